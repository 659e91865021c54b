namespace Penwillow.Platform.UI;

public enum FitMode
{
    Unconstrained,

    /// <summary>The size the layout group on the same object asks for.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its rectangle to what the <see cref="GridLayoutGroup"/> on the same object needs, per axis, keeping the
/// anchors: the content of a scrolling list grows with its children.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class ContentSizeFitter : Behaviour
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            Transform.MarkLayoutChanged();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            Transform.MarkLayoutChanged();
        }
    }

    protected internal override void OnEnable() => Transform.MarkLayoutChanged();

    protected internal override void OnDisable() => Transform.MarkLayoutChanged();

    internal void Apply(RectTransform rect)
    {
        var grid = GetComponent<GridLayoutGroup>();
        if (grid is null)
            return;
        var preferred = grid.PreferredSize(rect);
        if (HorizontalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, preferred.X);
        if (VerticalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(Axis.Vertical, grid.PreferredSize(rect).Y);
    }
}
