using Penwillow.Platform;
using Penwillow.Platform.Storage;

/// <summary>A winnable reward item: its unlocked state is one flag in the save file under <see cref="GiftName"/>.</summary>
public sealed class Reward : Behaviour
{
    public string GiftName = "Gift_";

    public void SaveState(bool unlocked) => SaveFile.Default.Save(GiftName, unlocked);

    /// <summary>The stored flag; a missing one is written as false.</summary>
    public bool LoadState()
    {
        if (SaveFile.Default.KeyExists(GiftName))
            return SaveFile.Default.Load(GiftName, false);
        SaveFile.Default.Save(GiftName, false);
        return false;
    }
}
