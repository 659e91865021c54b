namespace Penwillow.Platform.UI;

/// <summary>
/// Clips everything below its object to its rectangle (the screen-aligned bounds of it), for drawing and for
/// pointer hits: a point outside the rectangle reaches nothing inside. Used by scrolling lists.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class Mask : Behaviour
{
    /// <summary>Draw the graphic on the mask's own object (the list background); the clipping applies either way.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;
}
