using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// Draws a polyline of constant width (<see cref="WidthMultiplier"/> world units, whatever the transform's
/// scale) coloured along its length by <see cref="ColorGradient"/>. Positions are in world space, or in the
/// object's local space when <see cref="UseWorldSpace"/> is off. Round end caps and round joins take
/// <see cref="NumCapVertices"/> and <see cref="NumCornerVertices"/> vertices; with 0 the ends are square and
/// the joins bevelled. An optional texture is stretched once along the line (u along, v across).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> positions = new();

    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Grows with positions at the origin or drops positions from the end.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0)
            {
                Log.Error($"LineRenderer '{Name}': position count {value} is negative; using 0");
                value = 0;
            }

            if (value < positions.Count)
                positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value)
                positions.Add(Vector3.Zero);
        }
    }

    /// <summary>When false, positions are in the object's local space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width of the line in world units.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    private Gradient colorGradient = new();

    /// <summary>Colour by normalised length along the line (null sets plain white).</summary>
    public Gradient ColorGradient
    {
        get => colorGradient;
        set => colorGradient = value ?? new Gradient();
    }

    /// <summary>Vertices added to round each end (0: square ends).</summary>
    public int NumCapVertices { get; set; }

    /// <summary>Vertices used to round a bend of half a turn (0: bevelled); gentler bends use fewer.</summary>
    public int NumCornerVertices { get; set; }

    /// <summary>Drawn along the line, modulated by the gradient; null draws plain colour.</summary>
    public Texture2D? Texture { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Count)
        {
            Log.Error($"LineRenderer '{Name}': position index {index} is outside 0..{positions.Count - 1}; ignored");
            return;
        }

        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)positions.Count)
            return positions[index];
        Log.Error($"LineRenderer '{Name}': position index {index} is outside 0..{positions.Count - 1}; using the origin");
        return Vector3.Zero;
    }

    /// <summary>Replaces every position (the count becomes the list's).</summary>
    public void SetPositions(IEnumerable<Vector3> newPositions)
    {
        positions.Clear();
        positions.AddRange(newPositions);
    }

    public override Rect? WorldBounds
    {
        get
        {
            if (positions.Count == 0)
                return null;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in positions)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }

            var box = Rect.FromMinMax(min, max);
            if (!UseWorldSpace)
                box = BoundsMath.Transform(box, Transform.LocalToWorld);
            var half = new Vector2(MathF.Abs(WidthMultiplier) / 2);
            return Rect.FromMinMax(box.Min - half, box.Max + half);
        }
    }

    protected internal override void Emit(DrawEmitter emitter)
    {
        if (positions.Count == 0 || Texture is { } t && !t.IsAlive())
            return;
        var toScreen = UseWorldSpace ? emitter.WorldToScreenMatrix : emitter.LocalToScreen(Transform);
        var halfWidth = WidthMultiplier * emitter.PixelsPerUnit / 2;
        StrokeTessellator.Emit(emitter, positions, toScreen, halfWidth, colorGradient, NumCapVertices, NumCornerVertices, Texture);
    }
}
