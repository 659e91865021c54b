using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// A small, slow software painter of a <see cref="DrawList"/>, for checking real pixels in tests: each pass
/// clears its viewport, triangles are filled at pixel centres (a pixel on an edge shared by two triangles
/// belongs to exactly one), colours and texture coordinates are interpolated, textures are sampled at the
/// nearest texel and multiplied by the vertex colour, and the result is alpha-blended over what is there,
/// limited to the pass viewport and the batch clip. The picture has the window's orientation: texture pixel
/// (x, y) is window pixel (x, y) with the origin at the bottom left, as input reports positions.
/// </summary>
public static class DrawListRasterizer
{
    public static Texture2D Rasterize(DrawList list, int width, int height)
    {
        var target = new Texture2D(width, height, "draw list");
        var pixels = new Vector4[target.Width * target.Height];
        var window = new RectInt(0, 0, target.Width, target.Height);
        foreach (var pass in list.Passes)
        {
            var viewport = pass.Viewport.Intersect(window);
            if (pass.Clear is { } clear)
                Fill(pixels, target.Width, viewport, clear.ToVector4());
            for (var b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
            {
                var batch = list.Batches[b];
                var area = batch.Clip is { } clip ? clip.Intersect(viewport) : viewport;
                if (batch.Texture is { } t && !t.IsAlive())
                    continue;
                for (var i = batch.FirstIndex; i + 2 < batch.FirstIndex + batch.IndexCount; i += 3)
                {
                    Triangle(pixels, target.Width, area, batch.Texture,
                        list.Vertices[list.Indices[i]], list.Vertices[list.Indices[i + 1]], list.Vertices[list.Indices[i + 2]]);
                }
            }
        }

        for (var y = 0; y < target.Height; y++)
        {
            for (var x = 0; x < target.Width; x++)
            {
                var c = pixels[y * target.Width + x];
                target.SetPixel(x, target.Height - 1 - y, new Color(c.X, c.Y, c.Z, c.W));
            }
        }

        return target;
    }

    private static void Fill(Vector4[] pixels, int stride, RectInt area, Vector4 color)
    {
        for (var y = area.Y; y < area.Y + area.Height; y++)
            pixels.AsSpan(y * stride + area.X, area.Width).Fill(color);
    }

    /// <summary>Fills one triangle; pixels are rows top to bottom, as the draw list's positions.</summary>
    private static void Triangle(Vector4[] pixels, int stride, RectInt area, Texture2D? texture, DrawVertex a, DrawVertex b, DrawVertex c)
    {
        var area2 = Edge(a.Position, b.Position, c.Position);
        if (area2 == 0 || float.IsNaN(area2))
            return;
        if (area2 < 0)
        {
            (b, c) = (c, b);
            area2 = -area2;
        }

        var min = Vector2.Min(a.Position, Vector2.Min(b.Position, c.Position));
        var max = Vector2.Max(a.Position, Vector2.Max(b.Position, c.Position));
        var x0 = Math.Max(area.X, (int)MathF.Floor(min.X));
        var x1 = Math.Min(area.X + area.Width - 1, (int)MathF.Ceiling(max.X));
        var y0 = Math.Max(area.Y, (int)MathF.Floor(min.Y));
        var y1 = Math.Min(area.Y + area.Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var wa = Edge(b.Position, c.Position, p);
                var wb = Edge(c.Position, a.Position, p);
                var wc = Edge(a.Position, b.Position, p);
                if (!Inside(wa, b.Position, c.Position) || !Inside(wb, c.Position, a.Position) || !Inside(wc, a.Position, b.Position))
                    continue;
                wa /= area2;
                wb /= area2;
                wc /= area2;
                var color = (Shade(a) * wa + Shade(b) * wb + Shade(c) * wc);
                if (texture is not null)
                    color *= Sample(texture, a.Uv * wa + b.Uv * wb + c.Uv * wc);
                ref var dst = ref pixels[y * stride + x];
                var alpha = color.W;
                dst = new Vector4(
                    color.X * alpha + dst.X * (1 - alpha),
                    color.Y * alpha + dst.Y * (1 - alpha),
                    color.Z * alpha + dst.Z * (1 - alpha),
                    alpha + dst.W * (1 - alpha));
            }
        }
    }

    /// <summary>
    /// Twice the signed area of (from, to, p); positive when p is on the left of from → to. Always computed from
    /// the same end of the edge, so the two triangles sharing an edge get exactly opposite values.
    /// </summary>
    private static float Edge(Vector2 from, Vector2 to, Vector2 p) =>
        from.X < to.X || (from.X == to.X && from.Y < to.Y) ? Area(from, to, p) : -Area(to, from, p);

    private static float Area(Vector2 from, Vector2 to, Vector2 p) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);

    /// <summary>Inside, or exactly on an edge that owns its points: of an edge's two directions exactly one does.</summary>
    private static bool Inside(float w, Vector2 from, Vector2 to)
    {
        if (w != 0)
            return w > 0;
        var d = to - from;
        return d.Y > 0 || (d.Y == 0 && d.X < 0);
    }

    private static Vector4 Shade(DrawVertex v) => new(v.Color.R / 255f, v.Color.G / 255f, v.Color.B / 255f, v.Color.A / 255f);

    private static Vector4 Sample(Texture2D texture, Vector2 uv)
    {
        var x = Math.Clamp((int)MathF.Floor(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)MathF.Floor(uv.Y * texture.Height), 0, texture.Height - 1);
        var i = (y * texture.Width + x) * Texture2D.BytesPerPixel;
        var p = texture.Pixels;
        return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }
}
