using System.Numerics;
using Huebarrow.Tools;
using Huebarrow.Tools.Filters;
using Huebarrow.Tools.Filters.Interpolators;
using Huebarrow.Tools.Filters.PropertyBinders;

namespace Penwillow.Content;

/// <summary>The brushes of the colouring screen, as chains of filters.</summary>
public static class ColouringBrushes
{
    /// <summary>A round felt pen: a smooth curve through the samples, stamped at the user's spacing in the user's colour and size.</summary>
    public static Brush Round() => WithSize(Brush.Chain("Round",
        new SplineInterpolator { Spacing = new SpacingProperty { PropertyType = BrushPropertyType.Adjustable } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new RenderRoundStamps()), 28);

    /// <summary>The same pen along straight segments between the samples.</summary>
    public static Brush RoundStraight() => WithSize(Brush.Chain("RoundStraight",
        new Huebarrow.Tools.Filters.ChangePoint.SetLastPointReadyToApply(),
        new LinearInterpolator { Spacing = new SpacingProperty { PropertyType = BrushPropertyType.Adjustable } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new RenderRoundStamps()), 28);

    private static Brush WithSize(Brush brush, float diameter)
    {
        brush.BaseSize = new Vector2(diameter);
        brush.MinSize = new Vector2(2);
        return brush;
    }
}
