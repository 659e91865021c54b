/*
 * Checks how the capitals catalogue and the game scene cope when the stroke file of the letter A
 * is unusable. The constructor builds a separate assets tree and points the static
 * DataFolders.AssetsRoot at it, Damage then spoils A.json in that tree, and the theory opens
 * entries 0 and 1 through GameSceneDriver and reads the log. The damage has to be done before a
 * glyph is asked for, and Dispose has to clear the root because it is static and outlives the
 * test.
 */
using System.Text;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Content;

/// <summary>
/// The packaged assets with the letter A's stroke file damaged or over a limit: A cannot be traced, costs one error
/// line naming its file, and shows unavailable in its slot.
/// </summary>
public sealed class DamagedGlyphFileTests : EngineTest
{
    private const string Stroke = "{ \"from\": 1, \"to\": 2, \"fill\": \"linear\", \"path\": \"M 0.1 0 L 0.9 1\" }";

    private readonly string root;
    private readonly string letterA;

    public DamagedGlyphFileTests()
    {
        // A copy of the packaged assets in which only the capitals' stroke files are real copies.
        var packaged = DataFolders.AssetsRoot;
        root = Path.Combine(world.DataDirectory, "assets");
        Directory.CreateDirectory(root);
        // The "glyphs" folder is left out of the links because a write to A.json through a link
        // would change the packaged file.
        foreach (var entry in Directory.GetFileSystemEntries(packaged))
        {
            if (Path.GetFileName(entry) != "glyphs")
                Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
        }

        var capitals = Path.Combine(root, GlyphCatalogues.Capitals.GlyphFolder);
        Directory.CreateDirectory(capitals);
        foreach (var file in Directory.GetFiles(Path.Combine(packaged, GlyphCatalogues.Capitals.GlyphFolder)))
            File.Copy(file, Path.Combine(capitals, Path.GetFileName(file)));
        letterA = Path.Combine(capitals, "A.json");
        DataFolders.AssetsRoot = root;
    }

    public override void Dispose()
    {
        DataFolders.AssetsRoot = null;
        base.Dispose();
    }

    /// <summary>
    /// Both arguments go into the JSON unescaped, so a caller can pass a raw escape as the letter
    /// or several strokes already joined by commas.
    /// </summary>
    private static byte[] Letter(string letter, string strokes) =>
        Encoding.UTF8.GetBytes($"{{ \"letter\": \"{letter}\", \"strokes\": [ {strokes} ] }}");

    private static string StrokeAlong(string path) => $"{{ \"from\": 1, \"to\": 2, \"fill\": \"linear\", \"path\": \"{path}\" }}";

    /// <summary>
    /// The first value selects a case in Damage and must match its text exactly; the second is a
    /// part of the error line expected for it.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "lone surrogate escape in the letter", "is damaged" },
        { "invalid UTF-8 in the letter", "is damaged" },
        { "an arc that turns a million times", "more than 360" },
        { "a path of 50,000 pieces", "larger than the limit of 64 KiB" },
        { "a path of 33 pieces", "more than 32 pieces" },
        { "more strokes than a glyph may have", "more than the 16" },
        { "a stroke going on from the last one's end starts beside it", "goes on from point 2 but starts 0.03 away" },
        { "a folder in place of the file", "a folder, not a file" },
        { "a named pipe in place of the file", "a named pipe, not a file" },
    };

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "lone surrogate escape in the letter":
                File.WriteAllBytes(letterA, Letter("\\ud800", Stroke));
                break;
            case "invalid UTF-8 in the letter":
                // The first 14 bytes end just after the A, so the two extra bytes land inside the
                // quoted letter; neither can occur in UTF-8.
                File.WriteAllBytes(letterA, [.. Letter("A", Stroke)[..14], 0xFF, 0xFE, .. Letter("A", Stroke)[14..]]);
                break;
            case "an arc that turns a million times":
                // 360,000,000 degrees divided by 360 gives the million turns.
                File.WriteAllBytes(letterA, Letter("A", StrokeAlong("M 0.5 0.9 A 0.5 0.5 360000000")));
                break;
            case "a path of 50,000 pieces":
                // Each repeat adds two pieces in 16 characters, so the path is about 400,000 bytes
                // long and the size limit is reported, not the piece limit.
                File.WriteAllBytes(letterA, Letter("A", StrokeAlong("M 0 0" + string.Concat(Enumerable.Repeat(" L 0.5 0.5 L 0 0", 25_000)))));
                break;
            case "a path of 33 pieces":
                // One piece over the limit of 32, in a file of a few hundred bytes that stays far
                // below the size limit.
                File.WriteAllBytes(letterA, Letter("A", StrokeAlong("M 0 0" + string.Concat(Enumerable.Repeat(" L 0.5 0.5", 33)))));
                break;
            case "more strokes than a glyph may have":
                // The strokes run from 1 to 2 up to 1 to 18, which makes 17. All leave point 1, so
                // none goes on from the one before and only their number is at fault.
                File.WriteAllBytes(letterA, Letter("A", string.Join(", ",
                    Enumerable.Range(1, 17).Select(i => Stroke.Replace("\"to\": 2", $"\"to\": {i + 1}")))));
                break;
            case "a stroke going on from the last one's end starts beside it":
                // The first stroke ends at (0.5, 0.5) and the second leaves the same point 2 at
                // (0.53, 0.5), hence the 0.03 in the message.
                File.WriteAllBytes(letterA, Letter("A", StrokeAlong("M 0.2 0.2 L 0.5 0.5") +
                    ", { \"from\": 2, \"to\": 3, \"fill\": \"linear\", \"path\": \"M 0.53 0.5 L 0.8 0.2\" }"));
                break;
            case "a folder in place of the file":
                // A directory cannot be created where a file of that name exists.
                File.Delete(letterA);
                Directory.CreateDirectory(letterA);
                break;
            case "a named pipe in place of the file":
                // Opening a pipe that has no writer blocks, so the kind of file has to be found
                // out before it is read, or this case would hang.
                File.Delete(letterA);
                SpecialFiles.MakeFifo(letterA);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_letter_file_costs_one_line_and_its_letter_shows_unavailable_in_its_slot(string damage, string fault)
    {
        Damage(damage);

        var driver = new GameSceneDriver(world);
        var catalogue = driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var shape = driver.Open(0);

        // The damaged letter still counts as an entry, which keeps the indices of the letters
        // after it.
        Assert.Equal(GlyphCatalogues.Capitals.Entries.Count, catalogue.shapes.Count);
        var line = Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(letterA, line.Text);
        Assert.Contains(fault, line.Text);
        Assert.EndsWith("the glyph is skipped", line.Text);
        Assert.Equal(("A", 0), (shape.Name, shape.tracingPaths.Count));
        Assert.Equal("B", driver.Open(1).Name);
    }
}
