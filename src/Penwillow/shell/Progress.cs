/*
 * Lights the tracing bar's stars and plays the fall of a lost one. SetProgress handles the all-lit
 * state; the three drop methods go through Drop, which checks a flag per star before
 * DropStarEffect animates a copy. The two sides do not touch each other's state: lighting the bar
 * leaves the flags set, and a drop changes neither starsNumber nor the star on the bar.
 */
using Brindlewick.Penwillow.Utility;
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

/// <summary>The tracing screen's three-star bar; a timer's tick sets it, and each star can drop away once per visit.</summary>
public sealed class Progress : SceneSingleton<Progress>
{
    public Sprite? starOff;
    public Sprite? starOn;
    /// <summary>
    /// Shares its indexes with levelStars: 0, 1 and 2 are the first, second and third star, so both
    /// arrays need three entries.
    /// </summary>
    public bool[] dropedStar = new bool[3];
    public Image?[] levelStars = new Image?[3];
    public Image? progressImage;
    public StarsNumber starsNumber;
    public Transform? topCanvas;

    /// <summary>Pure green, the bar's colour while all three stars hold.</summary>
    public static readonly Color greenColor = new(0, 1, 0, 1);


    protected override void Awake()
    {
        base.Awake();
        topCanvas ??= SceneObject.Find("TopCanvas")?.Transform;
        progressImage ??= GetComponent<Image>();
        dropedStar = new bool[3];
    }

    /// <summary>Within the current shape's star time, all three stars are lit.</summary>
    public void SetProgress(float currentTime)
    {
        var game = GameManager.instance;
        var entry = ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var catalogue)
            ? catalogue.GetCurrentShape()
            : null;
        // Outside 0 to starsTimePeriod, both ends included, the bar keeps its last look: with a
        // period of 20, 20 still lights it and 20.1 changes nothing.
        if (game is null || !game.IsAlive() || game.shape is null || entry is null || currentTime < 0 || currentTime > entry.starsTimePeriod)
            return;
        foreach (var star in levelStars)
        {
            if (star is not null)
                star.Sprite = starOn;
        }

        if (progressImage is not null)
            progressImage.Color = greenColor;
        starsNumber = StarsNumber.THREE;
    }

    public void DropFirstStar() => Drop(0);

    public void DropSecondStar() => Drop(1);

    public void DropThirdStar() => Drop(2);

    /// <summary>
    /// Lets each star fall again; the bar's sprites and colour stay as they are.
    /// </summary>
    public void ResetDropFlags() => dropedStar = new bool[3];

    /// <summary>A copy of the star falls off the bar, spinning, with the drop-star sound, and is gone after 3 s.</summary>
    public void DropStarEffect(Image? star)
    {
        // A star with no grandparent above the bar still falls; only an inactive grandparent stops
        // it.
        if (star is null || Transform.Parent?.Parent is { } grandparent && !grandparent.SceneObject.ActiveInHierarchy)
            return;
        var source = star.RectTransform;
        var copy = Instantiate(star.SceneObject, source.Position, Quaternion.Identity);
        copy.Transform.SetParent(source.Parent, false);
        var rect = (RectTransform)copy.Transform;
        rect.LocalScale = source.LocalScale;
        rect.OffsetMin = source.OffsetMin;
        rect.OffsetMax = source.OffsetMax;
        // Set after the offsets, since those move the rectangle too.
        rect.Position = source.Position;
        if (topCanvas is not null)
        {
            copy.Transform.SetParent(topCanvas, true);
            var dialog = GameManager.instance?.resetConfirmDialog;
            // Puts the copy before the dialog among the siblings: a dialog at 5 gives 4, and one
            // at 0 is held at 0 instead of -1.
            if (dialog is not null && dialog.IsAlive() && dialog.Transform.Parent == topCanvas)
                copy.Transform.SetSiblingIndex(Math.Max(0, dialog.Transform.GetSiblingIndex() - 1));
        }

        if (copy.GetComponent<Image>() is { } image)
            image.Sprite = starOn;
        var body = copy.GetComponent<Rigidbody2D>() ?? copy.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.AddForce(new Vector2(150, 60));
        body.AddTorque(360);
        if (copy.GetComponentInChildren<Renderer>(includeInactive: true) is { } renderer)
            renderer.Enabled = true;
        RunWide.Sound?.PlayDropStarSFX();
        Destroy(copy, 3f);
    }

    private void Drop(int index)
    {
        if (dropedStar[index])
            return;
        // Marked before the effect runs, so a fall that DropStarEffect skips is used up as well.
        dropedStar[index] = true;
        DropStarEffect(levelStars[index]);
    }
}
