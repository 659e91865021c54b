/*
 * Turns a glyph's JSON stroke file into a GlyphData, or logs one error and returns null, so
 * callers test for null and catch nothing for a damaged file. Load fetches the bytes under the
 * size limit, and the byte-based Parse wraps everything after that in a single catch. Inside it,
 * Read checks the root and compares each stroke with those before it, while ReadStroke checks one
 * stroke alone and leaves its path to PathParser. The helpers at the end throw a FormatException
 * naming the place, and that message becomes the logged reason. One bad stroke therefore rejects
 * the whole glyph. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// Reads a glyph's stroke file (JSON):
/// <code>
/// { "letter": "A",
///   "strokes": [ { "from": 1, "to": 2, "fill": "linear", "path": "M 0.5 1 L 0.1 0" },
///                { "from": 3, "to": 4, "fill": "radial", "origin": "top", "clockwise": false, "path": "..." } ] }
/// </code>
/// Strokes are listed in tracing order; each path runs in the direction of tracing (<see cref="PathParser"/>).
/// A damaged file, or one over the limits (<see cref="MaxBytes"/>, <see cref="MaxStrokes"/>, and those of
/// <see cref="PathParser"/>), is logged and yields null.
/// </summary>
public static class GlyphFile
{
    /// <summary>Real files are well under a kilobyte.</summary>
    public const long MaxBytes = 64 * 1024;

    public const int MaxStrokes = 16;

    /// <summary>Four decimals in a file, and an arc's end computed in single precision, are this close.</summary>
    private const float ContinuationTolerance = 0.001f;

    /// <summary>
    /// A key added to the format must be listed here as well as read in ReadStroke, or CheckKeys
    /// rejects each file that uses it.
    /// </summary>
    private static readonly string[] StrokeKeys = ["from", "to", "fill", "origin", "clockwise", "path"];

    /// <summary>
    /// Null covers both an unreadable and a damaged file. GlyphCatalogue.LoadLayout passes it on,
    /// and the entry keeps its slot with an "unavailable" template. Whether the letter is the
    /// expected one is checked there, not here.
    /// </summary>
    public static GlyphData? Load(string path)
    {
        var read = RegularFile.Read(path, MaxBytes);
        if (read.Bytes is not { } bytes)
        {
            Log.Error($"Cannot read glyph file '{path}': {(read.IsMissing ? "no such file" : read.Problem)}; the glyph is skipped");
            return null;
        }

        return Parse(bytes, path);
    }

    /// <summary>
    /// Takes text already in memory, with source used only to name it in the log. MaxBytes is
    /// applied by Load, so it does not limit this route.
    /// </summary>
    public static GlyphData? Parse(string json, string source) => Parse(Encoding.UTF8.GetBytes(json), source);

    // Invalid UTF-8 or a lone surrogate escape shows only when a text is taken out, so every fault counts as damage.
    private static GlyphData? Parse(byte[] json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            // The elements are valid only until the document is disposed, so Read must finish here
            // and return plain strings, numbers and lines.
            return Read(document.RootElement);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Glyph file '{source}' is damaged ({e.Message}); the glyph is skipped");
            return null;
        }
    }

    private static GlyphData Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file is not a JSON object");
        CheckKeys(root, ["letter", "strokes"], "the file");
        var letter = String(root, "letter", "the file");
        // ObjectName joins letter, from and to with '-', as in "A-1-2", so a hyphen inside the
        // letter would blur where the parts divide.
        if (letter.Length == 0 || letter.Contains('-'))
            throw new FormatException($"the letter '{letter}' must be a non-empty name without '-'");

        var strokesElement = Property(root, "strokes", "the file");
        if (strokesElement.ValueKind != JsonValueKind.Array || strokesElement.GetArrayLength() == 0)
            throw new FormatException("'strokes' must be a non-empty list");
        if (strokesElement.GetArrayLength() > MaxStrokes)
            throw new FormatException($"{strokesElement.GetArrayLength()} strokes are more than the {MaxStrokes} a glyph may have");

        var strokes = new List<StrokeData>();
        var index = 0;
        foreach (var element in strokesElement.EnumerateArray())
        {
            index++;
            var stroke = ReadStroke(element, $"stroke {index}");
            // The pair is compared in order: a second 1 to 2 is refused because both would be
            // named "A-1-2", while 2 to 1 is a different stroke.
            if (strokes.Any(s => s.From == stroke.From && s.To == stroke.To))
                throw new FormatException($"stroke {index} repeats the name {stroke.ObjectName(letter)}");
            // A stroke that goes on from the last one's end must start on it: a gap shows a new number there and
            // tells the child to lift the finger.
            if (strokes.Count > 0 && strokes[^1] is { } previous && stroke.From == previous.To &&
                Vector2.Distance(previous.Line.End, stroke.Line.Start) > ContinuationTolerance)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                    $"stroke {index} goes on from point {stroke.From} but starts {Vector2.Distance(previous.Line.End, stroke.Line.Start):0.###} away from where stroke {index - 1} ends ({previous.Line.End.X:0.####} {previous.Line.End.Y:0.####})"));
            // Added only after the checks, so that strokes[^1] above is the stroke before and not
            // this one.
            strokes.Add(stroke);
        }

        return new GlyphData(letter, strokes);
    }

    private static StrokeData ReadStroke(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where} is not an object");
        CheckKeys(element, StrokeKeys, where);

        var from = Count(element, "from", where);
        var to = Count(element, "to", where);
        var fill = String(element, "fill", where) switch
        {
            "linear" => StrokeFill.Linear,
            "radial" => StrokeFill.Radial,
            "point" => StrokeFill.Point,
            var other => throw new FormatException($"{where} has the unknown fill '{other}' (linear, radial or point)"),
        };

        // Linear and point strokes keep these two values merely as fillers; they carry meaning
        // only when the fill is radial.
        var origin = RadialOrigin.Bottom;
        var clockwise = false;
        if (fill == StrokeFill.Radial)
        {
            origin = String(element, "origin", where) switch
            {
                "bottom" => RadialOrigin.Bottom,
                "right" => RadialOrigin.Right,
                "top" => RadialOrigin.Top,
                "left" => RadialOrigin.Left,
                var other => throw new FormatException($"{where} has the unknown origin '{other}' (bottom, right, top or left)"),
            };
            var flag = Property(element, "clockwise", where);
            if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new FormatException($"{where}: 'clockwise' must be true or false");
            clockwise = flag.GetBoolean();
        }
        else if (element.TryGetProperty("origin", out _) || element.TryGetProperty("clockwise", out _))
        {
            throw new FormatException($"{where}: only radial strokes have an origin and a direction");
        }

        // PathParser reports a bad path through null and error, which is turned into an exception
        // here so that the stroke's number reaches the log.
        var line = PathParser.Parse(String(element, "path", where), out var error)
            ?? throw new FormatException($"{where}: {error}");
        if (fill == StrokeFill.Point && line.Pieces.Count > 0)
            throw new FormatException($"{where}: a point stroke is a single 'M x y'");
        // Length is measured along the line, so a closed loop passes although it ends where it
        // starts, whereas a lone "M 0.5 1" has length 0 and is refused.
        if (fill != StrokeFill.Point && line.Length < 1e-3f)
            throw new FormatException($"{where}: a {fill.ToString().ToLowerInvariant()} stroke needs a path of some length");

        return new StrokeData(from, to, fill, origin, clockwise, line);
    }

    /// <summary>
    /// Names must match exactly, including case, so a misspelled optional-looking key such as
    /// "Clockwise" is reported by name instead of being silently ignored.
    /// </summary>
    private static void CheckKeys(JsonElement element, string[] allowed, string where)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!allowed.Contains(property.Name))
                throw new FormatException($"{where} has the unknown field '{property.Name}'");
        }
    }

    private static JsonElement Property(JsonElement element, string name, string where) =>
        element.TryGetProperty(name, out var value) ? value : throw new FormatException($"{where} has no '{name}'");

    private static string String(JsonElement element, string name, string where)
    {
        var value = Property(element, name, where);
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"{where}: '{name}' must be text");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for 2.5 or 3000000000, so fractions and overflow end in the same message as -1.
    /// </summary>
    private static int Count(JsonElement element, string name, string where)
    {
        var value = Property(element, name, where);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= 0
            ? n
            : throw new FormatException($"{where}: '{name}' must be a whole number, 0 or more");
    }
}
