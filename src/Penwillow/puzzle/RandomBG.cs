using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

/// <summary>Shows one of the puzzle table's backgrounds, picked at random, in the image on its own object.</summary>
public sealed class RandomBG : Behaviour
{
    public List<Sprite> Backgrounds = new();

    /// <summary>Objects whose first child shows a background picture.</summary>
    public List<SceneObject> GameBgs = new();
    public Image? bgImage;

    protected override void Awake() => SetBgImage();

    public void SetBgImage()
    {
        bgImage = GetComponent<Image>();
        if (bgImage is null || GameBgs.Count == 0)
            return;
        var chosen = GameBgs[new Random(RandomSource.ClockMillisecond).Next(GameBgs.Count)];
        if (chosen.Transform.ChildCount > 0 && chosen.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } picture)
            bgImage.Sprite = picture.Sprite;
    }
}
