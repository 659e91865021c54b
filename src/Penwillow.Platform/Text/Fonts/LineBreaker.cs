using System.Buffers;
using System.Text;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>One code point of a text with its advance; <see cref="Index"/> and <see cref="Length"/> are UTF-16 positions.</summary>
internal readonly record struct TextItem(int Index, int Length, int CodePoint, float Advance)
{
    public bool IsSpace => CodePoint == ' ';
}

/// <summary>Items [First, End) of one line, trailing spaces left out, and their total advance.</summary>
internal readonly record struct LineRange(int First, int End, int TextStart, int TextLength, float Width);

/// <summary>
/// Splits a text into lines: at every '\n', and with a wrap width greedily at the last space that keeps
/// the line inside it (inside a word when the word alone is too wide). Spaces never push a line over.
/// </summary>
internal static class LineBreaker
{
    public static (List<TextItem> Items, List<LineRange> Lines) Break(FontChain chain, string text, float pixelSize, float wrapWidth)
    {
        var items = new List<TextItem>(text.Length);
        var lines = new List<LineRange>();
        var paragraphItem = 0;
        var paragraphText = 0;
        for (var i = 0; i < text.Length;)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var length);
            if (status != OperationStatus.Done)
                rune = Rune.ReplacementChar;
            if (rune.Value == '\n')
            {
                BreakParagraph(items, paragraphItem, paragraphText, wrapWidth, lines);
                paragraphItem = items.Count;
                paragraphText = i + length;
            }
            else if (rune.Value != '\r')
            {
                items.Add(new TextItem(i, length, rune.Value, chain.GetAdvance(rune.Value, pixelSize)));
            }
            i += length;
        }
        if (text.Length > 0)
            BreakParagraph(items, paragraphItem, paragraphText, wrapWidth, lines);
        return (items, lines);
    }

    private static void BreakParagraph(List<TextItem> items, int first, int textStart, float wrapWidth, List<LineRange> lines)
    {
        var end = items.Count;
        if (first == end)
        {
            lines.Add(new LineRange(first, first, textStart, 0, 0f));
            return;
        }
        var start = first;
        while (start < end)
        {
            var width = 0f;
            var lastBreak = -1;
            var hasInk = false;
            var i = start;
            for (; i < end; i++)
            {
                var item = items[i];
                if (wrapWidth > 0 && !item.IsSpace && i > start && width + item.Advance > wrapWidth)
                    break;
                if (item.IsSpace && hasInk)
                    lastBreak = i;
                hasInk |= !item.IsSpace;
                width += item.Advance;
            }
            int lineEnd, next;
            if (i == end)
                (lineEnd, next) = (end, end);
            else if (lastBreak >= 0)
                (lineEnd, next) = (lastBreak, lastBreak + 1);
            else
                (lineEnd, next) = (i, i);
            lines.Add(Line(items, start, lineEnd));
            start = next;
        }
    }

    private static LineRange Line(List<TextItem> items, int start, int end)
    {
        while (end > start && items[end - 1].IsSpace)
            end--;
        var width = 0f;
        for (var i = start; i < end; i++)
            width += items[i].Advance;
        var textStart = items[start].Index;
        var textLength = end > start ? items[end - 1].Index + items[end - 1].Length - textStart : 0;
        return new LineRange(start, end, textStart, textLength, width);
    }
}
