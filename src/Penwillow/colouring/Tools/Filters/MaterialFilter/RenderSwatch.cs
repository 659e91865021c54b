using System.Numerics;
using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Tools.Filters.MaterialFilter;

/// <summary>
/// The end of a chain: every point ready to apply is stamped into the paint layer with a cached copy of the
/// brush's material (then counts as stamped): its brush texture ("_MainTex") rotated and tinted, else its plain
/// shape; a point that carries a material of its own (<see cref="SetMaterial"/>) is drawn with that one. Every
/// temporary point is shown on screen for this frame only. On a page with a region map the region
/// material clips each stamp to the region where the line began.
/// </summary>
public sealed class RenderSwatch : FilterWithNextNode
{
    public Material NormalMaterial = new() { Name = "Round" };
    public Material? RegionMaterial;

    protected internal override bool FilterBody(BrushContext context)
    {
        var canvas = context.Canvas;
        if (canvas.BackLayerController?.RenderTexture is not { } target)
            return true;
        var toPixels = new Vector2(canvas.Width / 2f, canvas.Height / 2f) - canvas.Position;
        var changed = default(RectInt);
        for (var node = context.Points.Last; node is not null; node = node.Previous)
        {
            var point = node.Value;
            if (point.Status != PointStatus.ReadyToApply && point.Status != PointStatus.Temporary)
                continue;
            var material = point.Material as Material ?? MaterialCache.GetMaterial(context, NormalMaterial, RegionMaterial);
            var size = Vector2.Max(context.Brush.MinSize, point.Size * point.Scale);
            Color32 colour = point.PointColor.Color;
            if (point.Status == PointStatus.Temporary)
            {
                canvas.Preview?.Add(point.FinalPosition, size, point.Rotation, colour, material.MainTex);
                continue;
            }

            var centre = point.FinalPosition + toPixels;
            var clip = ClipOf(canvas, material);
            var restore = material.Restores ? canvas.StartTexture : null;
            var line = context.OpacityOn(target, colour);
            changed = Raster.Grow(changed, material.MainTex is { } brush
                ? TexturedStamp.Draw(target, brush, centre, size, point.Rotation, colour, clip, restore, line)
                : material.Shape == StampShape.Round
                    ? RoundStamp.Draw(target, centre, size.X / 2, colour, clip, restore, line)
                    : DrawRectangle(target, centre, size, colour, clip, restore, line));
            point.Status = PointStatus.CopiedToCanvas;
        }

        Raster.Publish(target, changed);
        return true;
    }

    private static RegionClip ClipOf(Huebarrow.Controllers.CanvasController canvas, Material material)
    {
        if (material.RegionTex is null || canvas.RegionMap is not { } map)
            return default;
        var x = (int)MathF.Floor(material.OriginX * map.Width);
        var y = (int)MathF.Floor(material.OriginY * map.Height);
        return new RegionClip(map, map.RegionAt(x, y));
    }

    private static RectInt DrawRectangle(Texture2D target, Vector2 centre, Vector2 size, Color32 colour, RegionClip clip, Texture2D? restore,
        StrokeOpacity? line)
    {
        var area = new RectInt((int)MathF.Round(centre.X - size.X / 2), (int)MathF.Round(centre.Y - size.Y / 2),
            (int)MathF.Round(size.X), (int)MathF.Round(size.Y)).Intersect(target.Bounds);
        if (line is not null)
            return line.FillArea(area, colour, clip, restore);
        if (restore is not null)
            return Raster.CopyArea(restore, target, area, clip);
        if (clip.IsActive)
            return clip.Map!.Fill(target, area, clip.Region, colour);
        return Raster.FillArea(target, area, colour);
    }
}
