namespace Huebarrow.Utils;

public static class VectorUtil
{
    /// <summary>
    /// (m, ceil(m ÷ ratio)) for ratio = width ÷ height above 0, else (ceil(m ÷ ratio), m); single precision.
    /// A real page therefore always gets an icon m pixels wide.
    /// </summary>
    public static Vector2Int ResizeToMaxDimension(Vector2Int sourceVector, int maxDimension)
    {
        var ratio = (float)sourceVector.X / sourceVector.Y;
        var c = (int)MathF.Ceiling(maxDimension / ratio);
        return ratio > 0 ? new Vector2Int(maxDimension, c) : new Vector2Int(c, maxDimension);
    }
}
