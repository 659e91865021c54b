using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Rendering;
using Raylib_cs;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Draws the engine's draw list between BeginDrawing and EndDrawing. The list's triangles go to the GPU as one vertex
/// stream (its <see cref="DrawVertex"/> layout as it is); the frame becomes a list of paint steps (clears and draws of
/// parts of the stream, each with its texture and clip). The <see cref="DamagePlanner"/> leaves out the hidden ones and
/// finds where the frame differs from the one before; only there are the steps painted again, in order and limited to
/// those rectangles, into the window's <see cref="OffscreenPicture"/>, which is then copied onto the window. So a moving
/// finger costs its own area, not the screen. Where the bottom steps have stayed the same for a while, a damaged area
/// starts from a copy of the backdrop, a picture of those steps alone, and only the steps above are painted. Draws use
/// raylib's default shader. Vertices are window pixels with the origin at the top
/// left, which is raylib's own 2D projection, so each step only limits drawing to its rectangle (scissor). Culling is
/// off while painting: the list's triangles may wind either way.
/// </summary>
internal sealed unsafe class DrawListPainter(GpuTextures textures) : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int IntUniform = 4;
    private const int Vec4Uniform = 3;

    private static readonly int Stride = sizeof(DrawVertex);

    private readonly DamagePlanner planner = new();
    private readonly OffscreenPicture picture = new();
    private readonly OffscreenPicture backdrop = new();

    /// <summary>A frame has been painted: from the second on, frames go through the picture.</summary>
    private bool shown;

    /// <summary>The backdrop does not yet show the steps it was last chosen to hold.</summary>
    private bool backdropStale;

    /// <summary>Every frame painted whole (PENWILLOW_PAINT_WHOLE=1): what painting only the changes must look like.</summary>
    private readonly bool paintWhole = Environment.GetEnvironmentVariable("PENWILLOW_PAINT_WHOLE") == "1";
    private readonly FrameSteps frameSteps = new();

    /// <summary>The one rectangle of the whole window, to paint a frame whole.</summary>
    private readonly RectInt[] wholeScreen = new RectInt[1];

    /// <summary>Vertices of <see cref="FrameSteps.Stream"/> this frame.</summary>
    private int streamLength;

    /// <summary>This frame's stream is on the GPU: sent with the first step painted.</summary>
    private bool streamSent;
    private uint vertexArray;
    private uint vertexBuffer;
    private int bufferBytes;
    private bool blending = true;
    private long paintingFrame;
    private Func<Platform.Images.Texture2D, bool, GpuImage>? use;

    /// <summary>Drawing goes into the window picture, whose rows count from the top.</summary>
    private bool rowsFromTop;

    /// <summary>The scissor set for drawing; null when it is off or a clear changed it.</summary>
    private RectInt? scissor;

    // The draw waiting to be sent: consecutive draws with the same texture, clip and blending go out as one.
    private int pendingFirst;
    private int pendingCount;
    private uint pendingTexture;
    private RectInt pendingArea;
    private bool pendingBlend;

    public void Paint(DrawList list, int width, int height, long frame)
    {
        // A minimised window may have no pixels; its picture is made again at its size when it comes back.
        if (width <= 0 || height <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        var screen = new RectInt(0, 0, width, height);
        wholeScreen[0] = screen;
        MakeSteps(list, frame, screen);
        var visible = CollectionsMarshal.AsSpan(frameSteps.Steps);
        var plan = planner.Next(visible, frameSteps.Stream.AsSpan(0, streamLength), screen, textures);
        if (paintWhole)
            plan = plan with { Whole = true, Backdrop = default };
        visible = visible[plan.Cover..];
        scissor = null;
        // The first frame goes straight onto the window, so that it shows without waiting for the picture to be made.
        if (!shown || !picture.Prepare(width, height, out var fresh))
        {
            shown = true;
            PaintSteps(visible, wholeScreen, height);
            return;
        }

        var areas = plan.Whole || fresh ? wholeScreen : planner.Areas;
        var held = Backdrop(plan.Backdrop, visible, areas.Count > 0, width, height);
        picture.BeginPainting();
        rowsFromTop = true;
        // Copies first, all together: a software rasteriser finishes the picture's pending draws before each copy.
        for (var i = 0; held > 0 && i < areas.Count; i++)
            picture.CopyFrom(backdrop, areas[i]);

        PaintSteps(visible[held..], areas, height);
        picture.EndPainting();
        rowsFromTop = false;
        picture.CopyToWindow();
    }

    public void Dispose()
    {
        picture.Dispose();
        backdrop.Dispose();
        if (vertexArray != 0)
            Rlgl.UnloadVertexArray(vertexArray);
        if (vertexBuffer != 0)
            Rlgl.UnloadVertexBuffer(vertexBuffer);
        vertexArray = vertexBuffer = 0;
    }

    /// <summary>
    /// The steps the backdrop holds for this frame, made now if it is out of date and <paramref name="needed"/>: a
    /// screen at rest never makes one. With none chosen its memory goes back.
    /// </summary>
    private int Backdrop(BackdropKeeper.Choice choice, ReadOnlySpan<PaintStep> steps, bool needed, int width, int height)
    {
        backdropStale |= choice.Remake;
        if (choice.Steps == 0)
        {
            backdrop.Dispose();
            return 0;
        }

        if (!needed || !backdropStale)
            return choice.Steps;
        if (!backdrop.Prepare(width, height, out _))
        {
            planner.DropBackdrop();
            return 0;
        }

        backdrop.BeginPainting();
        rowsFromTop = true;
        PaintSteps(steps[..choice.Steps], wholeScreen, height);
        backdrop.EndPainting();
        rowsFromTop = false;
        backdropStale = false;
        return choice.Steps;
    }

    /// <summary>Paints the steps, limited to each of <paramref name="areas"/> in turn; nothing is sent for steps that lie outside.</summary>
    private void PaintSteps(ReadOnlySpan<PaintStep> steps, IReadOnlyList<RectInt> areas, int height)
    {
        var begun = false;
        // Indexed: a list's enumerator behind its interface would be allocated every frame.
        for (var i = 0; i < areas.Count; i++)
        {
            var within = areas[i];
            foreach (var step in steps)
            {
                var area = step.Area.Intersect(within);
                if (area.IsEmpty || step.Bounds.Intersect(within).IsEmpty)
                    continue;
                if (!begun)
                {
                    BeginStream();
                    begun = true;
                }

                if (step.Clear is { } c)
                {
                    Flush(height);
                    Scissor(area, height);
                    scissor = null;
                    Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                    Rlgl.ClearScreenBuffers();
                }
                else
                {
                    Draw(step.First, step.Count, step.Texture, area, step.Blend, height);
                }
            }
        }

        if (!begun)
            return;
        Flush(height);
        EndStream();
        Blend(true);
        Rlgl.DisableScissorTest();
        scissor = null;
    }

    /// <summary>Lists the frame's steps with each batch's GPU texture (uploading what changed); the stream goes to the GPU with the first step painted.</summary>
    private void MakeSteps(DrawList list, long frame, RectInt screen)
    {
        paintingFrame = frame;
        use ??= UseTexture;
        streamLength = frameSteps.Build(list, screen, GpuImage.White, use);
        streamSent = false;
    }

    private GpuImage UseTexture(Platform.Images.Texture2D texture, bool inside) => textures.Use(texture, paintingFrame, mayShare: inside);

    private void SendStream()
    {
        streamSent = true;
        var bytes = Math.Max(streamLength, 1) * Stride;
        if (vertexArray == 0)
            vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        var stream = frameSteps.Stream;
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

    /// <summary>The default shader with the current 2D projection, reading texture slot 0, the stream sent and bound; culling off.</summary>
    private void BeginStream()
    {
        if (!streamSent)
            SendStream();
        Rlgl.DisableBackfaceCulling();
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
        Rlgl.EnableBackfaceCulling();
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

    /// <summary>Limits drawing to the rectangle (origin top left; GL's is bottom left, but for the window picture).</summary>
    private void Scissor(RectInt r, int height)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, rowsFromTop ? r.Y : height - r.Y - r.Height, r.Width, r.Height);
    }
}
