/*
 * Writes a fixed colour into the shared LineConfig on each click, and logs an error at start when
 * none is set.
 */
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>A control that makes its colour the brush colour when clicked.</summary>
public sealed class ChangeColorOnClickController : Behaviour, IPointerClickHandler
{
    public LineConfig? LineConfig;
    public Color Color = Color.White;

    protected override void Start()
    {
        if (LineConfig is null)
            Log.Error("LineConfig must be provided " + Name);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Assigns through the existing PointColor, whose setter also recomputes hue, saturation
        // and value.
        if (LineConfig is not null)
            LineConfig.Color.Color = Color;
    }
}
