using System.Globalization;
using PdfSharp.Drawing;
using PdfSharp.Pdf;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Content.Family.Sheets;

/// <summary>
/// Writes a practice sheet as a PDF of vector shapes with its fonts embedded, a page for each letter or word: the
/// child's name and the date; a large model with each stroke's number and direction; the picture and its word;
/// rows of the letter in faint grey to trace over; empty ruled rows to write it freely. A sheet in Arabic reads from
/// the right, and an Arabic letter's rows fill from the right.
/// </summary>
public static class PracticeSheet
{
    private const double Margin = 40;
    private const double HeaderHeight = 30;
    private const double ModelTop = 122;
    private const double ModelHeight = 210;
    private const double PictureSize = 130;
    private const double RowsTop = 362;
    private const double RowUnit = 56;
    private const double RowPitch = 84;
    private const int FreeRows = 2;

    /// <summary>The sheet's PDF; null (logged) when its fonts cannot be read.</summary>
    public static byte[]? Render(SheetRequest request)
    {
        if (SheetFonts.Install() is { } problem)
        {
            Log.Error($"Could not make the practice sheet: {problem}");
            return null;
        }

        using var document = new PdfDocument();
        document.Info.Title = string.Join(" ", request.Items.Select(i => i.Title));
        document.Info.Author = "Penwillow";
        document.Info.CreationDate = request.Date.ToDateTime(TimeOnly.MinValue);
        document.Options.CompressContentStreams = true;
        foreach (var item in request.Items)
            DrawPage(document, request, item);

        using var stream = new MemoryStream();
        document.Save(stream, false);
        return stream.ToArray();
    }

    /// <summary>Makes the sheet and writes it to <paramref name="path"/> through a temporary file; null when whole, else why not.</summary>
    public static string? Write(SheetRequest request, string path)
    {
        if (Render(request) is not { } pdf)
            return "its fonts cannot be read";
        return DurableFile.WriteWithoutBackup(path, pdf);
    }

    private static void DrawPage(PdfDocument document, SheetRequest request, SheetItem item)
    {
        var page = document.AddPage();
        page.Width = XUnit.FromPoint(request.Paper.Width);
        page.Height = XUnit.FromPoint(request.Paper.Height);
        using var gfx = XGraphics.FromPdfPage(page);
        var width = request.Paper.Width - 2 * Margin;
        var mirrored = request.Arabic;
        var captions = request.Captions;

        // Name and date, and the title, at the top.
        var date = request.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var name = request.ChildName.Length > 0 ? request.ChildName : "________________";
        var header = new XRect(Margin, Margin, width, HeaderHeight);
        Parts(gfx, [captions.Name, name], 13, false, header, mirrored ? XStringAlignment.Far : XStringAlignment.Near, mirrored);
        Parts(gfx, [captions.Date, date], 13, false, header, mirrored ? XStringAlignment.Near : XStringAlignment.Far, mirrored);
        gfx.DrawLine(SheetPen.Round(SheetPen.RuleFaint, 0.8), Margin, Margin + HeaderHeight + 4, Margin + width, Margin + HeaderHeight + 4);
        Parts(gfx, Title(item, captions), 22, true, new XRect(Margin, Margin + HeaderHeight + 8, width, 34), XStringAlignment.Center, mirrored);

        // The model on the reading side, the picture and its word on the other.
        var (modelLeft, modelTop, modelUnit) = ModelFrame(request, item);
        new GlyphDrawing(gfx, item, modelLeft, modelTop, modelUnit).DrawModel(Font(SheetFonts.Latin, Math.Max(7, modelUnit * 0.08), true));
        var pictureLeft = mirrored ? Margin : Margin + width - PictureSize;
        DrawPicture(gfx, item.Picture, new XRect(pictureLeft, ModelTop + 10, PictureSize, PictureSize));
        if (item.Word is { } word)
            Text(gfx, word, 20, true, new XRect(pictureLeft - 10, ModelTop + PictureSize + 18, PictureSize + 20, 30), XStringFormats.Center);

        Text(gfx, captions.HowTo, HowToSize, false, HowToBox(request), mirrored ? XStringFormats.CenterRight : XStringFormats.CenterLeft);

        // Rows of faint letters to trace over, then empty rows, all ruled alike.
        foreach (var (top, traced) in Rows(request))
        {
            DrawRuling(gfx, item.Ruling, Margin, top, width);
            if (traced)
                DrawTraceRow(gfx, item, top, width);
        }
    }

    internal const double HowToSize = 11;

    /// <summary>The line that tells the child what to do, above the rows.</summary>
    internal static XRect HowToBox(SheetRequest request) => new(Margin, RowsTop - 28, request.Paper.Width - 2 * Margin, 18);

    /// <summary>Where the model's line of glyph boxes starts on the page, and how large a box is, in points.</summary>
    internal static (double Left, double Top, double Unit) ModelFrame(SheetRequest request, SheetItem item)
    {
        var width = request.Paper.Width - 2 * Margin;
        var modelWidth = width - PictureSize - 20;
        // Room around the glyphs for the numbers and the arrows.
        var unit = Math.Min(ModelHeight * 0.8, modelWidth * 0.9 / item.Columns);
        var lineWidth = item.Columns * unit;
        var left = request.Arabic ? Margin + width - modelWidth + (modelWidth - lineWidth) / 2 : Margin + (modelWidth - lineWidth) / 2;
        return (left, ModelTop + (ModelHeight - unit) / 2, unit);
    }

    /// <summary>The rows of the page, top down: where each row's glyph box starts, and whether it is traced.</summary>
    internal static IEnumerable<(double Top, bool Traced)> Rows(SheetRequest request)
    {
        var rows = Math.Max(FreeRows + 1, (int)((request.Paper.Height - Margin - RowsTop) / RowPitch));
        for (var row = 0; row < rows; row++)
            yield return (RowsTop + row * RowPitch, row < rows - FreeRows);
    }

    internal const double RowBoxSize = RowUnit;

    private static void DrawTraceRow(XGraphics gfx, SheetItem item, double top, double width)
    {
        var copyWidth = item.Columns * RowUnit;
        var gap = RowUnit * 0.35;
        var copies = Math.Max(1, (int)((width + gap) / (copyWidth + gap)));
        for (var i = 0; i < copies; i++)
        {
            var offset = i * (copyWidth + gap);
            var left = item.RightToLeft ? Margin + width - offset - copyWidth : Margin + offset;
            new GlyphDrawing(gfx, item, left, top, RowUnit).DrawFaint(startDots: i == 0);
        }
    }

    /// <summary>The top line, the dashed middle line and the base line of a row whose glyph box starts at <paramref name="top"/>.</summary>
    private static void DrawRuling(XGraphics gfx, Ruling ruling, double left, double top, double width)
    {
        double Y(float box) => top + (1 - box) * RowUnit;
        gfx.DrawLine(SheetPen.Round(SheetPen.RuleFaint, 0.8), left, Y(ruling.Top), left + width, Y(ruling.Top));
        gfx.DrawLine(SheetPen.Dashed(SheetPen.RuleFaint, 0.8), left, Y(ruling.Middle), left + width, Y(ruling.Middle));
        gfx.DrawLine(SheetPen.Round(SheetPen.Rule, 1.4), left, Y(ruling.Base), left + width, Y(ruling.Base));
    }

    private static string[] Title(SheetItem item, SheetCaptions captions)
    {
        if (item.Glyphs.Count != 1 || item.Columns != 1)
            return [captions.Word, item.Title];
        return [char.IsAsciiDigit(item.Title[0]) ? captions.Number : captions.Letter, item.Title];
    }

    private static void DrawPicture(XGraphics gfx, string? path, XRect box)
    {
        if (path is null)
            return;
        if (AssetFile.ReadAllBytes(path, "picture") is not { } bytes)
            return;

        try
        {
            using var image = XImage.FromStream(new MemoryStream(bytes));
            var scale = Math.Min(box.Width / image.PixelWidth, box.Height / image.PixelHeight);
            var w = image.PixelWidth * scale;
            var h = image.PixelHeight * scale;
            gfx.DrawImage(image, box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Practice sheet: the picture {path} is damaged ({e.Message}); the page has none");
        }
    }

    /// <summary>
    /// Texts on one line, each in the font of its own script (a Latin name on an Arabic sheet, an Arabic word on an
    /// English one), from the left or, on an Arabic sheet, from the right; the line stands at the left, the middle or
    /// the right of <paramref name="box"/>.
    /// </summary>
    private static void Parts(XGraphics gfx, string[] parts, double size, bool bold, XRect box, XStringAlignment align, bool rightToLeft)
    {
        const double Gap = 6;
        var ordered = (rightToLeft ? parts.Reverse().ToArray() : parts).Select(p => Shown(p, size, bold)).ToArray();
        var widths = ordered.Select(p => gfx.MeasureString(p.Text, p.Font).Width).ToArray();
        var width = widths.Sum() + Gap * (parts.Length - 1);
        var left = align switch
        {
            XStringAlignment.Near => box.Left,
            XStringAlignment.Far => box.Right - width,
            _ => box.Left + (box.Width - width) / 2,
        };
        for (var i = 0; i < ordered.Length; i++)
        {
            Draw(gfx, ordered[i], new XRect(left, box.Top, widths[i], box.Height), XStringFormats.CenterLeft);
            left += widths[i] + Gap;
        }
    }

    /// <summary>A line of text in the app's fonts; Arabic is shaped and laid out right to left first.</summary>
    private static void Text(XGraphics gfx, string text, double size, bool bold, XRect box, XStringFormat format) =>
        Draw(gfx, Shown(text, size, bold), box, format);

    private static void Draw(XGraphics gfx, (string Text, XFont Font) shown, XRect box, XStringFormat format) =>
        gfx.DrawString(shown.Text, shown.Font, new XSolidBrush(SheetPen.Text), box, format);

    /// <summary>The text as it is drawn (Arabic shaped) and the font of its script.</summary>
    private static (string Text, XFont Font) Shown(string text, double size, bool bold)
    {
        var arabic = ArabicShaper.ContainsArabic(text);
        return (arabic ? NominalIsolatedForms(ArabicShaper.Shape(text)) : text,
            Font(arabic ? SheetFonts.Arabic : SheetFonts.Latin, size, bold));
    }

    /// <summary>The isolated presentation forms of the Arabic letters, each with its letter.</summary>
    private static readonly Dictionary<char, char> IsolatedForms = Enumerable.Range(0x0621, 0x064A - 0x0621 + 1)
        .Select(c => (Letter: (char)c, Form: ArabicShaper.ContextualForms(((char)c).ToString())[0]))
        .Where(x => x.Form != x.Letter).ToDictionary(x => x.Form, x => x.Letter);

    /// <summary>
    /// A letter's isolated form written as the letter itself, which a font draws with the same glyph: the
    /// document library leaves out of its font subset a glyph reached only through its isolated form.
    /// </summary>
    private static string NominalIsolatedForms(string shaped) =>
        string.Create(shaped.Length, shaped, (span, s) =>
        {
            for (var i = 0; i < s.Length; i++)
                span[i] = IsolatedForms.GetValueOrDefault(s[i], s[i]);
        });

    private static XFont Font(string family, double size, bool bold) =>
        new(family, size, bold ? XFontStyleEx.Bold : XFontStyleEx.Regular, new XPdfFontOptions(PdfFontEncoding.Unicode));
}
