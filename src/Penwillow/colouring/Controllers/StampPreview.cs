using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Controllers;

/// <summary>
/// Stamps of lines still in progress, drawn over the paint for the frame they were added in and then gone; the
/// paint layer itself is not touched. Shown by every camera, or only by <see cref="OnlyFor"/> when set. Stamps of a
/// see-through line, and stamps that take a pattern or grain from the paper, are drawn into one overlay of the page
/// instead, so that they look as the line will once they are laid (not piled up, <see cref="PreviewCoat"/>; the
/// pattern fixed to the paper, the region clip applied).
/// </summary>
public sealed class StampPreview : Renderer
{
    private const int DiscSize = 64;

    public Camera? OnlyFor;

    [NonSerialized] private readonly List<(Vector2 Centre, Vector2 Size, float Rotation, Color32 Colour, Texture2D? Brush)> stamps = new(256);
    [NonSerialized] private int frame = -1;
    [NonSerialized] private Texture2D? disc;
    [NonSerialized] private readonly List<OverlaidStamp> overlaid = new(64);
    [NonSerialized] private PreviewCoat? coat;
    [NonSerialized] private Vector2 pageCentre;
    [NonSerialized] private (int Width, int Height) layerSize;
    [NonSerialized] private int coatedFrame = -1;
    // The overlay's painted area; cleared before it is painted again.
    [NonSerialized] private RectInt coated;

    /// <summary>Stamps to be shown in the current frame.</summary>
    public int Count => frame == Time.FrameCount ? stamps.Count + overlaid.Count : 0;

    /// <summary>
    /// The overlay of the current frame's see-through and paper-textured stamps, or null. It is drawn when first asked
    /// for in a frame, after the lines have laid that frame's stamps, against which it is measured.
    /// </summary>
    public Texture2D? Overlay => frame == Time.FrameCount && overlaid.Count > 0 ? Coat() : null;

    /// <summary>A stamp of <paramref name="size"/> turned by <paramref name="rotation"/> degrees: the brush texture, or a disc without one.</summary>
    public void Add(Vector2 worldCentre, Vector2 size, float rotation, Color32 colour, Texture2D? brush = null)
    {
        StartFrame();
        stamps.Add((worldCentre, size, rotation, colour, brush));
    }

    /// <summary>
    /// The same, to be laid into <paramref name="layer"/>, whose centre is at the world position <paramref name="page"/>:
    /// shown as part of <paramref name="line"/> when that line is see-through, and with the clip and the paper's
    /// textures the laid stamp will have (<paramref name="texturing"/> maps layer pixels, as the overlay's are).
    /// </summary>
    public void Add(Vector2 worldCentre, Vector2 size, float rotation, Color32 colour, Texture2D? brush, StrokeOpacity? line,
        Texture2D layer, Vector2 page, RegionClip clip = default, in StampTexturing texturing = default)
    {
        if (line is null && !texturing.IsActive)
        {
            Add(worldCentre, size, rotation, colour, brush);
            return;
        }

        StartFrame();
        overlaid.Add(new OverlaidStamp(worldCentre, size, rotation, colour, brush, line, line?.Lease ?? 0, clip, texturing));
        pageCentre = page;
        layerSize = (layer.Width, layer.Height);
    }

    private void StartFrame()
    {
        if (frame == Time.FrameCount)
            return;
        stamps.Clear();
        overlaid.Clear();
        frame = Time.FrameCount;
    }

    private Texture2D Coat()
    {
        var (width, height) = layerSize;
        if (coat is null || coat.Overlay.Width != width || coat.Overlay.Height != height)
        {
            coat?.Overlay.Destroy();
            coat = new PreviewCoat(new Texture2D(width, height, "stamp preview overlay"));
            coated = default;
        }

        if (coatedFrame == frame)
            return coat.Overlay;
        coatedFrame = frame;
        coat.Clear(coated);
        Raster.Publish(coat.Overlay, coated);
        coated = default;
        var toPixels = new Vector2(width, height) / 2 - pageCentre;
        foreach (var stamp in overlaid)
        {
            // A line that ended since has laid these stamps for good.
            if (stamp.Line is { } line && (line.Lease != stamp.Lease || line.Target.Width != width || line.Target.Height != height))
                continue;
            var centre = stamp.Centre + toPixels;
            var rows = coat.For(stamp.Line);
            coated = Raster.Grow(coated, stamp.Brush is { } brush
                ? TexturedStamp.Draw(coat.Overlay, brush, centre, stamp.Size, stamp.Rotation, stamp.Colour, stamp.Clip, stamp.Texturing, rows)
                : RoundStamp.Draw(coat.Overlay, centre, stamp.Size.X / 2, stamp.Colour, stamp.Clip, stamp.Texturing, rows));
        }

        Raster.Publish(coat.Overlay, coated);
        return coat.Overlay;
    }

    protected override void Emit(DrawEmitter emitter)
    {
        if (Count == 0 || (OnlyFor is not null && emitter.Camera != OnlyFor))
            return;
        if (Overlay is { } overlay)
            EmitOverlay(emitter, overlay);
        disc ??= MakeDisc();
        var z = Transform.Position.Z;
        foreach (var (centre, size, rotation, colour, brush) in stamps)
        {
            var half = brush is null ? size / 2 * (DiscSize / (DiscSize - 2f)) : size / 2;
            var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
            var right = new Vector2(cos, sin) * half.X;
            var up = new Vector2(-sin, cos) * half.Y;
            var a = emitter.AddWorldVertex(new Vector3(centre - right - up, z), new Vector2(0, 0), colour);
            var b = emitter.AddWorldVertex(new Vector3(centre + right - up, z), new Vector2(1, 0), colour);
            var c = emitter.AddWorldVertex(new Vector3(centre + right + up, z), new Vector2(1, 1), colour);
            var d = emitter.AddWorldVertex(new Vector3(centre - right + up, z), new Vector2(0, 1), colour);
            emitter.AddQuad(a, b, c, d, brush ?? disc);
        }
    }

    private void EmitOverlay(DrawEmitter emitter, Texture2D overlay)
    {
        var centre = new Vector3(pageCentre, Transform.Position.Z);
        var half = new Vector2(overlay.Width, overlay.Height) / 2;
        var a = emitter.AddWorldVertex(centre + new Vector3(-half.X, -half.Y, 0), new Vector2(0, 0), Color32.White);
        var b = emitter.AddWorldVertex(centre + new Vector3(half.X, -half.Y, 0), new Vector2(1, 0), Color32.White);
        var c = emitter.AddWorldVertex(centre + new Vector3(half.X, half.Y, 0), new Vector2(1, 1), Color32.White);
        var d = emitter.AddWorldVertex(centre + new Vector3(-half.X, half.Y, 0), new Vector2(0, 1), Color32.White);
        emitter.AddQuad(a, b, c, d, overlay);
    }

    protected override void OnDestroy()
    {
        disc?.Destroy();
        coat?.Overlay.Destroy();
    }

    private static Texture2D MakeDisc()
    {
        var texture = new Texture2D(DiscSize, DiscSize, "brush preview disc");
        Raster.Fill(texture, new Color32(255, 255, 255, 0));
        RoundStamp.Draw(texture, new Vector2(DiscSize / 2f), DiscSize / 2f - 1, Color32.White);
        texture.Apply();
        return texture;
    }

    private readonly record struct OverlaidStamp(Vector2 Centre, Vector2 Size, float Rotation, Color32 Colour, Texture2D? Brush,
        StrokeOpacity? Line, int Lease, RegionClip Clip, StampTexturing Texturing);
}
