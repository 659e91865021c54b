/*
 * Makes practice sheets through the writer, the command line and the parent area, then inspects
 * the finished PDF with poppler's command-line tools, which must be installed. Request, Write and
 * Cli produce a file in a temporary folder; Run, Words and Raster turn it back into text, word
 * positions or grey pixels. Layout tests ask PracticeSheet where something belongs, in points from
 * the top-left corner, and compare that with what the rendered page shows. The scene tests replace
 * the system opener, so that a saved sheet is recorded and no viewer starts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Huebarrow.UI;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Content.Family.Sheets;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Desktop;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Arabic;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>Practice sheets as a parent prints them: rendered back to pictures and text with poppler's tools.</summary>
public sealed class PracticeSheetTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder and the fixed
    /// file names do not collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("penwillow-sheet").FullName;

    public override void Dispose()
    {
        // The opener is static; left in place, it would carry one test's list into the next.
        SystemOpener.Opener = null;
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    [Theory]
    [InlineData("a4", "595.28 x 841.89", 26)]
    [InlineData("letter", "612 x 792", 26)]
    public void A_sheet_of_every_capital_has_a_page_each_on_the_paper_chosen(string paper, string size, int pages)
    {
        var file = Cli(0, "--practice-sheet", "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "--paper", paper);

        var info = Run("pdfinfo", file);
        // The run of spaces matches pdfinfo's column layout and must stay exact. The sizes are in
        // points: A4 is 210 mm / 25.4 * 72 = 595.28 wide, and letter is 8.5 * 72 = 612.
        Assert.Contains($"Pages:           {pages}", info);
        Assert.Contains($"Page size:       {size} pts", info);
        Assert.Contains("Andika", Run("pdffonts", file));
    }

    [Fact]
    public void The_model_the_faint_rows_and_the_ruled_rows_are_where_the_layout_puts_them()
    {
        var request = Request(GlyphCatalogues.Capitals, "A");
        // At 72 dpi one pixel is one point, so layout values serve directly as pixel positions.
        var page = Raster(Write(request), dpi: 72);
        var (left, top, unit) = PracticeSheet.ModelFrame(request, request.Items[0]);

        // The model's track fills a good part of its box; the apex of the A sits at the top middle.
        Assert.True(page.Share((int)left, (int)top, (int)unit, (int)unit, v => v < 245) > 0.15);
        // Samples a single pixel in the middle column, 5% of the box below its top edge.
        Assert.True(page.At((int)(left + unit / 2), (int)(top + unit * 0.05)) < 245);

        var rows = PracticeSheet.Rows(request).ToList();
        Assert.Equal([true, true, true, false, false], rows.Select(r => r.Traced));
        var box = (int)PracticeSheet.RowBoxSize;
        foreach (var (rowTop, traced) in rows)
        {
            // The base line runs across the page; between the lines a traced row is faint grey, a free row white.
            var baseY = (int)Math.Round(rowTop + box);
            // The strip is three pixels high to absorb rounding. A line that darkens just one of
            // them covers about a third, which still clears 0.3.
            Assert.True(page.Share(40, baseY - 1, page.Width - 80, 3, v => v < 235) > 0.3);
            // Four pixels are cut off at top and bottom to keep the ruled lines out of the count,
            // and the grey band leaves out both white paper and dark ink.
            var letters = page.Share(40, (int)rowTop + 4, page.Width - 80, box - 8, v => v is > 150 and < 245);
            if (traced)
                Assert.True(letters > 0.05, $"row at {rowTop}: {letters}");
            else
                Assert.True(letters < 0.03, $"row at {rowTop}: {letters}");
        }
    }

    [Theory]
    [InlineData("capitals", "A")]
    [InlineData("arabic", "alif")]
    [InlineData("small", "o")]
    public void The_number_1_stands_beside_the_start_of_the_first_stroke(string catalogue, string letter)
    {
        var request = Request(GlyphCatalogues.WithId(catalogue)!, letter);
        var file = Write(request);
        var item = request.Items[0];
        var (left, top, unit) = PracticeSheet.ModelFrame(request, item);
        var glyph = item.Glyphs[0];
        var start = glyph.Layout.Glyph.Strokes[0].Line.Start;
        // Turns the stroke's start from glyph units into page points. X is measured from the
        // glyph's origin, which sits at the middle of the box; Y is flipped, because it grows
        // upwards in the glyph and downwards on the page. A start at the origin's X with Y = 1
        // lands at (left + unit / 2, top).
        var expected = (X: left + (0.5 + start.X - glyph.Layout.Origin.X) * unit, Y: top + (1 - start.Y) * unit);

        var ones = Words(file).Where(w => w.Text == "1").ToList();
        Assert.NotEmpty(ones);
        // Other words on the page may also read 1, so the closest one is judged, and it must lie
        // within a quarter of the model box.
        var nearest = ones.Min(w => Math.Sqrt(Math.Pow(w.X - expected.X, 2) + Math.Pow(w.Y - expected.Y, 2)));
        Assert.True(nearest < 0.25 * unit, $"the 1 is {nearest:F0} pt from the start (unit {unit:F0})");
    }

    [Fact]
    public void An_arabic_caption_is_printed_joined_as_the_app_draws_it()
    {
        var request = Request(GlyphCatalogues.ArabicLetters, "ba");
        var page = Raster(Write(request), dpi: 144);
        var box = PracticeSheet.HowToBox(request);
        // Two pixels to the point: the box is scaled up for the pixel search and the ink width is
        // scaled back down.
        var scale = 144 / 72.0;
        var (inkLeft, inkRight) = page.InkColumns((int)(box.X * scale), (int)(box.Y * scale), (int)(box.Width * scale), (int)(box.Height * scale));
        var printed = (inkRight - inkLeft) / scale;

        var font = Fonts.Load(DataFolders.AssetsRoot, FontWeight.Regular);
        var size = (int)PracticeSheet.HowToSize;
        // Shaping picks the joined letter forms, while the reversed raw text below keeps the
        // letters unjoined. The two widths tell which form was printed.
        var joined = TextLayout.Measure(font, ArabicShaper.Shape(SheetCaptions.Arabic.HowTo), size).X;
        var apart = TextLayout.Measure(font, string.Concat(SheetCaptions.Arabic.HowTo.Reverse()), size).X;
        Assert.InRange(printed, joined * 0.9, joined * 1.1);
        // Guards the test itself: the printed width may be 10% off, so the two forms have to
        // differ by more than that.
        Assert.True(Math.Abs(apart - joined) > joined * 0.15, "the caption's joined and unjoined widths must differ for this check");
        // Right to left: the line ends at the right margin.
        Assert.InRange(inkRight / scale, box.Right - 4, box.Right + 1);
    }

    [Theory]
    [InlineData("capitals", "A,B", 0)]
    [InlineData("capitals", "A?", 2)]
    [InlineData("arabic", "ba ta", 0)]
    [InlineData("arabic", "B", 2)]
    [InlineData("words", "apple باب", 0)]
    public void The_command_line_writes_a_whole_file_or_exits_2_for_an_unknown_letter(string catalogue, string letters, int exit)
    {
        // Cli checks the exit code. One unknown letter spoils the whole choice: "A?" fails
        // although A is known, and B is unknown to the Arabic catalogue.
        var file = Cli(exit, "--practice-sheet", letters, "--catalogue", catalogue);

        if (exit == 0)
        {
            var bytes = File.ReadAllBytes(file);
            Assert.StartsWith("%PDF-", System.Text.Encoding.ASCII.GetString(bytes, 0, 5));
            // The end marker has to be within the last eight bytes, which a file cut short would
            // fail.
            Assert.Contains("%%EOF", System.Text.Encoding.ASCII.GetString(bytes, bytes.Length - 8, 8));
        }
        else
        {
            Assert.False(File.Exists(file));
        }

        // Holds for success and refusal alike: no temporary file may stay behind.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_place_that_cannot_be_written_exits_2_and_leaves_nothing()
    {
        // The folder "missing" does not exist, and the check for an empty folder below shows that
        // it is not created either.
        var options = CommandLine.Parse(["--practice-sheet", "A", "--out", Path.Combine(folder, "missing", "a.pdf")]).Options;

        Assert.Equal(DesktopApp.ExitUsage, PracticeSheetCommand.Run(options, new DateOnly(2027, 1, 3)));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("capitals", "ABC", "A B C")]
    [InlineData("capitals", "A, C", "A C")]
    [InlineData("arabic", "ba ب", "ب ب")]
    [InlineData("words", "apple SAM", "apple SAM")]
    public void A_choice_names_letters_apart_or_run_together(string catalogue, string choice, string titles)
    {
        var glyphs = GlyphCatalogues.WithId(catalogue)!;
        // The catalogue decides how a choice is split: capitals break "ABC" into three, while
        // words keep "apple" whole. A letter may be given by name or by its character, and repeats
        // are kept, so "ba ب" yields two entries.
        var entries = SheetContent.Entries(glyphs, choice, out var unknown);

        Assert.Null(unknown);
        Assert.Equal(titles, string.Join(" ", entries!.Select(e => SheetContent.Item(glyphs, e)!.Title)));
    }

    [Fact]
    public void A_parent_picks_letters_in_the_parent_area_and_the_sheet_is_saved_among_the_childs_pictures_and_opened()
    {
        var opened = new List<string>();
        SystemOpener.Opener = opened.Add;
        // The clock is fixed because the saved file's name contains the date and time.
        PlayCalendar.Now = () => new DateTime(2027, 1, 3, 18, 30, 0);
        var app = new ShellDriver(world);
        app.Start(SceneNames.ParentArea);
        world.Advance(0.5f);
        app.Tap("Canvas/Detail/SheetsTab", settle: 0.2f);

        // Pressed with nothing picked, it must open no sheet and show the message asking for a
        // choice.
        app.Tap("Canvas/Detail/SheetsPage/MakeSheetButton", settle: 0.2f);
        Assert.Empty(opened);
        Assert.Equal(SheetCaptions.ChooseFirst.Arabic, app.TextOf("Canvas/Detail/SheetsPage/SheetMessage"));

        // B is picked before A, yet the file name expected below says "A B": the order is the
        // alphabet's, not that of the taps.
        app.Tap("Canvas/Detail/SheetsPage/Letters0/Letter1", settle: 0.2f);
        app.Tap("Canvas/Detail/SheetsPage/Letters0/Letter0", settle: 0.2f);
        app.Tap("Canvas/Detail/SheetsPage/PaperButton", settle: 0.2f);
        // A double click: one sheet, one viewer.
        app.Tap("Canvas/Detail/SheetsPage/MakeSheetButton", settle: 0.1f);
        // Comes so soon after the first press that it must be swallowed: one opened path and one
        // PDF are expected.
        app.Tap("Canvas/Detail/SheetsPage/MakeSheetButton", settle: 0.2f);

        var saved = Assert.Single(opened);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(saved)!, "*.pdf"));
        Assert.Equal(Path.Combine(world.PicturesDirectory, ProfilePictures.AppFolder, "Child 1", "ورقة تدريب A B 2027-01-03 18-30-00.pdf"), saved);
        var info = Run("pdfinfo", saved);
        Assert.Contains("Pages:           2", info);
        Assert.Contains("612 x 792", info);

        // Pressed again a while later, it makes another.
        world.Advance(1f);
        // A full second after the double click a press counts again, so the guard must not block
        // later sheets.
        app.Tap("Canvas/Detail/SheetsPage/MakeSheetButton", settle: 0.2f);
        Assert.Equal(2, opened.Count);
    }

    /// <summary>Each alphabet's tab shows its own grid only, whose letters light when picked, and the sheet takes that alphabet's letters.</summary>
    [Fact]
    public void Each_alphabet_tab_shows_its_own_grid_whose_picked_letters_light_and_make_the_sheet()
    {
        var opened = new List<string>();
        SystemOpener.Opener = opened.Add;
        var app = new ShellDriver(world);
        app.Start(SceneNames.ParentArea);
        world.Advance(0.5f);
        app.Tap("Canvas/Detail/SheetsTab", settle: 0.2f);
        const string Page = "Canvas/Detail/SheetsPage/";
        // A grid that cannot be found counts as hidden, just like one that is found but inactive.
        bool Shown(int grid) => SceneObject.Find(Page + "Letters" + grid) is { ActiveInHierarchy: true };

        app.Tap(Page + "Alphabet3", settle: 0.2f);
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(Shown));
        app.Tap(Page + "Letters3/Letter1", settle: 0.2f);
        Assert.Equal(ShellScreen.Orange, app.Get<Image>(Page + "Letters3/Letter1").Color);
        Assert.Equal(ShellScreen.Grey, app.Get<Image>(Page + "Letters3/Letter0").Color);

        app.Tap(Page + "Alphabet2", settle: 0.2f);
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(Shown));
        app.Tap(Page + "Alphabet3", settle: 0.2f);
        // The pick survives a visit to another alphabet's tab.
        Assert.Equal(ShellScreen.Orange, app.Get<Image>(Page + "Letters3/Letter1").Color);

        app.Tap(Page + "MakeSheetButton", settle: 0.2f);
        var saved = Assert.Single(opened);
        // One letter was picked, so a single page shows that nothing from the other grids was
        // added.
        Assert.Contains("Pages:           1", Run("pdfinfo", saved));
    }

    /// <summary>
    /// Builds a request with a fixed name, date and A4 paper. The choice must be known to the
    /// catalogue, because the unknown part is discarded here and nothing reports it.
    /// </summary>
    private SheetRequest Request(GlyphCatalogue catalogue, string choice) =>
        new([.. SheetContent.Entries(catalogue, choice, out _)!.Select(e => SheetContent.Item(catalogue, e)!)], "Sam",
            new DateOnly(2027, 1, 3), catalogue.ReadsRightToLeft, PaperSize.A4);

    private string Write(SheetRequest request)
    {
        var path = Path.Combine(folder, "sheet.pdf");
        // Write returns null on success, so a failure shows up here and not later in a poppler
        // tool.
        Assert.Null(PracticeSheet.Write(request, path));
        return path;
    }

    /// <summary>
    /// Adds the output path to the arguments and checks the exit code. When a refusal is expected,
    /// the returned path names a file that should not exist.
    /// </summary>
    private string Cli(int exit, params string[] args)
    {
        var path = Path.Combine(folder, "out.pdf");
        var options = CommandLine.Parse([.. args, "--out", path]).Options;
        Assert.Equal(exit, PracticeSheetCommand.Run(options, new DateOnly(2027, 1, 3)));
        return path;
    }

    private static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed as separate arguments, so paths with spaces, such as the saved Arabic file name,
        // need no quoting.
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Read before waiting for the exit: a tool that fills the output pipe would otherwise
        // block, and the wait would not end.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>The words of the first page with their centres, in points from the top-left corner.</summary>
    private static List<(string Text, double X, double Y)> Words(string file)
    {
        var html = Run("pdftotext", "-f", "1", "-l", "1", "-bbox", file, "-");
        // A word's centre is the mean of its edges: xMin 10 and xMax 20 give X = 15.
        return Regex.Matches(html, "<word xMin=\"([0-9.]+)\" yMin=\"([0-9.]+)\" xMax=\"([0-9.]+)\" yMax=\"([0-9.]+)\">([^<]*)</word>")
            .Select(m => (m.Groups[5].Value, (D(m.Groups[1]) + D(m.Groups[3])) / 2, (D(m.Groups[2]) + D(m.Groups[4])) / 2)).ToList();

        // The tool writes a decimal point whatever the machine's culture, so parsing must not
        // depend on it.
        static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
    }

    private Grey Raster(string file, int dpi)
    {
        var prefix = Path.Combine(folder, "page");
        // With -singlefile the tool adds no page number, so the picture is the prefix plus ".pgm".
        Run("pdftoppm", "-gray", "-r", dpi.ToString(CultureInfo.InvariantCulture), "-f", "1", "-l", "1", "-singlefile", file, prefix);
        return Grey.Read(prefix + ".pgm");
    }

    /// <summary>A page rendered in grey levels (0 black, 255 white).</summary>
    private sealed record Grey(int Width, int Height, byte[] Pixels)
    {
        /// <summary>
        /// Reads a binary PGM: four header fields parted by white space (the mark P5, width, height
        /// and highest grey), then one byte per pixel.
        /// </summary>
        public static Grey Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            var fields = new List<string>();
            var i = 0;
            while (fields.Count < 4)
            {
                while (char.IsWhiteSpace((char)bytes[i]))
                    i++;
                var start = i;
                while (!char.IsWhiteSpace((char)bytes[i]))
                    i++;
                fields.Add(System.Text.Encoding.ASCII.GetString(bytes, start, i - start));
            }

            Assert.Equal("P5", fields[0]);
            var width = int.Parse(fields[1], CultureInfo.InvariantCulture);
            var height = int.Parse(fields[2], CultureInfo.InvariantCulture);
            // The scan stops on the white space after the fourth field. Exactly one such byte
            // precedes the pixels, so skipping more could swallow dark pixels whose values look
            // like white space.
            return new Grey(width, height, bytes[(i + 1)..]);
        }

        /// <summary>
        /// Pixels lie row by row from the top: at width 600, the point (5, 2) is at index 1205.
        /// </summary>
        public byte At(int x, int y) => Pixels[y * Width + x];

        /// <summary>
        /// Gives the part of the box whose pixels satisfy the test: 3 hits in a 4 by 3 box give
        /// 0.25. The box must lie within the page, since a column past the width would read from
        /// the next row.
        /// </summary>
        public double Share(int x, int y, int w, int h, Func<byte, bool> ink)
        {
            var count = 0;
            for (var row = y; row < y + h; row++)
                for (var col = x; col < x + w; col++)
                    count += ink(At(col, row)) ? 1 : 0;
            return count / (double)(w * h);
        }

        /// <summary>The first and last columns of the box with any dark pixel.</summary>
        public (int Left, int Right) InkColumns(int x, int y, int w, int h)
        {
            // The extremes make the first dark pixel set both ends. If none is found, left stays
            // at int.MaxValue.
            var left = int.MaxValue;
            var right = int.MinValue;
            for (var row = y; row < y + h; row++)
                for (var col = x; col < x + w; col++)
                {
                    if (At(col, row) >= 160)
                        continue;
                    left = Math.Min(left, col);
                    right = Math.Max(right, col);
                }

            // The right end is exclusive, so right minus left is the width: ink in columns 10 to
            // 19 gives (10, 20), ten columns.
            return (left, right + 1);
        }
    }
}
