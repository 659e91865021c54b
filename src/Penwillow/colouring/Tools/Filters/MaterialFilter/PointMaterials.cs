using Huebarrow.Utils;

namespace Huebarrow.Tools.Filters.MaterialFilter;

/// <summary>
/// Gives every point not yet stamped this filter's own copy of <see cref="Material"/> (made once); on a line's first
/// sample on a page with a region map the copy takes the page's regions (each line clips to the one it started in).
/// </summary>
public sealed class SetMaterial : PointFilter
{
    public Material Material = new();

    private Material? copy;

    protected internal override bool FilterBody(BrushContext context)
    {
        copy ??= Material.Clone();
        if (context.IsFirstPointInLine && copy.HasRegionTex && context.Canvas.RegionTexture is { } regions)
            copy.RegionTex = regions;

        return base.FilterBody(context);
    }

    protected override void ApplyTo(BrushContext context, Point point) => point.Material = copy;
}

/// <summary>The brush texture the user chose becomes the stamp texture ("_MainTex") of each point's material.</summary>
public sealed class BindMainTexToLineConfig : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point)
    {
        if (point.Material is Material material)
            material.MainTex = context.LineConfig.Texture;
    }
}

/// <summary>Runs <see cref="Yes"/> when the canvas's background is opaque, else <see cref="No"/> (a branch, not a chain link).</summary>
public sealed class IsDefaultColorOpaque : IFilter
{
    public IFilter? Yes;
    public IFilter? No;

    public void Apply(BrushContext context) => (context.Canvas.DefaultBGColor.A == 1 ? Yes : No)?.Apply(context);
}

/// <summary>The brush texture the user chose becomes the tile ("_TileTex") of each point's material: a pattern laid on the paper.</summary>
public sealed class BindTileTexToLineConfig : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point)
    {
        if (point.Material is Material material)
            material.TileTex = context.LineConfig.Texture;
    }
}

/// <summary>
/// On a line's first sample the page's start picture becomes the tile of the first base point's and the first
/// stamp's material, at offset (0, 0) and scale (1, 1), so stamps lay the start picture back where it was (an eraser).
/// On a page without one the tile is taken off, so the stamps lay their own colour.
/// </summary>
public sealed class BindTileTexToStartImage : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        if (!context.IsFirstPointInLine)
            return true;
        Bind(context.BasePoints.First?.Value, context.Canvas.StartTexture);
        Bind(context.Points.First?.Value, context.Canvas.StartTexture);
        return true;
    }

    private static void Bind(Point? point, Penwillow.Platform.Images.Texture2D? start)
    {
        if (point?.Material is not Material material)
            return;
        material.TileTex = start;
        material.TileTexOffset = System.Numerics.Vector2.Zero;
        material.TileTexScale = System.Numerics.Vector2.One;
    }
}

/// <summary>
/// Scales the tile of each point's material so that one of its texels covers <see cref="HorizontalScale"/> ×
/// <see cref="VerticalScale"/> page pixels, whatever the page's size.
/// </summary>
public sealed class SyncTextureRatioWithCanvas : PointFilter
{
    public float HorizontalScale = 1;
    public float VerticalScale = 1;

    protected override void ApplyTo(BrushContext context, Point point)
    {
        if (point.Material is not Material { TileTex: { } tile } material)
            return;
        material.TileTexScale = new System.Numerics.Vector2(
            (float)context.Canvas.Width / tile.Width / HorizontalScale, (float)context.Canvas.Height / tile.Height / VerticalScale);
    }
}
