using System.Numerics;
using Huebarrow.Tools;
using Huebarrow.Tools.Filters;
using Huebarrow.Tools.Filters.ChangePoint;
using Huebarrow.Tools.Filters.Interpolators;
using Huebarrow.Tools.Filters.MaterialFilter;
using Huebarrow.Tools.Filters.PropertyBinders;
using Huebarrow.Utils;

namespace Penwillow.Content;

/// <summary>The brushes of the colouring screen, as chains of filters. On pages with a region map each stays inside the shape it starts in.</summary>
public static class ColouringBrushes
{
    public const float PenSize = 28;

    /// <summary>A round felt pen: a smooth curve through the samples, stamped at the user's spacing in the user's colour and size.</summary>
    public static Brush Round() => Sized(Brush.Chain("Round",
        new SplineInterpolator { Spacing = Adjustable },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        Render("Round", StampShape.Round, restores: false)), PenSize);

    /// <summary>The same pen along straight segments between the samples.</summary>
    public static Brush RoundStraight() => Sized(Brush.Chain("RoundStraight",
        new SetLastPointReadyToApply(),
        new LinearInterpolator { Spacing = Adjustable },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        Render("Round", StampShape.Round, restores: false)), PenSize);

    /// <summary>Fills the shape under the finger when it lifts (the whole page on a page without regions).</summary>
    public static Brush Fill() => Brush.Chain("Fill", new FloodFillFilter(), Render("Fill", StampShape.Rectangle, restores: false));

    /// <summary>Rubs the paint away: back to the start picture, or to the page's background colour.</summary>
    public static Brush Eraser() => Sized(Brush.Chain("Eraser",
        new SplineInterpolator { Spacing = Adjustable },
        new BindColorToDefaultCanvasColor(),
        new BindScaleToLineConfig(),
        Render("Eraser", StampShape.Round, restores: true)), PenSize * 1.5f);

    private static SpacingProperty Adjustable => new() { PropertyType = BrushPropertyType.Adjustable };

    private static RenderSwatch Render(string name, StampShape shape, bool restores) => new()
    {
        NormalMaterial = new Material { Name = name, Shape = shape, Restores = restores },
        RegionMaterial = new Material { Name = name + "Region", Shape = shape, Restores = restores, HasRegionTex = true },
    };

    private static Brush Sized(Brush brush, float diameter)
    {
        brush.BaseSize = new Vector2(diameter);
        brush.MinSize = new Vector2(2);
        return brush;
    }
}
