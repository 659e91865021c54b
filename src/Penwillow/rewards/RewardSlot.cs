using Penwillow.Platform;
using Penwillow.Platform.Storage;

/// <summary>One reward item on a reward screen: shows its unlocked or its locked picture as the save file says.</summary>
public sealed class RewardSlot : Behaviour
{
    public bool TestMode;
    public string GiftName = "Gift_";
    public SceneObject? ImgUnlocked;
    public SceneObject? ImgLocked;

    protected override void Awake() => Show(TestMode || LoadState());

    /// <summary>The stored flag; a missing one is written as false.</summary>
    public bool LoadState()
    {
        if (SaveFile.Default.KeyExists(GiftName))
            return SaveFile.Default.Load(GiftName, false);
        SaveFile.Default.Save(GiftName, false);
        return false;
    }

    /// <summary>Exactly one of the two pictures is shown.</summary>
    public void Show(bool unlocked)
    {
        ImgUnlocked?.SetActive(unlocked);
        ImgLocked?.SetActive(!unlocked);
    }
}
