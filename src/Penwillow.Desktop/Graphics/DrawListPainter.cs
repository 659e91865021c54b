using System.Runtime.InteropServices;
using Penwillow.Platform.Rendering;
using Raylib_cs;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Draws the engine's draw list with rlgl between BeginDrawing and EndDrawing. Vertices are window pixels with the
/// origin at the top left, which is raylib's own 2D projection, so each pass only limits drawing to its viewport
/// (scissor) and clears it; each batch binds its texture and intersects its clip with the viewport.
/// Culling is off while painting: the list's triangles may wind either way.
/// </summary>
internal sealed class DrawListPainter(GpuTextures textures)
{
    /// <summary>
    /// rlgl keeps its texture per draw only in quad mode (starting another mode drops the texture), so each triangle
    /// goes in as a quad whose last corner repeats: raylib's own way of drawing textured triangles.
    /// </summary>
    private const int Quads = 0x0007;

    public void Paint(DrawList list, int width, int height, long frame)
    {
        // Whatever no camera covers is black, not last frame's picture.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(Color.Black);

        var vertices = CollectionsMarshal.AsSpan(list.Vertices);
        var indices = CollectionsMarshal.AsSpan(list.Indices);
        var batches = CollectionsMarshal.AsSpan(list.Batches);
        var screen = new RectInt(0, 0, width, height);
        foreach (var pass in CollectionsMarshal.AsSpan(list.Passes))
        {
            var viewport = pass.Viewport.Intersect(screen);
            if (pass.Clear is { } clear)
            {
                Scissor(viewport, height);
                var c = (Platform.Images.Color32)clear;
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
            }

            RectInt? scissor = null;
            for (var b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
            {
                var batch = batches[b];
                var area = batch.Clip is { } clip ? clip.Intersect(viewport) : viewport;
                if (area.Width <= 0 || area.Height <= 0 || batch.IndexCount == 0)
                    continue;
                if (scissor != area)
                {
                    Scissor(area, height);
                    scissor = area;
                }

                var textureId = batch.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Use(batch.Texture, frame);
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(Quads);
                var triangles = indices.Slice(batch.FirstIndex, batch.IndexCount);
                for (var i = 0; i + 2 < triangles.Length; i += 3)
                {
                    Vertex(vertices[triangles[i]]);
                    Vertex(vertices[triangles[i + 1]]);
                    Vertex(vertices[triangles[i + 2]]);
                    Vertex(vertices[triangles[i + 2]]);
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(in DrawVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    /// <summary>Flushes what is queued, then limits drawing to the rectangle (origin top left; GL's is bottom left).</summary>
    private static void Scissor(RectInt r, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, height - r.Y - r.Height, r.Width, r.Height);
    }
}
