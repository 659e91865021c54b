using Penwillow.Platform.Text.Arabic;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.UI;

/// <summary>
/// The cached steps between a <see cref="Text"/>'s settings and its glyphs: the display string and size (best fit,
/// right-to-left line breaking and shaping), then the layout at screen pixel size. Each step is recomputed only
/// when what it depends on changed.
/// </summary>
internal sealed class TextShaping
{
    public readonly record struct Resolved(string Display, int FontSize);

    private readonly record struct ResolveKey(string Value, FontChain Font, bool RightToLeft, bool Fit, int Size, int Min, int Max,
        float Width, float Height, bool Wrap, float Spacing, bool ArabicIndicDigits);

    private readonly record struct LayoutKey(string Display, FontChain Font, int PixelSize, float BoxWidth, float BoxHeight, bool Wrap,
        float Spacing, TextAnchor Alignment, bool Truncate);

    private ResolveKey? resolveKey;
    private Resolved resolved;
    private LayoutKey? layoutKey;
    private TextLayout layout = TextLayout.Empty;
    private (string, int, float, FontChain, float)? wrapKey;
    private bool wraps;

    public Resolved Resolve(Text text)
    {
        var rect = text.RectTransform.Rect;
        var key = new ResolveKey(text.Value, text.ResolvedFont, text.RightToLeft, text.ResizeTextForBestFit, text.FontSize,
            text.ResizeTextMinSize, text.ResizeTextMaxSize, rect.Width, rect.Height,
            text.HorizontalOverflow == HorizontalWrapMode.Wrap, text.LineSpacing, text.ArabicIndicDigits);
        if (key == resolveKey)
            return resolved;
        resolveKey = key;
        resolved = key.Fit ? BestFit(key) : new Resolved(Display(key, key.Size), key.Size);
        return resolved;
    }

    public TextLayout Layout(Text text, Resolved r, Rect rect, float pixelsPerUnit)
    {
        var wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap && !text.RightToLeft && NeedsWrapping(text, r, rect.Width);
        var key = new LayoutKey(r.Display, text.ResolvedFont, Math.Max(1, (int)MathF.Round(r.FontSize * pixelsPerUnit)),
            rect.Width * pixelsPerUnit, rect.Height * pixelsPerUnit, wrap, text.LineSpacing, text.Alignment,
            text.VerticalOverflow == VerticalWrapMode.Truncate);
        if (key == layoutKey)
            return layout;
        layoutKey = key;
        layout = Create(key, key.Display);
        if (key.Truncate && key.BoxHeight > 0 && layout.Lines.Count > 1)
        {
            var fitting = FittingLines(key);
            if (fitting < layout.Lines.Count)
            {
                var last = layout.Lines[fitting - 1];
                layout = Create(key, key.Display[..(last.Start + last.Length)]);
            }
        }

        return layout;
    }

    /// <summary>
    /// Whether the text is wider than its box on one line at the resolved size. One that fits stays one line when
    /// drawn: rounding the size to whole pixels may make it a hair wider, and wrapping then would cut letters off.
    /// </summary>
    private bool NeedsWrapping(Text text, Resolved r, float width)
    {
        var key = (r.Display, r.FontSize, width, text.ResolvedFont, text.LineSpacing);
        if (wrapKey != key)
        {
            wrapKey = key;
            wraps = TextLayout.Measure(text.ResolvedFont, r.Display, r.FontSize, 0f, text.LineSpacing).X > width + 0.01f;
        }

        return wraps;
    }

    /// <summary>How many lines fit the box height; at least one, so a tight box still shows its first line.</summary>
    private static int FittingLines(LayoutKey key)
    {
        var metrics = key.Font.GetLineMetrics(key.PixelSize);
        var advance = metrics.LineHeight * key.Spacing;
        // Zero or negative line spacing would make the division below meaningless.
        if (advance <= 0)
            return 1;
        // The first line needs ascent plus descent, each further one a full advance, with half a
        // pixel of tolerance. Height 100, ascent 20, descent 5 and advance 30 give floor(75.5 /
        // 30) + 1 = 3 lines.
        var lines = (int)MathF.Floor((key.BoxHeight - metrics.Ascent - metrics.Descent + 0.5f) / advance) + 1;
        return Math.Max(1, lines);
    }

    private static TextLayout Create(LayoutKey key, string display) =>
        TextLayout.Create(key.Font, display, new TextLayoutOptions
        {
            FontSize = key.PixelSize,
            BoxWidth = Math.Max(0f, key.BoxWidth),
            BoxHeight = Math.Max(0f, key.BoxHeight),
            WordWrap = key.Wrap,
            LineSpacing = key.Spacing,
            HorizontalAlignment = key.Alignment.Horizontal() switch
            {
                0f => HorizontalAlignment.Left,
                1f => HorizontalAlignment.Right,
                _ => HorizontalAlignment.Center,
            },
            VerticalAlignment = key.Alignment.FromTop() switch
            {
                0f => VerticalAlignment.Top,
                1f => VerticalAlignment.Bottom,
                _ => VerticalAlignment.Middle,
            },
        });

    /// <summary>The largest size in [min, max] at which the whole text fits the rectangle; the minimum when none does.</summary>
    private static Resolved BestFit(ResolveKey key)
    {
        // Keeps the range valid: a minimum of 40 with a maximum of 10 leaves just size 10 to try.
        var min = Math.Max(1, Math.Min(key.Min, key.Max));
        var max = Math.Max(min, key.Max);
        var best = new Resolved(Display(key, min), min);
        var (low, high) = (min, max);
        while (low <= high)
        {
            // Binary search, relying on smaller sizes fitting whenever a larger one does. From 10
            // to 40 it tries 25, then 33 if that fits or 17 if not.
            var size = (low + high) / 2;
            var display = Display(key, size);
            // Right-to-left text already carries its line breaks from Display, so it is measured
            // without wrapping.
            var wrapWidth = key.Wrap && !key.RightToLeft ? key.Width : 0f;
            var measured = TextLayout.Measure(key.Font, display, size, wrapWidth, key.Spacing);
            if (measured.X <= key.Width + 0.01f && measured.Y <= key.Height + 0.01f)
            {
                best = new Resolved(display, size);
                low = size + 1;
            }
            else
            {
                high = size - 1;
            }
        }

        return best;
    }

    private static string Display(ResolveKey key, int size)
    {
        if (!key.RightToLeft)
            return key.Value;
        var logical = key.Wrap && key.Width > 0 ? RightToLeftLines.Break(key.Value, key.Font, size, key.Width) : key.Value;
        return ArabicShaper.Shape(logical, ArabicShapingOptions.Default with { ArabicIndicDigits = key.ArabicIndicDigits });
    }
}
