using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>Tints a graphic with the brush colour every frame, with its see-through alpha when asked, so a control shows what it changes.</summary>
public sealed class BrushColorPreview : Behaviour
{
    public LineConfig? LineConfig;
    public Graphic? Target;
    public bool WithAlpha;

    protected override void LateUpdate()
    {
        if (LineConfig is null || Target is null)
            return;
        var colour = LineConfig.Color.Color;
        Target.Color = WithAlpha ? colour : colour with { A = 1 };
    }
}
