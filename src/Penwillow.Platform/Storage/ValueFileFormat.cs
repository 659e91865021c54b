using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Penwillow.Platform.Storage;

/// <summary>
/// The JSON layout shared by the settings store and the save file:
/// <c>{"version":1,"values":{"key":{"t":"int","v":3}}}</c> with the kinds int, float, string and bool.
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
/// </summary>
internal static class ValueFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions writerOptions;

    /// <summary>
    /// Runs at the first use of any member, which is reading a file: the encoder takes a few milliseconds to set up,
    /// and a file is read as its store opens, long before the first write.
    /// </summary>
    static ValueFileFormat() => writerOptions = new JsonWriterOptions
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string KindOf(Type type) =>
        type == typeof(int) ? "int"
        : type == typeof(float) ? "float"
        : type == typeof(string) ? "string"
        : type == typeof(bool) ? "bool"
        : type.Name;

    public static byte[] Encode(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                writer.WriteStartObject(key);
                writer.WriteString("t", KindOf(value.GetType()));
                writer.WritePropertyName("v");
                WriteValue(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Decodes a whole file; any fault (syntax, encoding, version, a kind outside <paramref name="kinds"/>) rejects it.</summary>
    public static bool TryDecode(
        byte[] bytes,
        IReadOnlySet<Type> kinds,
        [NotNullWhen(true)] out Dictionary<string, object>? values,
        [NotNullWhen(false)] out string? problem)
    {
        values = null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            problem = Decode(document.RootElement, kinds, out values);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Invalid UTF-8 or a lone surrogate escape only shows when a text is taken out of the document.
            problem = "cannot be decoded: " + e.Message;
        }
        return problem is null;
    }

    private static string? Decode(JsonElement root, IReadOnlySet<Type> kinds, out Dictionary<string, object>? values)
    {
        values = null;
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number) || number != Version)
            return $"version is not {Version}";
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "no \"values\" object";

        var decoded = new Dictionary<string, object>();
        foreach (var entry in entries.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object
                || !entry.Value.TryGetProperty("t", out var kind) || kind.ValueKind != JsonValueKind.String
                || !entry.Value.TryGetProperty("v", out var value))
                return $"entry \"{entry.Name}\" has no \"t\" and \"v\"";
            var read = ReadValue(kind.GetString()!, value);
            if (read is null || !kinds.Contains(read.GetType()))
                return $"entry \"{entry.Name}\" is not a valid {kind.GetString()}";
            decoded[entry.Name] = read;
        }
        values = decoded;
        return null;
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumberValue(i);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case float f:
                writer.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            default:
                throw new ArgumentException($"{value.GetType().Name} is not a stored kind", nameof(value));
        }
    }

    private static object? ReadValue(string kind, JsonElement value) => (kind, value.ValueKind) switch
    {
        ("int", JsonValueKind.Number) => value.TryGetInt32(out var i) ? i : null,
        ("float", JsonValueKind.Number) => value.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
        ("float", JsonValueKind.String) => value.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        },
        ("string", JsonValueKind.String) => value.GetString(),
        ("bool", JsonValueKind.True) => true,
        ("bool", JsonValueKind.False) => false,
        _ => null,
    };
}
