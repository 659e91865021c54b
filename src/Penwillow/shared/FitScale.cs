using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Shared;

/// <summary>
/// Shrinks a centred group, all of it alike, to fit the width of its canvas with <see cref="Margin"/> free on each
/// side (where the corner buttons stand); it never grows past its own size.
/// </summary>
public sealed class FitScale : Behaviour
{
    public float Margin;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rect || rect.Canvas?.Transform is not RectTransform canvas || rect.Rect.Width <= 0)
            return;
        var scale = Math.Clamp((canvas.Rect.Width - 2 * Margin) / rect.Rect.Width, 0.1f, 1f);
        if (rect.LocalScale.X != scale)
            rect.LocalScale = new Vector3(scale, scale, 1);
    }
}
