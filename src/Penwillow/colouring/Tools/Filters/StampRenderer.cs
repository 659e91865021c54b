using System.Numerics;
using Huebarrow.Controllers;
using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Tools.Filters;

/// <summary>
/// The end of a chain: walking the line's stamps newest first, each gets its rectangle from the <see cref="MeshPool"/>;
/// a point ready to apply is drawn into the paint layer with its material (and then counts as stamped), a temporary
/// point is shown as a preview for this frame only. The renderers differ in the material and the preview they use.
/// </summary>
public abstract class StampRenderer : FilterWithNextNode
{
    /// <summary>What a point without a material of its own is drawn with.</summary>
    protected static readonly Material Plain = new() { Name = "Round" };

    protected abstract Material MaterialFor(BrushContext context, Point point);

    /// <summary>Where the line's previews go; null shows none.</summary>
    protected abstract StampPreview? PreviewFor(BrushContext context);

    protected internal override bool FilterBody(BrushContext context)
    {
        var canvas = context.Canvas;
        if (canvas.BackLayerController?.RenderTexture is not { } target || MeshPool.Instance is not { } pool)
            return true;
        var toPixels = new Vector2(canvas.Width / 2f, canvas.Height / 2f) - canvas.Position;
        var changed = default(RectInt);
        for (var node = context.Points.Last; node is not null; node = node.Previous)
        {
            var point = node.Value;
            if (point.Status != PointStatus.ReadyToApply && point.Status != PointStatus.Temporary)
                continue;
            var material = MaterialFor(context, point);
            var mesh = pool.GetMesh(context, point, context.FirstPointUVPosition);
            var size = new Vector2(mesh.Vertices[2].X - mesh.Vertices[0].X, mesh.Vertices[2].Y - mesh.Vertices[0].Y);
            if (point.Status == PointStatus.Temporary)
            {
                PreviewFor(context)?.Add(point.FinalPosition, size, point.Rotation, mesh.Colors[0], material.MainTex,
                    context.OpacityOn(target, mesh.Colors[0]), target, canvas.Position, ClipOf(context, material),
                    TexturingOf(material, mesh, point.FinalPosition + toPixels, point.Rotation));
                continue;
            }

            changed = Raster.Grow(changed, Stamp(target, context, material, mesh, point.FinalPosition + toPixels, size, point.Rotation));
            point.Status = PointStatus.CopiedToCanvas;
        }

        Raster.Publish(target, changed);
        return true;
    }

    private static RectInt Stamp(Texture2D target, BrushContext context, Material material, Mesh mesh, Vector2 centre, Vector2 size, float rotation)
    {
        var colour = mesh.Colors[0];
        var clip = ClipOf(context, material);
        var texturing = TexturingOf(material, mesh, centre, rotation);
        var line = context.OpacityOn(target, colour);
        if (material.MainTex is { } brush)
            return TexturedStamp.Draw(target, brush, centre, size, rotation, colour, clip, texturing, line);
        if (material.Shape == StampShape.Round)
            return RoundStamp.Draw(target, centre, size.X / 2, colour, clip, texturing, line);
        return DrawRectangle(target, centre, size, colour, clip, line);
    }

    /// <summary>The canvas textures of the material, placed by the canvas coordinates the mesh holds for its corners.</summary>
    private static StampTexturing TexturingOf(Material material, Mesh mesh, Vector2 centre, float rotation)
    {
        if (material.TileTex is null && material.ClippingMask is null)
            return default;
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        Vector2 Corner(int i) => centre + new Vector2(mesh.Vertices[i].X * cos - mesh.Vertices[i].Y * sin, mesh.Vertices[i].X * sin + mesh.Vertices[i].Y * cos);
        var toCanvas = CanvasMapping.FromCorners(Corner(0), mesh.Uv1[0], Corner(1), mesh.Uv1[1], Corner(5), mesh.Uv1[5]);
        return new StampTexturing(material.TileTex, material.TileTexOffset, material.TileTexScale, material.ClippingMask,
            material.ClippingMaskOffset, toCanvas);
    }

    /// <summary>The region the line started in: the line's own, never the material's, which every line of the brush shares.</summary>
    private static RegionClip ClipOf(BrushContext context, Material material)
    {
        if (material.RegionTex is null || context.Canvas.RegionMap is not { } map)
            return default;
        var x = (int)MathF.Floor(context.FirstPointUVPosition.X * map.Width);
        var y = (int)MathF.Floor(context.FirstPointUVPosition.Y * map.Height);
        return new RegionClip(map, map.RegionAt(x, y));
    }

    private static RectInt DrawRectangle(Texture2D target, Vector2 centre, Vector2 size, Color32 colour, RegionClip clip, StrokeOpacity? line)
    {
        var area = new RectInt((int)MathF.Round(centre.X - size.X / 2), (int)MathF.Round(centre.Y - size.Y / 2),
            (int)MathF.Round(size.X), (int)MathF.Round(size.Y)).Intersect(target.Bounds);
        if (line is not null)
            return line.FillArea(area, colour, clip, null);
        if (clip.IsActive)
            return clip.Map!.Fill(target, area, clip.Region, colour);
        return Raster.FillArea(target, area, colour);
    }
}

/// <summary>Stamps with each point's own material; previews go to the screen camera's list, emptied every frame.</summary>
public class RenderSwatchCB : StampRenderer
{
    protected override Material MaterialFor(BrushContext context, Point point) => point.Material as Material ?? Plain;

    protected override StampPreview? PreviewFor(BrushContext context) => (context.SourceInputHandler as ScreenCameraController)?.CommandBuffer;
}

/// <summary>
/// Stamps with each point's own material; previews are drawn this frame for the screen camera only, which here is
/// the same per-frame list of that camera as <see cref="RenderSwatchCB"/> uses.
/// </summary>
public sealed class RenderSwatchWithPointMaterial : RenderSwatchCB;
