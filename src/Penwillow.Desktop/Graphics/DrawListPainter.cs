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

    /// <summary>Texture coordinates this far outside 0..1 still count as inside (rounding of whole-texture quads).</summary>
    private const float UvSlack = 1e-4f;

    /// <summary>The list's triangles with their corners written out, three vertices each, batch after batch.</summary>
    private DrawVertex[] stream = [];

    /// <summary>Per batch: the GPU texture it draws with, and whether it must blend (false: opaque texture and colours).</summary>
    private GpuImage[] images = [];
    private bool[] blended = [];
    private uint vertexArray;
    private uint vertexBuffer;
    private int bufferBytes;
    private bool blending = true;

    /// <summary>The scissor set for drawing; null when a clear changed it.</summary>
    private RectInt? scissor;

    // The draw waiting to be sent: consecutive batches with the same texture, clip and blending go out as one.
    private int pendingFirst;
    private int pendingCount;
    private uint pendingTexture;
    private RectInt pendingArea;
    private bool pendingBlend;

    public void Paint(DrawList list, int width, int height, long frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var screen = new RectInt(0, 0, width, height);
        // Whatever no camera covers is black, not last frame's picture (a camera clearing the whole window covers it).
        if (list.Passes is not [{ Clear: not null } firstPass, ..] || firstPass.Viewport.Intersect(screen) != screen)
            Raylib.ClearBackground(Color.Black);

        var batches = CollectionsMarshal.AsSpan(list.Batches);
        scissor = null;
        Upload(list, frame);
        BeginStream();
        var first = 0;
        var batchIndex = 0;
        foreach (var pass in CollectionsMarshal.AsSpan(list.Passes))
        {
            Flush(height);
            var viewport = pass.Viewport.Intersect(screen);
            if (pass.Clear is { } clear)
            {
                Scissor(viewport, height);
                scissor = null;
                var c = (Platform.Images.Color32)clear;
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
            }

            for (; batchIndex < pass.FirstBatch + pass.BatchCount; batchIndex++)
            {
                var batch = batches[batchIndex];
                var count = batch.IndexCount / 3 * 3;
                var area = batch.Clip is { } clip ? clip.Intersect(viewport) : viewport;
                if (area.Width > 0 && area.Height > 0 && count > 0)
                    Draw(first, count, images[batchIndex].Id, area, blended[batchIndex], height);
                first += count;
            }
        }

        Flush(height);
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

    /// <summary>
    /// Finds each batch's GPU texture (uploading what changed), writes every batch's triangles into the stream in batch
    /// order with their texture coordinates mapped into that texture, and sends the stream to the GPU.
    /// </summary>
    private void Upload(DrawList list, long frame)
    {
        var vertices = CollectionsMarshal.AsSpan(list.Vertices);
        var indices = CollectionsMarshal.AsSpan(list.Indices);
        var total = 0;
        foreach (var batch in CollectionsMarshal.AsSpan(list.Batches))
            total += batch.IndexCount / 3 * 3;
        if (stream.Length < total)
            stream = new DrawVertex[Math.Max(total, stream.Length * 2)];
        if (images.Length < list.Batches.Count)
        {
            images = new GpuImage[Math.Max(list.Batches.Count, images.Length * 2)];
            blended = new bool[images.Length];
        }

        var n = 0;
        var b = 0;
        foreach (var batch in CollectionsMarshal.AsSpan(list.Batches))
        {
            var triangles = indices.Slice(batch.FirstIndex, batch.IndexCount / 3 * 3);
            var solid = true;
            var inside = true;
            foreach (var index in triangles)
            {
                ref readonly var vertex = ref vertices[index];
                solid &= vertex.Color.A == 255;
                inside &= vertex.Uv.X is >= -UvSlack and <= 1 + UvSlack && vertex.Uv.Y is >= -UvSlack and <= 1 + UvSlack;
            }

            // Coordinates outside the texture need a texture of its own to clamp at its edges.
            var image = batch.Texture is null ? GpuImage.White : textures.Use(batch.Texture, frame, mayShare: inside);
            images[b] = image;
            blended[b++] = !(image.Opaque && solid);
            var mapped = image.UvScale != Vector2.One || image.UvOffset != Vector2.Zero;
            foreach (var index in triangles)
            {
                var vertex = vertices[index];
                if (mapped)
                    vertex.Uv = vertex.Uv * image.UvScale + image.UvOffset;
                stream[n++] = vertex;
            }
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

    private void Draw(int first, int count, uint texture, RectInt area, bool blend, int height)
    {
        if (pendingCount > 0 && pendingFirst + pendingCount == first && pendingTexture == texture && pendingArea == area
            && pendingBlend == blend)
        {
            pendingCount += count;
            return;
        }

        Flush(height);
        (pendingFirst, pendingCount, pendingTexture, pendingArea, pendingBlend) = (first, count, texture, area, blend);
    }

    private void Flush(int height)
    {
        if (pendingCount == 0)
            return;
        if (scissor != pendingArea)
        {
            Scissor(pendingArea, height);
            scissor = pendingArea;
        }

        Rlgl.EnableTexture(pendingTexture);
        // The software rasteriser skips reading the window back for draws without blending.
        Blend(pendingBlend);
        Rlgl.DrawVertexArray(pendingFirst, pendingCount);
        pendingCount = 0;
    }

    /// <summary>Limits drawing to the rectangle (origin top left; GL's is bottom left).</summary>
    private static void Scissor(RectInt r, int height)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, height - r.Y - r.Height, r.Width, r.Height);
    }
}
