using System.Globalization;
using System.Numerics;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// Reads a stroke path: <c>M x y</c> once at the start, then any of <c>L x y</c> (straight to),
/// <c>A cx cy degrees</c> (arc around the centre, positive degrees counter-clockwise) and
/// <c>C x1 y1 x2 y2 x y</c> (cubic Bézier to). Numbers are separated by spaces or commas; every point must lie
/// in the unit box. A path has at most <see cref="MaxPieces"/> pieces and an arc turns at most
/// <see cref="MaxSweepDegrees"/>, so no path costs much to build.
/// </summary>
public static class PathParser
{
    public const int MaxPieces = 32;

    public const float MaxSweepDegrees = 360f;

    /// <summary>The centre line, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static CentreLine? Parse(string text, out string error)
    {
        var tokens = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var position = 0;
        error = "";

        if (tokens.Length == 0 || tokens[0] != "M")
        {
            error = "a path starts with 'M x y'";
            return null;
        }

        position++;
        if (!TryPoint(tokens, ref position, out var start, out error))
            return null;

        var pieces = new List<PathPiece>();
        var current = start;
        while (position < tokens.Length)
        {
            if (pieces.Count == MaxPieces)
            {
                error = $"the path has more than {MaxPieces} pieces";
                return null;
            }

            var command = tokens[position++];
            PathPiece piece;
            switch (command)
            {
                case "L":
                    if (!TryPoint(tokens, ref position, out var to, out error))
                        return null;
                    piece = new LinePiece(current, to);
                    break;
                case "C":
                    if (!TryPoint(tokens, ref position, out var c1, out error) ||
                        !TryPoint(tokens, ref position, out var c2, out error) ||
                        !TryPoint(tokens, ref position, out var end, out error))
                        return null;
                    piece = new CubicPiece(current, c1, c2, end);
                    break;
                case "A":
                    if (!TryPoint(tokens, ref position, out var centre, out error) ||
                        !TryNumber(tokens, ref position, out var sweep, out error))
                        return null;
                    if (Vector2.Distance(current, centre) < 1e-4f || sweep == 0)
                    {
                        error = $"the arc around {Format(centre)} has no radius or no sweep";
                        return null;
                    }

                    if (MathF.Abs(sweep) > MaxSweepDegrees)
                    {
                        error = string.Create(CultureInfo.InvariantCulture,
                            $"the arc around {Format(centre)} turns {sweep:0.#} degrees, more than {MaxSweepDegrees:0}");
                        return null;
                    }

                    piece = new ArcPiece(current, centre, sweep);
                    break;
                default:
                    error = $"unknown path command '{command}' (expected L, A or C)";
                    return null;
            }

            pieces.Add(piece);
            current = piece.End;
        }

        var line = new CentreLine(start, pieces);
        foreach (var p in line.Polyline)
        {
            if (!InUnitBox(p))
            {
                error = $"the path leaves the unit box at {Format(p)}";
                return null;
            }
        }

        return line;
    }

    private static bool TryPoint(string[] tokens, ref int position, out Vector2 point, out string error)
    {
        point = default;
        if (!TryNumber(tokens, ref position, out var x, out error) || !TryNumber(tokens, ref position, out var y, out error))
            return false;
        point = new Vector2(x, y);
        return true;
    }

    private static bool TryNumber(string[] tokens, ref int position, out float value, out string error)
    {
        value = 0;
        error = "";
        if (position >= tokens.Length)
        {
            error = "the path ends in the middle of a command";
            return false;
        }

        var token = tokens[position++];
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        error = $"'{token}' is not a number";
        return false;
    }

    private static bool InUnitBox(Vector2 p) => p.X is >= -1e-3f and <= 1.001f && p.Y is >= -1e-3f and <= 1.001f;

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.###}, {p.Y:0.###})");
}
