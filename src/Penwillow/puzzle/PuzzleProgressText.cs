using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// The stored texts of a board's progress: the in-place list ("0|3|4|") and the positions list
/// ("id/x/y/z/angle|" per loose piece). Numbers are written and read in the current culture's format; only finite
/// numbers are written, and what is read is clamped (coordinates to ±<see cref="MaxCoordinate"/>, angles into 0..360).
/// </summary>
public static class PuzzleProgressText
{
    public const char Separator = '|';
    public const char FieldSeparator = '/';

    /// <summary>The largest coordinate stored or read, far beyond any table: sums of larger ones overflow.</summary>
    public const float MaxCoordinate = 1e6f;

    public readonly record struct LoosePiece(int Id, Vector3 Position, float Angle);

    public static string InPlace(IEnumerable<int> ids)
    {
        var text = new StringBuilder();
        foreach (var id in ids)
            text.Append(id.ToString(CultureInfo.CurrentCulture)).Append(Separator);
        return text.ToString();
    }

    public static string Positions(IEnumerable<LoosePiece> loose)
    {
        var culture = CultureInfo.CurrentCulture;
        var text = new StringBuilder();
        foreach (var piece in loose)
        {
            text.Append(piece.Id.ToString(culture)).Append(FieldSeparator)
                .Append(Coordinate(piece.Position.X).ToString(culture)).Append(FieldSeparator)
                .Append(Coordinate(piece.Position.Y).ToString(culture)).Append(FieldSeparator)
                .Append(Coordinate(piece.Position.Z).ToString(culture)).Append(FieldSeparator)
                .Append(Angle(piece.Angle).ToString(culture)).Append(Separator);
        }

        return text.ToString();
    }

    /// <summary>The ids of an in-place list, or null with the reason when the text is damaged.</summary>
    public static List<int>? ParseInPlace(string text, int pieceCount, out string? problem)
    {
        var ids = new List<int>();
        foreach (var part in Records(text, out problem))
        {
            if (!TryId(part, pieceCount, out var id, out problem))
                return null;
            ids.Add(id);
        }

        return problem is null ? ids : null;
    }

    /// <summary>The records of a positions list, or null with the reason when the text is damaged.</summary>
    public static List<LoosePiece>? ParsePositions(string text, int pieceCount, out string? problem)
    {
        var loose = new List<LoosePiece>();
        foreach (var record in Records(text, out problem))
        {
            var fields = record.Split(FieldSeparator);
            if (fields.Length is not (4 or 5))
            {
                problem = $"record '{record}' has {fields.Length} fields";
                return null;
            }

            if (!TryId(fields[0], pieceCount, out var id, out problem))
                return null;
            var numbers = new float[fields.Length - 1];
            for (var i = 1; i < fields.Length; i++)
            {
                if (!float.TryParse(fields[i], NumberStyles.Float, CultureInfo.CurrentCulture, out numbers[i - 1]) || !float.IsFinite(numbers[i - 1]))
                {
                    problem = $"'{fields[i]}' in record '{record}' is not a number";
                    return null;
                }
            }

            loose.Add(new LoosePiece(id, new Vector3(Coordinate(numbers[0]), Coordinate(numbers[1]), Coordinate(numbers[2])),
                numbers.Length > 3 ? Angle(numbers[3]) : 0f));
        }

        return problem is null ? loose : null;
    }

    private static float Coordinate(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -MaxCoordinate, MaxCoordinate);

    private static float Angle(float degrees)
    {
        if (!float.IsFinite(degrees))
            return 0f;
        var wrapped = degrees % 360f;
        wrapped = wrapped < 0 ? wrapped + 360f : wrapped;
        return wrapped < 360f ? wrapped : 0f;
    }

    /// <summary>The parts before the final separator; a text that does not end with one was cut short.</summary>
    private static IEnumerable<string> Records(string text, out string? problem)
    {
        problem = null;
        if (text.Length == 0)
            return [];
        if (text[^1] != Separator)
        {
            problem = "the list is cut short";
            return [];
        }

        return text[..^1].Split(Separator);
    }

    private static bool TryId(string text, int pieceCount, out int id, out string? problem)
    {
        problem = null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out id))
            problem = $"'{text}' is not a piece id";
        else if (id < 0 || id >= pieceCount)
            problem = $"piece id {id} is outside 0..{pieceCount - 1}";
        return problem is null;
    }
}
