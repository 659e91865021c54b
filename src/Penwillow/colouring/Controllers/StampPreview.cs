using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Controllers;

/// <summary>
/// Stamps of lines still in progress, drawn over the paint for the frame they were added in and then gone; the
/// paint layer itself is not touched. Shown by every camera, or only by <see cref="OnlyFor"/> when set.
/// </summary>
public sealed class StampPreview : Renderer
{
    private const int DiscSize = 64;

    public Camera? OnlyFor;

    [NonSerialized] private readonly List<(Vector2 Centre, Vector2 Size, float Rotation, Color32 Colour, Texture2D? Brush)> stamps = new(256);
    [NonSerialized] private int frame = -1;
    [NonSerialized] private Texture2D? disc;

    /// <summary>Stamps to be shown in the current frame.</summary>
    public int Count => frame == Time.FrameCount ? stamps.Count : 0;

    /// <summary>A stamp of <paramref name="size"/> turned by <paramref name="rotation"/> degrees: the brush texture, or a disc without one.</summary>
    public void Add(Vector2 worldCentre, Vector2 size, float rotation, Color32 colour, Texture2D? brush = null)
    {
        if (frame != Time.FrameCount)
        {
            stamps.Clear();
            frame = Time.FrameCount;
        }

        stamps.Add((worldCentre, size, rotation, colour, brush));
    }

    protected override void Emit(DrawEmitter emitter)
    {
        if (Count == 0 || (OnlyFor is not null && emitter.Camera != OnlyFor))
            return;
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

    protected override void OnDestroy() => disc?.Destroy();

    private static Texture2D MakeDisc()
    {
        var texture = new Texture2D(DiscSize, DiscSize, "brush preview disc");
        Raster.Fill(texture, new Color32(255, 255, 255, 0));
        RoundStamp.Draw(texture, new Vector2(DiscSize / 2f), DiscSize / 2f - 1, Color32.White);
        texture.Apply();
        return texture;
    }
}
