using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Game;

/// <summary>
/// Narrows a centred control to fit its parent, leaving <see cref="Margin"/> free on each side; it never grows past
/// the width it was laid out with.
/// </summary>
public sealed class FitWidth : Behaviour
{
    public float Margin;

    [NonSerialized] private float? fullWidth;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent)
            return;
        fullWidth ??= rect.SizeDelta.X;
        var width = MathF.Max(0, MathF.Min(fullWidth.Value, parent.Rect.Width - 2 * Margin));
        if (rect.SizeDelta.X != width)
            rect.SizeDelta = rect.SizeDelta with { X = width };
    }
}
