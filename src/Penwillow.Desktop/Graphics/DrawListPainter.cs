using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Rendering;
using Raylib_cs;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Draws the engine's draw list between BeginDrawing and EndDrawing. The list's triangles go to the GPU once a frame as
/// one vertex stream (its <see cref="DrawVertex"/> layout as it is), then each batch is one draw call of its part of
/// the stream with raylib's default shader, its texture and its clip. Vertices are window pixels with the origin at the
/// top left, which is raylib's own 2D projection, so each pass only limits drawing to its viewport (scissor) and
/// clears it. Culling is off while painting: the list's triangles may wind either way.
/// </summary>
internal sealed unsafe class DrawListPainter(GpuTextures textures) : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int IntUniform = 4;
    private const int Vec4Uniform = 3;

    private static readonly int Stride = sizeof(DrawVertex);

    /// <summary>The list's triangles with their corners written out, three vertices each, batch after batch.</summary>
    private DrawVertex[] stream = [];

    /// <summary>Per batch: every vertex colour has full alpha (with an opaque texture, blending changes nothing).</summary>
    private bool[] solidColour = [];
    private uint vertexArray;
    private uint vertexBuffer;
    private int bufferBytes;

    public void Paint(DrawList list, int width, int height, long frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var screen = new RectInt(0, 0, width, height);
        // Whatever no camera covers is black, not last frame's picture (a camera clearing the whole window covers it).
        if (list.Passes is not [{ Clear: not null } firstPass, ..] || firstPass.Viewport.Intersect(screen) != screen)
            Raylib.ClearBackground(Color.Black);

        var batches = CollectionsMarshal.AsSpan(list.Batches);
        Upload(list);
        BeginStream();
        var first = 0;
        var batchIndex = 0;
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
            for (; batchIndex < pass.FirstBatch + pass.BatchCount; batchIndex++)
            {
                var batch = batches[batchIndex];
                var count = batch.IndexCount / 3 * 3;
                var area = batch.Clip is { } clip ? clip.Intersect(viewport) : viewport;
                if (area.Width > 0 && area.Height > 0 && count > 0)
                {
                    if (scissor != area)
                    {
                        Scissor(area, height);
                        scissor = area;
                    }

                    var opaque = true;
                    Rlgl.EnableTexture(batch.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Use(batch.Texture, frame, out opaque));
                    // The software rasteriser skips reading the window back for draws without blending.
                    Blend(!(opaque && solidColour[batchIndex]));
                    Rlgl.DrawVertexArray(first, count);
                }

                first += count;
            }
        }

        EndStream();
        Blend(true);
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (vertexArray != 0)
            Rlgl.UnloadVertexArray(vertexArray);
        if (vertexBuffer != 0)
            Rlgl.UnloadVertexBuffer(vertexBuffer);
        vertexArray = vertexBuffer = 0;
    }

    /// <summary>Writes every batch's triangles into the stream (in batch order) and sends it to the GPU.</summary>
    private void Upload(DrawList list)
    {
        var vertices = CollectionsMarshal.AsSpan(list.Vertices);
        var indices = CollectionsMarshal.AsSpan(list.Indices);
        var total = 0;
        foreach (var batch in CollectionsMarshal.AsSpan(list.Batches))
            total += batch.IndexCount / 3 * 3;
        if (stream.Length < total)
            stream = new DrawVertex[Math.Max(total, stream.Length * 2)];
        if (solidColour.Length < list.Batches.Count)
            solidColour = new bool[Math.Max(list.Batches.Count, solidColour.Length * 2)];

        var n = 0;
        var b = 0;
        foreach (var batch in CollectionsMarshal.AsSpan(list.Batches))
        {
            var triangles = indices.Slice(batch.FirstIndex, batch.IndexCount / 3 * 3);
            var solid = true;
            foreach (var index in triangles)
            {
                var vertex = vertices[index];
                solid &= vertex.Color.A == 255;
                stream[n++] = vertex;
            }

            solidColour[b++] = solid;
        }

        var bytes = Math.Max(n, 1) * Stride;
        if (vertexArray == 0)
            vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        fixed (DrawVertex* data = stream)
        {
            if (bytes > bufferBytes)
            {
                if (vertexBuffer != 0)
                    Rlgl.UnloadVertexBuffer(vertexBuffer);
                bufferBytes = Math.Max(bytes, stream.Length * Stride);
                vertexBuffer = Rlgl.LoadVertexBuffer(null, bufferBytes, true);
                DescribeVertices();
            }

            Rlgl.UpdateVertexBuffer(vertexBuffer, data, bytes, 0);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>The attributes of raylib's default shader read the stream's position, texture coordinate and colour.</summary>
    private static void DescribeVertices()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var uv = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var colour = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 2, FloatType, false, Stride, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(uv, 2, FloatType, false, Stride, sizeof(Vector2));
        Rlgl.EnableVertexAttribute(uv);
        Rlgl.SetVertexAttribute(colour, 4, UnsignedByteType, true, Stride, 2 * sizeof(Vector2));
        Rlgl.EnableVertexAttribute(colour);
    }

    /// <summary>The default shader with the current 2D projection, reading texture slot 0, the stream bound.</summary>
    private void BeginStream()
    {
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp],
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, Vec4Uniform, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse], &slot, IntUniform, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(vertexArray);
    }

    private static void EndStream()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private bool blending = true;

    private void Blend(bool on)
    {
        if (on == blending)
            return;
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        blending = on;
    }

    /// <summary>Limits drawing to the rectangle (origin top left; GL's is bottom left).</summary>
    private static void Scissor(RectInt r, int height)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, height - r.Y - r.Height, r.Width, r.Height);
    }
}
