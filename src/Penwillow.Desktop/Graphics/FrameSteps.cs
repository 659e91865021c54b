using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using EngineTexture = Penwillow.Platform.Images.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Turns a draw list into the frame's paint steps and the vertex stream they draw from: each batch's triangles with
/// their corners written out, three vertices each, in batch order, their texture coordinates mapped into the GPU
/// texture that holds the batch's texture. Whatever no camera covers is cleared to black, not left as the last frame's
/// picture; batches with no alpha anywhere (blended, they leave every pixel as it was) and batches clipped away are left
/// out.
/// </summary>
internal sealed class FrameSteps
{
    /// <summary>Texture coordinates this far outside 0..1 still count as inside (rounding of whole-texture quads).</summary>
    private const float UvSlack = 1e-4f;

    public List<PaintStep> Steps { get; } = new();

    public DrawVertex[] Stream { get; private set; } = [];

    /// <summary>
    /// Lists the steps of <paramref name="list"/> for a window the size of <paramref name="screen"/>. <paramref name="use"/>
    /// gives the GPU texture of an engine texture (told whether its coordinates stay inside it, so that it may share an
    /// atlas page); <paramref name="white"/> draws plain colour. Returns the stream's length (the array holds at least one
    /// vertex, so that it can always be sent).
    /// </summary>
    public int Build(DrawList list, RectInt screen, GpuImage white, Func<EngineTexture, bool, GpuImage> use)
    {
        var vertices = CollectionsMarshal.AsSpan(list.Vertices);
        var indices = CollectionsMarshal.AsSpan(list.Indices);
        var total = 1;
        foreach (var batch in CollectionsMarshal.AsSpan(list.Batches))
            total += batch.IndexCount / 3 * 3;
        if (Stream.Length < total)
            Stream = new DrawVertex[Math.Max(total, Stream.Length * 2)];
        var stream = Stream;

        Steps.Clear();
        if (list.Passes is not [{ Clear: not null } firstPass, ..] || firstPass.Viewport.Intersect(screen) != screen)
            Steps.Add(PaintStep.ClearTo(screen, new Color32(0, 0, 0, 255)));

        var batches = CollectionsMarshal.AsSpan(list.Batches);
        var n = 0;
        foreach (var pass in CollectionsMarshal.AsSpan(list.Passes))
        {
            var viewport = pass.Viewport.Intersect(screen);
            if (pass.Clear is { } clear)
                Steps.Add(PaintStep.ClearTo(viewport, (Color32)clear));

            foreach (var batch in batches.Slice(pass.FirstBatch, pass.BatchCount))
            {
                var triangles = indices.Slice(batch.FirstIndex, batch.IndexCount / 3 * 3);
                var area = batch.Clip is { } clip ? clip.Intersect(viewport) : viewport;
                if (area.IsEmpty || triangles.IsEmpty)
                    continue;

                var solid = true;
                var seen = false;
                var inside = true;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var index in triangles)
                {
                    ref readonly var vertex = ref vertices[index];
                    solid &= vertex.Color.A == 255;
                    seen |= vertex.Color.A != 0;
                    inside &= InsideTexture(vertex.Uv);
                    min = Vector2.Min(min, vertex.Position);
                    max = Vector2.Max(max, vertex.Position);
                }

                if (!seen)
                    continue;

                // Coordinates outside the texture need a texture of its own to clamp at its edges.
                var image = batch.Texture is null ? white : use(batch.Texture, inside);
                var mapped = image.UvScale != Vector2.One || image.UvOffset != Vector2.Zero;
                var first = n;
                foreach (var index in triangles)
                {
                    var vertex = vertices[index];
                    if (mapped)
                        vertex.Uv = vertex.Uv * image.UvScale + image.UvOffset;
                    stream[n++] = vertex;
                }

                Steps.Add(PaintStep.Draw(area, first, n - first, image.Id, !(image.Opaque && solid), batch.Texture,
                    PaintStep.PixelsBetween(min, max, 1)));
            }
        }

        return n;
    }

    /// <summary>Whether the texture coordinate lies inside the texture, so that it neither clamps nor repeats.</summary>
    internal static bool InsideTexture(Vector2 uv) => uv.X is >= -UvSlack and <= 1 + UvSlack && uv.Y is >= -UvSlack and <= 1 + UvSlack;
}
