using System.Numerics;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

/// <summary>
/// Twinkles over glitter paint: the places the glitter brush stamped (<see cref="Note"/>) light up in turn with a
/// little white sparkle. A place whose paint has gone (undo, clear, the eraser, another colour over it) stops
/// twinkling. Drawn over the page; the paint layer is never touched.
/// </summary>
public sealed class GlitterCameraEffect : Renderer
{
    private const int MaxPlaces = 600;
    private const int Shown = 28;

    public Huebarrow.Controllers.CanvasController? Canvas;
    public Texture2D? Sparkle;
    /// <summary>Sparkle size in page pixels.</summary>
    public float Size = 26;

    [NonSerialized] private readonly List<(Vector2 World, uint Colour)> places = new(MaxPlaces);
    [NonSerialized] private int next;

    public int Count => places.Count;

    /// <summary>Remembers a glitter stamp at a world position in the paint colour; the oldest goes when full.</summary>
    public void Note(Vector2 world, Color32 colour)
    {
        var place = (world, Raster.Pack(colour) | 0xFF000000);
        if (places.Count < MaxPlaces)
            places.Add(place);
        else
            places[next++ % MaxPlaces] = place;
    }

    protected override void Emit(DrawEmitter emitter)
    {
        if (places.Count == 0 || Sparkle is null || Canvas?.BackLayerController?.RenderTexture is not { } paint)
            return;
        var time = Time.Elapsed;
        var z = Transform.Position.Z;
        var drawn = 0;
        // Walk a window of places that moves on with time, so different sparkles light up in turn.
        var start = (int)(time * 7) % places.Count;
        for (var k = 0; k < places.Count && drawn < Shown; k++)
        {
            var i = (start + k * 7) % places.Count;
            var (world, colour) = places[i];
            if (!StillPainted(paint, world, colour))
                continue;
            var phase = MathF.Sin(time * 5 + i * 1.7f);
            if (phase <= 0.2f)
                continue;
            var half = Size * 0.5f * phase;
            var tint = new Color32(255, 255, 255, (byte)(230 * phase));
            var a = emitter.AddWorldVertex(new Vector3(world.X - half, world.Y - half, z), new Vector2(0, 0), tint);
            var b = emitter.AddWorldVertex(new Vector3(world.X + half, world.Y - half, z), new Vector2(1, 0), tint);
            var c = emitter.AddWorldVertex(new Vector3(world.X + half, world.Y + half, z), new Vector2(1, 1), tint);
            var d = emitter.AddWorldVertex(new Vector3(world.X - half, world.Y + half, z), new Vector2(0, 1), tint);
            emitter.AddQuad(a, b, c, d, Sparkle);
            drawn++;
        }
    }

    private bool StillPainted(Texture2D paint, Vector2 world, uint colour)
    {
        var pixel = world - Canvas!.Position + new Vector2(Canvas.Width, Canvas.Height) / 2;
        var words = Raster.Words(paint);
        // Glitter is laid in scattered sparkles: any pixel near the place close to its colour counts.
        for (var dy = -8; dy <= 8; dy += 2)
        {
            for (var dx = -8; dx <= 8; dx += 2)
            {
                int x = (int)pixel.X + dx, y = (int)pixel.Y + dy;
                if ((uint)x >= (uint)paint.Width || (uint)y >= (uint)paint.Height)
                    continue;
                var here = words[y * paint.Width + x];
                var dr = (int)(here & 0xFF) - (int)(colour & 0xFF);
                var dg = (int)((here >> 8) & 0xFF) - (int)((colour >> 8) & 0xFF);
                var db = (int)((here >> 16) & 0xFF) - (int)((colour >> 16) & 0xFF);
                if (dr * dr + dg * dg + db * db < 40 * 40)
                    return true;
            }
        }

        return false;
    }
}

namespace Huebarrow.Tools.Filters
{
    /// <summary>Tells the scene's glitter effect where stamps ready to apply will land, so they twinkle there.</summary>
    public sealed class SparkleOverGlitter : FilterWithNextNode
    {
        protected internal override bool FilterBody(BrushContext context)
        {
            if (context.Canvas.Glitter is not { } glitter)
                return true;
            foreach (var point in context.Points)
            {
                if (point.Status == PointStatus.ReadyToApply && !point.IsBasePoint)
                    glitter.Note(point.FinalPosition, point.PointColor.Color);
            }

            return true;
        }
    }
}
