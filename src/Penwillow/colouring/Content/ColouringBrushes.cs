using System.Numerics;
using Huebarrow.Tools;
using Huebarrow.Tools.Filters;
using Huebarrow.Tools.Filters.ChangePoint;
using Huebarrow.Tools.Filters.Interpolators;
using Huebarrow.Tools.Filters.MaterialFilter;
using Huebarrow.Tools.Filters.PropertyBinders;
using Huebarrow.Tools.Filters.Randomizers;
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
        Render("Round", StampShape.Round)), PenSize);

    /// <summary>The same pen along straight segments between the samples.</summary>
    public static Brush RoundStraight() => Sized(Brush.Chain("RoundStraight",
        new SetLastPointReadyToApply(),
        new LinearInterpolator { Spacing = Adjustable },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        Render("Round", StampShape.Round)), PenSize);

    /// <summary>Fills the shape under the finger when it lifts (the whole page on a page without regions).</summary>
    public static Brush Fill() => Brush.Chain("Fill", new FloodFillFilter(), Render("Fill", StampShape.Rectangle));

    /// <summary>Rubs the paint away: back to the start picture, or to the page's background colour.</summary>
    public static Brush Eraser() => Sized(Brush.Chain("Eraser",
        new SplineInterpolator { Spacing = Adjustable },
        new BindColorToDefaultCanvasColor(),
        new BindScaleToLineConfig(),
        new SetMaterial { Material = new Material { Name = "Eraser", HasRegionTex = true } },
        new BindTileTexToStartImage(),
        new RenderSwatch()), PenSize * 1.5f);

    /// <summary>A soft spray that builds colour up where it passes again.</summary>
    public static Brush Airbrush() => Sized(Brush.Chain("Airbrush",
        new SplineInterpolator { Spacing = new SpacingProperty { Value = 4 } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new JitterPosition { Offset = 3 },
        Render("Airbrush", BrushTextures.Airbrush)), 64);

    /// <summary>A waxy crayon: grainy, each stamp turned at random so the grain never lines up.</summary>
    public static Brush Crayon() => Sized(Brush.Chain("Crayon",
        new SplineInterpolator { Spacing = new SpacingProperty { Value = 6 } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new RandomRotation(),
        Render("Crayon", BrushTextures.Crayon)), 30);

    /// <summary>A broad marker whose flat tip follows the stroke.</summary>
    public static Brush Marker() => Sized(Brush.Chain("Marker",
        new SplineInterpolator { Spacing = new SpacingProperty { Value = 3 } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new AlignAlongPath { AngleAdd = 90 },
        Render("Marker", BrushTextures.Marker)), 40, 14);

    /// <summary>Sparkles strewn along the stroke, of mixed sizes and turns.</summary>
    public static Brush Glitter() => Sized(Brush.Chain("Glitter",
        new SetLastPointReadyToApply(),
        new LinearInterpolator { Spacing = new SpacingProperty { Value = 14 } },
        new BindColorToLineConfig(),
        new RandomScale { ScaleMin = 0.5f, ScaleMax = 1f },
        new RandomRotation(),
        new JitterPosition { Offset = 10 },
        new SparkleOverGlitter(),
        Render("Glitter", BrushTextures.Glitter)), 44);

    /// <summary>Prints the picture the user chose (a star, a heart, a flower) along the stroke, in the paint colour.</summary>
    public static Brush Stamp() => Sized(Brush.Chain("Stamp",
        new SetLastPointReadyToApply(),
        new LinearInterpolator { Spacing = new SpacingProperty { Value = 64 } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new SetMaterial { Material = new Material { Name = "Stamp", HasRegionTex = true } },
        new BindMainTexToLineConfig(),
        Render("Round", StampShape.Round)), 56);

    /// <summary>
    /// A wide pen that lays the pattern the user chose (<see cref="BrushTextures.Patterns"/>) in the paint colour. The
    /// pattern stays on the paper, one texel a page pixel, so every stamp of a line joins up; each line starts it elsewhere.
    /// </summary>
    public static Brush Pattern() => Sized(Brush.Chain("Pattern",
        new SplineInterpolator { Spacing = Adjustable },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new SetMaterial { Material = new Material { Name = "Pattern", HasRegionTex = true } },
        new BindTileTexToLineConfig(),
        new SyncTextureRatioWithCanvas(),
        new RandomTileTexOffsetOnBegining(),
        new RenderSwatch()), PenSize * 2);

    /// <summary>Chalk: a soft stick whose colour catches on the paper's grain and skips its pits.</summary>
    public static Brush Chalk() => Sized(Brush.Chain("Chalk",
        new SplineInterpolator { Spacing = new SpacingProperty { Value = 3 } },
        new BindColorToLineConfig(),
        new BindScaleToLineConfig(),
        new RandomClippingMaskOnBegining(),
        new RenderSwatch
        {
            NormalMaterial = new Material { Name = "Chalk", ClippingMask = BrushTextures.PaperGrain },
            RegionMaterial = new Material { Name = "ChalkRegion", ClippingMask = BrushTextures.PaperGrain, HasRegionTex = true },
        }), PenSize * 1.2f);

    /// <summary>Not a brush: one finger moves the page, two fingers pinch to zoom.</summary>
    public static Brush Move() => Brush.Chain("Move", new CameraControllFilter());

    private static SpacingProperty Adjustable => new() { PropertyType = BrushPropertyType.Adjustable };

    private static RenderSwatch Render(string name, StampShape shape) => new()
    {
        NormalMaterial = new Material { Name = name, Shape = shape },
        RegionMaterial = new Material { Name = name + "Region", Shape = shape, HasRegionTex = true },
    };

    private static RenderSwatch Render(string name, Penwillow.Platform.Images.Texture2D texture) => new()
    {
        NormalMaterial = new Material { Name = name, MainTex = texture },
        RegionMaterial = new Material { Name = name + "Region", MainTex = texture, HasRegionTex = true },
    };

    private static Brush Sized(Brush brush, float width, float? height = null)
    {
        brush.BaseSize = new Vector2(width, height ?? width);
        brush.MinSize = new Vector2(2);
        return brush;
    }
}
