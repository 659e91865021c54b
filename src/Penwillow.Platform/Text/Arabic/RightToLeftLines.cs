using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Text.Arabic;

/// <summary>
/// Wraps right-to-left text before it is shaped: shaping puts a paragraph in visual order, so wrapping the shaped
/// string would put its last words on the first line.
/// </summary>
internal static class RightToLeftLines
{
    /// <summary>
    /// The logical text with a '\n' between words wherever the shaped line would grow wider than
    /// <paramref name="width"/> pixels; a word wider than that keeps a line of its own.
    /// </summary>
    public static string Break(string logical, FontChain font, int fontSize, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in logical.Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                lines.Add("");
                continue;
            }

            var line = words[0];
            for (var i = 1; i < words.Length; i++)
            {
                var candidate = line + " " + words[i];
                if (TextLayout.Measure(font, ArabicShaper.Shape(candidate), fontSize).X <= width)
                {
                    line = candidate;
                }
                else
                {
                    lines.Add(line);
                    line = words[i];
                }
            }

            lines.Add(line);
        }

        return string.Join('\n', lines);
    }
}
