using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// A glyph to draw: <see cref="Source"/> in the atlas texture's pixels (lower-left corner, row 0 at the
/// bottom), <see cref="Destination"/> in text-local pixels (lower-left corner, y up from the box's bottom).
/// </summary>
public readonly record struct GlyphQuad(int CodePoint, Rect Source, Rect Destination);

/// <summary>
/// One laid-out line: UTF-16 range [<see cref="Start"/>, Start + <see cref="Length"/>) of the text
/// (trailing spaces left out), the pen's start <see cref="X"/>, the <see cref="Baseline"/> height
/// (y up from the box's bottom) and the line's <see cref="Width"/> (sum of advances).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Baseline, float Width);

/// <summary>
/// A text placed in a box, left to right. Coordinates are text-local pixels with the origin at the box's
/// lower-left corner and y UP; the first line is at the top. Right-to-left text is passed in display
/// order (already shaped). Pure managed code: the numbers are the same headless and on screen.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(IReadOnlyList<GlyphQuad> quads, IReadOnlyList<TextLine> lines, float width, float height, Texture2D? texture)
    {
        Quads = quads;
        Lines = lines;
        Width = width;
        Height = height;
        Texture = texture;
    }

    public static TextLayout Empty { get; } = new([], [], 0f, 0f, null);

    /// <summary>Glyphs with ink, in text order (spaces have no quad).</summary>
    public IReadOnlyList<GlyphQuad> Quads { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>From the first line's ascent to the last line's descent.</summary>
    public float Height { get; }

    /// <summary>The atlas texture that <see cref="GlyphQuad.Source"/> refers to; null when nothing is drawn.</summary>
    public Texture2D? Texture { get; }

    /// <summary>Lays the text out, rasterising the glyphs it needs into the chain's atlas for the font size.</summary>
    public static TextLayout Create(FontChain chain, string text, TextLayoutOptions options)
    {
        if (chain.IsEmpty || text.Length == 0 || options.FontSize <= 0)
            return Empty;
        var atlas = chain.GetAtlas(options.FontSize);
        var wrapWidth = options.WordWrap && options.BoxWidth > 0 ? options.BoxWidth : 0f;
        var block = Block.Of(chain, text, options.FontSize, wrapWidth, options.LineSpacing);

        var boxWidth = options.BoxWidth > 0 ? options.BoxWidth : block.Width;
        var boxHeight = options.BoxHeight > 0 ? options.BoxHeight : block.Height;
        var topGap = options.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (boxHeight - block.Height) / 2,
            VerticalAlignment.Bottom => boxHeight - block.Height,
            _ => 0f,
        };

        var quads = new List<GlyphQuad>(block.Items.Count);
        var lines = new TextLine[block.Lines.Count];
        for (var k = 0; k < lines.Length; k++)
        {
            var range = block.Lines[k];
            var x = options.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (boxWidth - range.Width) / 2,
                HorizontalAlignment.Right => boxWidth - range.Width,
                _ => 0f,
            };
            var baseline = boxHeight - topGap - block.Metrics.Ascent - k * block.LineAdvance;
            lines[k] = new TextLine(range.TextStart, range.TextLength, x, baseline, range.Width);

            var pen = x;
            for (var i = range.First; i < range.End; i++)
            {
                var item = block.Items[i];
                var glyph = atlas.GetGlyph(item.CodePoint);
                if (glyph.HasBitmap)
                {
                    var destination = new Rect(pen + glyph.BearingX, baseline + glyph.BearingY - glyph.Height, glyph.Width, glyph.Height);
                    quads.Add(new GlyphQuad(item.CodePoint, glyph.Source, destination));
                }
                pen += item.Advance;
            }
        }
        return new TextLayout(quads, lines, block.Width, block.Height, atlas.Texture);
    }

    /// <summary>
    /// The size <see cref="Create"/> gives the text (widest line, height), from the font metrics alone:
    /// nothing is rasterised. A <paramref name="wrapWidth"/> of 0 does not wrap.
    /// </summary>
    public static Vector2 Measure(FontChain chain, string text, int fontSize, float wrapWidth = 0f, float lineSpacing = 1f)
    {
        if (chain.IsEmpty || text.Length == 0 || fontSize <= 0)
            return Vector2.Zero;
        var block = Block.Of(chain, text, fontSize, wrapWidth, lineSpacing);
        return new Vector2(block.Width, block.Height);
    }

    /// <summary>The text broken into lines, with the block's size.</summary>
    private readonly record struct Block(List<TextItem> Items, List<LineRange> Lines, LineMetrics Metrics, float LineAdvance, float Width, float Height)
    {
        public static Block Of(FontChain chain, string text, int fontSize, float wrapWidth, float lineSpacing)
        {
            var (items, lines) = LineBreaker.Break(chain, text, fontSize, wrapWidth);
            var metrics = chain.GetLineMetrics(fontSize);
            var lineAdvance = metrics.LineHeight * lineSpacing;
            var width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
            var height = lines.Count == 0 ? 0f : metrics.Ascent + metrics.Descent + (lines.Count - 1) * lineAdvance;
            return new Block(items, lines, metrics, lineAdvance, width, height);
        }
    }
}
