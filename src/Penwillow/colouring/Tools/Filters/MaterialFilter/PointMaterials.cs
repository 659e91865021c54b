using Huebarrow.Utils;

namespace Huebarrow.Tools.Filters.MaterialFilter;

/// <summary>
/// Gives every point not yet stamped this filter's own copy of <see cref="Material"/> (made once); on a line's first
/// sample on a page with a region map the copy is clipped to the region under it.
/// </summary>
public sealed class SetMaterial : PointFilter
{
    public Material Material = new();

    private Material? copy;

    protected internal override bool FilterBody(BrushContext context)
    {
        copy ??= Material.Clone();
        if (context.IsFirstPointInLine && copy.HasRegionTex && context.Canvas.RegionTexture is { } regions)
        {
            copy.RegionTex = regions;
            copy.OriginX = context.FirstPointUVPosition.X;
            copy.OriginY = context.FirstPointUVPosition.Y;
        }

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
