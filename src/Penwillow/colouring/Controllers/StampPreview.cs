using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Controllers;

/// <summary>
/// Stamps of lines still in progress, drawn over the paint for the frame they were added in and then gone; the
/// paint layer itself is not touched.
/// </summary>
public sealed class StampPreview : Renderer
{
    private const int DiscSize = 64;

    [NonSerialized] private readonly List<(Vector2 Centre, float Radius, Color32 Colour)> stamps = new(256);
    [NonSerialized] private int frame = -1;
    [NonSerialized] private Texture2D? disc;

    /// <summary>Stamps to be shown in the current frame.</summary>
    public int Count => frame == Time.FrameCount ? stamps.Count : 0;

    public void Add(Vector2 worldCentre, float radius, Color32 colour)
    {
        if (frame != Time.FrameCount)
        {
            stamps.Clear();
            frame = Time.FrameCount;
        }

        stamps.Add((worldCentre, radius, colour));
    }

    protected override void Emit(DrawEmitter emitter)
    {
        if (Count == 0)
            return;
        disc ??= MakeDisc();
        var z = Transform.Position.Z;
        foreach (var (centre, radius, colour) in stamps)
        {
            var r = radius * DiscSize / (DiscSize - 2f);
            var a = emitter.AddWorldVertex(new Vector3(centre.X - r, centre.Y - r, z), new Vector2(0, 0), colour);
            var b = emitter.AddWorldVertex(new Vector3(centre.X + r, centre.Y - r, z), new Vector2(1, 0), colour);
            var c = emitter.AddWorldVertex(new Vector3(centre.X + r, centre.Y + r, z), new Vector2(1, 1), colour);
            var d = emitter.AddWorldVertex(new Vector3(centre.X - r, centre.Y + r, z), new Vector2(0, 1), colour);
            emitter.AddQuad(a, b, c, d, disc);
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
