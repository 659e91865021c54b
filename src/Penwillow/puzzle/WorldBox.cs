using System.Numerics;

/// <summary>An axis-aligned box in world space (a piece's drawing bounds, a board's extent).</summary>
public struct WorldBox
{
    public Vector3 Min;
    public Vector3 Max;

    public WorldBox(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    public readonly Vector3 Size => Max - Min;

    public readonly bool IsEmpty => Size == Vector3.Zero;

    public void Encapsulate(WorldBox other)
    {
        Min = Vector3.Min(Min, other.Min);
        Max = Vector3.Max(Max, other.Max);
    }

    /// <summary>Whether the boxes touch or overlap in the picture plane (depth is ignored: pieces lie at slightly different depths).</summary>
    public readonly bool IntersectsFlat(WorldBox other) =>
        other.Max.X >= Min.X && other.Min.X <= Max.X && other.Max.Y >= Min.Y && other.Min.Y <= Max.Y;

    public readonly bool ContainsFlat(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public override readonly string ToString() => $"[{Min} .. {Max}]";
}
