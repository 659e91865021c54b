using System.Buffers.Binary;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// Checks a font file's table directory before the rasteriser reads it: the rasteriser trusts every
/// table offset, so a truncated file must be refused here.
/// </summary>
internal static class TrueTypeCheck
{
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the data is a single TrueType/OpenType font whose tables lie inside it; else the reason.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            return "too short for a font file";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            return "not a TrueType or OpenType font";
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + tableCount * 16 > data.Length)
            return "the table directory is cut off";
        var found = new HashSet<string>();
        for (var i = 0; i < tableCount; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                return $"table '{tag}' lies beyond the end of the file";
            found.Add(tag);
        }
        var missing = RequiredTables.FirstOrDefault(t => !found.Contains(t));
        if (missing is not null)
            return $"table '{missing}' is missing";
        if (found.Contains("glyf") ? !found.Contains("loca") : !found.Contains("CFF "))
            return "no glyph outlines";
        return null;
    }
}
