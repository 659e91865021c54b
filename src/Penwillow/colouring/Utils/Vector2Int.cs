using System.Numerics;

namespace Huebarrow.Utils;

/// <summary>A whole-number size or position.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public Vector2 ToVector2() => new(X, Y);

    public override string ToString() => $"{X}x{Y}";
}
