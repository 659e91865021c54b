/*
 * Builds a temporary font folder with an intact second font, adds a copy of the first font with a
 * few bytes overwritten, and loads the chain from there. Damage locates its targets through the
 * font's own table directory, using the big-endian helpers at the end, so no absolute file
 * position is fixed in the code. Damage to a single glyph aims at 'A', which is part of the text
 * laid out. A second theory runs TrueTypeCheck on the packaged fonts, so that a check which
 * rejects sound files is noticed too.
 */
using System.Buffers.Binary;
using FontRegistry = Penwillow.Platform.Text.Fonts.Fonts;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Testing;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Tests.Text.Fonts;

/// <summary>
/// The packaged chain with its first font damaged in one table (a copy of the real font, damaged here): the font
/// is left out with one error line, and text is laid out and rasterised from the next font of the chain.
/// Before the check each of these stopped the process inside the rasteriser or left the text blank.
/// </summary>
public sealed class DamagedFontTests : IDisposable
{
    private const string Damaged = "Andika-Regular.ttf";
    private const string Next = "NotoSansArabic-Regular.ttf";

    private readonly string root = Path.Combine(Path.GetTempPath(), "penwillow-fonts-" + Guid.NewGuid().ToString("N"));

    public DamagedFontTests()
    {
        var fonts = Path.Combine(root, FontRegistry.FolderName);
        Directory.CreateDirectory(fonts);
        File.Copy(FontTestData.FontFile(Next), Path.Combine(fonts, Next));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Each string is both the name of the test case and the label that Damage switches on; one
    /// without a matching case throws ArgumentException.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "cmap zeroed",
        "cmap record points outside the table",
        "cmap group count far too large",
        "cmap segment glyph list outside the table",
        "glyf composite glyph contains itself",
        "glyf simple glyph claims more points than it holds",
        "loca offset beyond glyf",
        "loca offsets out of order",
        "head em size zero",
        "hhea more widths than glyphs",
        "table directory length beyond the file",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_font_damaged_in_one_table_is_left_out_with_one_line_and_the_next_font_draws(string damage)
    {
        var bytes = File.ReadAllBytes(FontTestData.FontFile(Damaged));
        Damage(bytes, damage);
        var path = Path.Combine(root, FontRegistry.FolderName, Damaged);
        File.WriteAllBytes(path, bytes);
        // Must be open before Load, since the error line is written while the chain is being
        // loaded.
        using var log = new LogCapture();

        var chain = FontRegistry.Load(root, FontWeight.Regular);
        var layout = TextLayout.Create(chain, "Ab سلام 12", new TextLayoutOptions { FontSize = 32 });

        Assert.Equal([Next], chain.Fonts.Select(f => f.Name));
        var line = Assert.Single(log.About(path));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Cannot load font '{path}': ", line.Text);
        // The quad is found by the letter as typed, U+0633, and not by a joined presentation form.
        Assert.Contains(layout.Quads, q => q.CodePoint == 'س');
        Assert.True(chain.GetAtlas(32).GetGlyph('س').HasBitmap);
    }

    [Theory]
    [InlineData("Andika-Regular.ttf")]
    [InlineData("Andika-Bold.ttf")]
    [InlineData("NotoSansArabic-Regular.ttf")]
    [InlineData("NotoSansArabic-Bold.ttf")]
    public void The_packaged_fonts_pass_the_check(string name)
    {
        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(FontTestData.FontFile(name))));
    }

    private static void Damage(byte[] font, string damage)
    {
        // Table offsets and the glyph index are read before any byte changes, because GlyphOf has
        // to load the font and that needs it intact.
        var tables = Tables(font);
        var (cmap, _) = tables["cmap"];
        var glyphA = GlyphOf(font, 'A');
        switch (damage)
        {
            case "cmap zeroed":
                Array.Clear(font, cmap, tables["cmap"].Length);
                break;
            case "cmap record points outside the table":
                // Every record the rasteriser may pick is redirected, so no sound map remains to
                // choose. The offset is the 32-bit field 4 bytes into a record.
                foreach (var record in UnicodeRecords(font, cmap))
                    Put32(font, record + 4, 0x7FFF0000);
                break;
            case "cmap group count far too large":
                // A format 12 map keeps its group count at byte 12. Groups take 12 bytes each, so
                // 0x0FFFFFFF of them would need 3,221,225,460 bytes, more than a signed 32-bit
                // size can hold.
                Put32(font, cmap + ChosenMap(font, cmap, format: 12) + 12, 0x0FFFFFFF);
                break;
            case "cmap segment glyph list outside the table":
                var map = cmap + ChosenMap(font, cmap, format: 4);
                // The field at byte 6 holds twice the segment count.
                var segments = Get16(font, map + 6) / 2;
                // The range offsets follow a 14-byte header, three arrays of 2 bytes per segment
                // and 2 bytes of padding. With 10 segments they start at 16 + 60 = 76; the first
                // one is overwritten.
                Put16(font, map + 16 + 6 * segments, 0xFFF0);
                // Points all candidate records at this format 4 map, as the rasteriser could
                // otherwise choose another one and never meet the damage.
                foreach (var record in UnicodeRecords(font, cmap))
                    Put32(font, record + 4, (uint)(map - cmap));
                break;
            case "glyf composite glyph contains itself":
            {
                var glyph = GlyphStart(font, tables, glyphA);
                // A contour count of -1 marks a composite glyph. Its first component starts after
                // the 10-byte header: flags, glyph index, then two one-byte offsets. The flags
                // announce no further component, so the glyph consists of itself alone and
                // following it would never end.
                Put16(font, glyph, 0xFFFF);
                Put16(font, glyph + 10, 0x0002);
                Put16(font, glyph + 12, glyphA);
                Put16(font, glyph + 14, 0);
                break;
            }
            case "glyf simple glyph claims more points than it holds":
            {
                var glyph = GlyphStart(font, tables, glyphA);
                var contours = Get16(font, glyph);
                // The last entry of the contour end list sets the point count, as last index plus
                // one: 0xFFF0 claims 65,521 points. With two contours that entry is at byte 12.
                Put16(font, glyph + 10 + 2 * (contours - 1), 0xFFF0);
                break;
            }
            case "loca offset beyond glyf":
                // Entry glyphA + 1 is where 'A' ends and the next glyph starts, so this one value
                // stretches 'A' far past the table.
                Put32(font, tables["loca"].Offset + 4 * (glyphA + 1), 0x7FFFFFF0);
                break;
            case "loca offsets out of order":
                // A glyph's length is the difference between neighbouring entries; an end of 2
                // lies before the start of 'A' and makes that length negative.
                Put32(font, tables["loca"].Offset + 4 * (glyphA + 1), 2);
                break;
            case "head em size zero":
                // Byte 18 of 'head' holds the units per em, the divisor when font units are scaled
                // to pixels.
                Put16(font, tables["head"].Offset + 18, 0);
                break;
            case "hhea more widths than glyphs":
                Put16(font, tables["hhea"].Offset + 34, 0xFFFF);
                break;
            case "table directory length beyond the file":
                // The directory has a 12-byte header and 16-byte entries, with the length 12 bytes
                // into each. Since 'glyf' starts after the directory, a length equal to the whole
                // file must run past its end.
                var entry = 12 + 16 * Array.IndexOf(TableTags(font), "glyf");
                Put32(font, entry + 12, (uint)font.Length);
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Keeps directory order, which the lookup of the 'glyf' entry in Damage relies on to turn an
    /// index into a position.
    /// </summary>
    private static string[] TableTags(byte[] font) =>
        Enumerable.Range(0, Get16(font, 4)).Select(i => System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4)).ToArray();

    private static Dictionary<string, (int Offset, int Length)> Tables(byte[] font) =>
        TableTags(font).Select((tag, i) => (tag, i)).ToDictionary(
            t => t.tag, t => ((int)Get32(font, 12 + 16 * t.i + 8), (int)Get32(font, 12 + 16 * t.i + 12)));

    /// <summary>Where each record the rasteriser may pick (Unicode platform, or Windows Unicode) lies.</summary>
    private static IEnumerable<int> UnicodeRecords(byte[] font, int cmap)
    {
        // Runs lazily while callers patch the offsets. That works because they write only bytes 4
        // to 7 of a record, and the filter reads bytes 0 to 3.
        for (var i = 0; i < Get16(font, cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            if (Get16(font, record) == 0 || (Get16(font, record) == 3 && Get16(font, record + 2) is 1 or 10))
                yield return record;
        }
    }

    /// <summary>The offset (in 'cmap') of the first Unicode map of that format.</summary>
    private static int ChosenMap(byte[] font, int cmap, int format) =>
        UnicodeRecords(font, cmap).Select(r => (int)Get32(font, r + 4)).First(o => Get16(font, cmap + o) == format);

    private static int GlyphOf(byte[] font, char c) => FontAsset.FromBytes(font, "intact")!.GlyphIndex(c);

    /// <summary>
    /// Reads 'loca' as 4-byte entries, the long format, so a font with the short format could not
    /// be used for these cases.
    /// </summary>
    private static int GlyphStart(byte[] font, Dictionary<string, (int Offset, int Length)> tables, int glyph) =>
        tables["glyf"].Offset + (int)Get32(font, tables["loca"].Offset + 4 * glyph);

    private static int Get16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    private static uint Get32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));

    private static void Put16(byte[] b, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)value);

    private static void Put32(byte[] b, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), value);
}
