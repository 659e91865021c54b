/*
 * Finds the first thing wrong with a font's bytes and returns it as text, or null when the checks
 * pass. Problem has ReadDirectory turn the header into tables whose ranges lie inside the file,
 * then takes the width of the glyph offsets from head and the glyph count from maxp. The metrics,
 * offset and outline checks build on those numbers, so they must run after them. All helpers read
 * through FontData and report damage by throwing DamageException, which Problem turns into its
 * return value; nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// Checks a whole TrueType font before the rasteriser reads it. The rasteriser trusts every offset, count and
/// glyph reference it finds (a bad one reads outside the file or recurses without end), so everything it will
/// follow is checked here: the table directory, the head, maxp, hhea and hmtx sizes, the character map it
/// picks, every loca offset and every glyph outline, and the depth of composite glyphs.
/// </summary>
internal static class TrueTypeCheck
{
    /// <summary>Composite glyphs nest a few levels in real fonts; deeper (or a glyph that contains itself) is damage.</summary>
    public const int MaxCompositeDepth = 8;

    /// <summary>
    /// ReadDirectory reports the first of these that is absent, in this order. Problem indexes the
    /// dictionary by these names without a lookup test, so a table it starts to use must be added
    /// here too.
    /// </summary>
    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    /// <summary>Null when the data is a TrueType font the rasteriser can read safely; else the reason.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        try
        {
            var tables = ReadDirectory(data);
            var head = tables["head"];
            var font = new FontData(data);
            // The two fields read below sit at bytes 18 and 50, so 54 bytes cover both. Without
            // this a short head would be read on into whatever bytes follow it.
            font.Need(head, 54, "head");
            int unitsPerEm = font.U16(head.Offset + 18);
            if (unitsPerEm is < 16 or > 16384)
                return $"the em size {unitsPerEm} is not between 16 and 16384";
            // 0 means two-byte glyph offsets stored halved, 1 means four-byte offsets stored as
            // they are; GlyphOffsets gets this as a flag, so other values must be turned away
            // first.
            int locaFormat = font.S16(head.Offset + 50);
            if (locaFormat is not (0 or 1))
                return $"the glyph offset format {locaFormat} is neither 0 nor 1";

            font.Need(tables["maxp"], 6, "maxp");
            // Zero is refused here because CheckMetrics would reject it as well, but with a
            // misleading message about glyph widths.
            int glyphCount = font.U16(tables["maxp"].Offset + 4);
            if (glyphCount == 0)
                return "the font has no glyphs";

            CheckMetrics(font, tables["hhea"], tables["hmtx"], glyphCount);
            CheckCharacterMap(font, tables["cmap"]);
            var offsets = GlyphOffsets(font, tables["loca"], tables["glyf"], glyphCount, locaFormat == 1);
            CheckGlyphs(font, tables["glyf"], offsets);
            return null;
        }
        catch (DamageException e)
        {
            return e.Message;
        }
    }

    private readonly record struct Table(string Tag, int Offset, int Length)
    {
        /// <summary>
        /// Cannot overflow for tables from the directory, since ReadDirectory has already held
        /// offset plus length to the file's size; glyph outlines are cut from inside such a table.
        /// </summary>
        public int End => Offset + Length;
    }

    private static Dictionary<string, Table> ReadDirectory(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            throw new DamageException("too short for a font file");
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x4F54544F /* OTTO */)
            throw new DamageException("its outlines are not TrueType outlines (no 'glyf' table)");
        if (version != 0x00010000 && version != 0x74727565 /* true */)
            throw new DamageException("not a TrueType font");
        // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes before the
        // first record may be sliced.
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + tableCount * 16 > data.Length)
            throw new DamageException("the table directory is cut off");

        // The rasteriser takes the first table of each name.
        var tables = new Dictionary<string, Table>();
        for (var i = 0; i < tableCount; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            // Bytes outside printable ASCII become '?', so a damaged tag can still be shown in a
            // message and cannot match a required name.
            var tag = string.Create(4, record[..4].ToArray(), (chars, bytes) =>
            {
                for (var c = 0; c < 4; c++)
                    chars[c] = bytes[c] is >= 0x20 and < 0x7F ? (char)bytes[c] : '?';
            });
            // Both values are unsigned 32-bit, so they are added as long: the sum cannot wrap
            // round to a small number. Once it is within the file's length, the casts to int below
            // lose nothing. Tables that are not required are held to this as well.
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                throw new DamageException($"table '{tag}' lies beyond the end of the file");
            tables.TryAdd(tag, new Table(tag, (int)offset, (int)length));
        }

        var missing = RequiredTables.FirstOrDefault(t => !tables.ContainsKey(t));
        if (missing is not null)
            throw new DamageException(missing == "glyf" || missing == "loca"
                ? $"table '{missing}' is missing (only TrueType outlines are read)"
                : $"table '{missing}' is missing");
        return tables;
    }

    private static void CheckMetrics(FontData font, Table hhea, Table hmtx, int glyphCount)
    {
        font.Need(hhea, 36, "hhea");
        int longMetrics = font.U16(hhea.Offset + 34);
        if (longMetrics == 0 || longMetrics > glyphCount)
            throw new DamageException($"'hhea' gives {longMetrics} glyph widths for {glyphCount} glyphs");
        // The first longMetrics glyphs have four bytes each (advance and side bearing), the rest
        // only a two-byte bearing and share the last advance, which is why zero is refused above.
        // With 100 glyphs and 90 long entries the table needs 4 * 90 + 2 * 10 = 380 bytes.
        font.Need(hmtx, 4 * longMetrics + 2 * (glyphCount - longMetrics), "hmtx");
    }

    /// <summary>The Unicode map the rasteriser picks (the last Windows Unicode or Unicode-platform record) must be sound.</summary>
    private static void CheckCharacterMap(FontData font, Table cmap)
    {
        font.Need(cmap, 4, "cmap");
        int records = font.U16(cmap.Offset + 2);
        font.Need(cmap, 4 + 8 * records, "cmap");
        // -1 marks that no record matched; offsets are read as non-negative longs, so 0 and above
        // are real values. Later matches overwrite earlier ones, and this must stay in step with
        // the rasteriser's choice or a different map would be checked from the one it uses.
        long chosen = -1;
        for (var i = 0; i < records; i++)
        {
            var record = cmap.Offset + 4 + 8 * i;
            int platform = font.U16(record);
            int encoding = font.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                chosen = font.U32(record + 4);
        }

        if (chosen < 0)
            throw new DamageException("'cmap' has no Unicode character map");
        // Four bytes hold the format and the field after it, which is as much as the switch reads
        // before a case makes its own range check.
        if (chosen + 4 > cmap.Length)
            throw new DamageException("'cmap' points beyond its own end");
        var map = cmap.Offset + (int)chosen;
        int format = font.U16(map);
        switch (format)
        {
            case 0:
                // Code points below the length field minus 6 are looked up in 256 bytes (or fewer).
                font.Within(cmap, map + 6, Math.Max(0, font.U16(map + 2) - 6), "cmap format 0");
                break;
            case 4:
                CheckSegmentMap(font, cmap, map);
                break;
            case 6:
                // The header is checked first because the entry count at byte 8 is itself part of
                // it; the count then sizes the list of two-byte glyph numbers.
                font.Within(cmap, map, 10, "cmap format 6");
                font.Within(cmap, map + 10, 2 * font.U16(map + 8), "cmap format 6");
                break;
            case 12 or 13:
                CheckGroupMap(font, cmap, map);
                break;
            default:
                throw new DamageException($"'cmap' format {format} is not read");
        }
    }

    private static void CheckSegmentMap(FontData font, Table cmap, int map)
    {
        font.Within(cmap, map, 14, "cmap format 4");
        int segCountX2 = font.U16(map + 6);
        var segments = segCountX2 / 2;
        if (segments == 0 || segCountX2 % 2 != 0)
            throw new DamageException($"'cmap' format 4 has {segCountX2 / 2.0} segments");

        // The rasteriser's binary search steps by these three, so they must be exactly the standard values.
        var power = 1;
        var log2 = 0;
        // Finds the largest power of two not above the segment count. For 39 segments it stops at
        // 32 with log2 5, so the header must hold 64, 5 and 2 * (39 - 32) = 14.
        while (power * 2 <= segments)
        {
            power *= 2;
            log2++;
        }

        if (font.U16(map + 8) != 2 * power || font.U16(map + 10) != log2 || font.U16(map + 12) != 2 * (segments - power))
            throw new DamageException("'cmap' format 4 has a damaged search header");

        var ends = map + 14;
        // The extra 2 skips the padding word between the end codes and the start codes. Starts,
        // deltas and range offsets follow with two bytes per segment each, hence 4 * segments to
        // the last array and 8 * segments + 2 bytes in all.
        var starts = ends + 2 * segments + 2;
        var rangeOffsets = starts + 4 * segments;
        font.Within(cmap, ends, 8 * segments + 2, "cmap format 4");
        var previousEnd = -1;
        for (var i = 0; i < segments; i++)
        {
            int end = font.U16(ends + 2 * i);
            int start = font.U16(starts + 2 * i);
            // Segments may leave gaps but not overlap or go backwards, as a binary search needs
            // sorted ends. Starting previousEnd at -1 lets the first segment begin at 0.
            if (start > end || start <= previousEnd)
                throw new DamageException($"'cmap' format 4 segment {i} ({start:X4}..{end:X4}) is out of order");
            previousEnd = end;
            int rangeOffset = font.U16(rangeOffsets + 2 * i);
            // A range offset counts from its own position in the array, not from the start of the
            // map. Segment 0x41..0x5A therefore needs 26 entries, 52 bytes, from there; an offset
            // of 0 means that the glyph comes from the delta and there is no list.
            if (rangeOffset != 0)
                font.Within(cmap, rangeOffsets + 2 * i + rangeOffset, 2 * (end - start + 1), "cmap format 4 glyph list");
        }
    }

    private static void CheckGroupMap(FontData font, Table cmap, int map)
    {
        font.Within(cmap, map, 16, "cmap format 12");
        var groups = font.U32(map + 12);
        // Dividing the space left by the 12-byte group size avoids multiplying an unchecked 32-bit
        // count, and makes the cast to int in the loop lossless.
        if (groups == 0 || groups > (cmap.End - map - 16) / 12)
            throw new DamageException($"'cmap' lists {groups} character groups that do not fit in it");
        long previousEnd = -1;
        for (var i = 0; i < (int)groups; i++)
        {
            var group = map + 16 + 12 * i;
            var start = font.U32(group);
            var end = font.U32(group + 4);
            if (start > end || start <= previousEnd || end > 0x10FFFF)
                throw new DamageException($"'cmap' character group {i} is out of order");
            previousEnd = end;
        }
    }

    /// <summary>numGlyphs + 1 offsets into 'glyf', in order and inside it.</summary>
    private static int[] GlyphOffsets(FontData font, Table loca, Table glyf, int glyphCount, bool longOffsets)
    {
        font.Need(loca, (glyphCount + 1) * (longOffsets ? 4 : 2), "loca");
        var offsets = new int[glyphCount + 1];
        for (var i = 0; i <= glyphCount; i++)
        {
            // Short offsets are doubled to get bytes, so a stored 50 means byte 100.
            var offset = longOffsets ? font.U32(loca.Offset + 4 * i) : 2L * font.U16(loca.Offset + 2 * i);
            if (offset > glyf.Length || (i > 0 && offset < offsets[i - 1]))
                throw new DamageException($"glyph {i} starts at {offset}, outside 'glyf' or before the glyph before it");
            offsets[i] = (int)offset;
        }
        return offsets;
    }

    private static void CheckGlyphs(FontData font, Table glyf, int[] offsets)
    {
        var glyphCount = offsets.Length - 1;
        var children = new List<int>?[glyphCount];
        for (var glyph = 0; glyph < glyphCount; glyph++)
        {
            // GlyphOffsets proved the offsets never decrease, so this is not negative. The extra
            // last offset gives the final glyph its end; zero length is a glyph without an
            // outline, such as a space.
            var length = offsets[glyph + 1] - offsets[glyph];
            if (length == 0)
                continue;
            var outline = new Table("glyf", glyf.Offset + offsets[glyph], length);
            try
            {
                font.Need(outline, 10, "glyph");
                int contours = font.S16(outline.Offset);
                if (contours > 0)
                    CheckSimpleGlyph(font, outline, contours);
                else if (contours < 0)
                    children[glyph] = CompositeParts(font, outline, glyphCount);
            }
            catch (DamageException e)
            {
                // Adds the glyph number, which the outline helpers do not know.
                throw new DamageException(string.Create(CultureInfo.InvariantCulture, $"glyph {glyph}: {e.Message}"));
            }
        }

        // Runs as a second pass because a composite may refer to glyphs with higher numbers, whose
        // parts are known only once the first pass is complete.
        var depths = new int[glyphCount];
        for (var glyph = 0; glyph < glyphCount; glyph++)
            CompositeDepth(glyph, children, depths, 0);
    }

    /// <summary>Contour ends, instructions, flags and coordinates must all lie inside the glyph.</summary>
    private static void CheckSimpleGlyph(FontData font, Table outline, int contours)
    {
        var position = outline.Offset + 10;
        font.Within(outline, position, 2 * contours + 2, "its contour list");
        var previous = -1;
        for (var i = 0; i < contours; i++)
        {
            int end = font.U16(position + 2 * i);
            if (end <= previous)
                throw new DamageException("its contours are out of order");
            previous = end;
        }

        // Contour ends are point indices, so ends 3 and 7 make 8 points.
        var points = previous + 1;
        position += 2 * contours;
        // Steps over the instruction length and the instructions. The result may lie past the
        // glyph, but there is at least one point, so the flag check below catches that before a
        // read.
        position += 2 + font.U16(position);
        var xBytes = 0;
        var yBytes = 0;
        for (var point = 0; point < points;)
        {
            font.Within(outline, position, 1, "its point flags");
            int flags = font.U8(position++);
            var repeat = 1;
            if ((flags & 8) != 0)
            {
                font.Within(outline, position, 1, "its point flags");
                repeat += font.U8(position++);
            }

            // A repeat that runs past the last point is cut short, so the byte counts cover
            // exactly the glyph's points.
            repeat = Math.Min(repeat, points - point);
            // A coordinate takes one byte if its short bit is set, none if it repeats the previous
            // value, else two. Flag 0x0A with a repeat byte of 9 covers 10 points: 10 bytes of x
            // and 20 of y.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            point += repeat;
        }

        font.Within(outline, position, xBytes + yBytes, "its point coordinates");
    }

    private static List<int> CompositeParts(FontData font, Table outline, int glyphCount)
    {
        var parts = new List<int>();
        var position = outline.Offset + 10;
        int flags;
        do
        {
            font.Within(outline, position, 4, "a part");
            flags = font.U16(position);
            int part = font.U16(position + 2);
            if (part >= glyphCount)
                throw new DamageException($"a part refers to glyph {part}, beyond the last");
            // Flags and glyph number take 4 bytes, the two arguments 2 or 4, and the transform 0,
            // 2, 4 or 8 for none, one scale, two scales or a full matrix. Flags 0x0021 give 8
            // bytes with another part after them.
            var size = 4 + ((flags & 0x0001) != 0 ? 4 : 2)
                + ((flags & 0x0008) != 0 ? 2 : (flags & 0x0040) != 0 ? 4 : (flags & 0x0080) != 0 ? 8 : 0);
            font.Within(outline, position, size, "a part");
            parts.Add(part);
            position += size;
        }
        while ((flags & 0x0020) != 0);
        return parts;
    }

    /// <summary>How many levels of parts a glyph has; a glyph that contains itself never ends and fails the limit.</summary>
    private static int CompositeDepth(int glyph, List<int>?[] children, int[] depths, int level)
    {
        if (level > MaxCompositeDepth)
            throw new DamageException($"composite glyphs nest deeper than {MaxCompositeDepth} levels (or contain themselves)");
        // 0 means a glyph without parts or a composite not measured yet, since a measured one has
        // at least 1. A glyph's depth is stored only after its parts return, so one that contains
        // itself keeps recursing until the level test throws.
        if (depths[glyph] != 0 || children[glyph] is not { } parts)
            return depths[glyph];
        var depth = 0;
        foreach (var part in parts)
            depth = Math.Max(depth, CompositeDepth(part, children, depths, level + 1));
        return depths[glyph] = depth + 1;
    }

    /// <summary>Big-endian reads that never leave the file.</summary>
    private readonly ref struct FontData(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        public int U8(int at) => Bytes(at, 1)[0];

        public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes(at, 2));

        public int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Bytes(at, 2));

        public long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes(at, 4));

        /// <summary>The table is at least <paramref name="length"/> bytes long.</summary>
        public void Need(Table table, long length, string what)
        {
            // Only the length matters here, as the directory check has already placed the table
            // inside the file.
            if (length > table.Length)
                throw new DamageException($"'{what}' is cut off ({table.Length} bytes, {length} needed)");
        }

        /// <summary><paramref name="length"/> bytes from <paramref name="at"/> lie inside the table.</summary>
        public void Within(Table table, long at, long length, string what)
        {
            // Adds as long, so a large length cannot wrap. For a table at 100 with 20 bytes, 10
            // bytes from 110 fit and 11 do not.
            if (at < table.Offset || at + length > table.End)
                throw new DamageException($"{what} runs outside its table");
        }

        private ReadOnlySpan<byte> Bytes(int at, int count) =>
            at >= 0 && at + count <= data.Length ? data.Slice(at, count) : throw new DamageException("a value lies beyond the end of the file");
    }

    private sealed class DamageException(string message) : Exception(message);
}
