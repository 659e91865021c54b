using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Spelling;

/// <summary>
/// A word written as three pieces side by side (left of the letter, the letter or its gap, right of it), laid out
/// as it starts, centred in its row and made smaller when the word would not fit. With a gap, the sentence area is
/// moved onto it, so the letter is dropped where it belongs in the word.
/// </summary>
public sealed class WordLine : Behaviour
{
    public Text? left;
    public Text? letter;
    public Text? right;

    /// <summary>The gap's box, sized to the letter it waits for; absent in the revealed word.</summary>
    public RectTransform? gap;

    /// <summary>The sentence area, placed on the gap.</summary>
    public Transform? area;

    public float maxWidth = 420;

    protected override void Start() => Layout();

    public void Layout()
    {
        if (left is null || letter is null || right is null)
            return;
        var pieces = new[] { left, letter, right };
        foreach (var piece in pieces)
            piece.FontSize = piece.ResizeTextMaxSize;
        var widths = pieces.Select(p => p.Value.Length == 0 ? 0f : p.TextSize.X).ToArray();
        var total = widths.Sum();
        if (total > maxWidth)
        {
            var scale = maxWidth / total;
            foreach (var piece in pieces)
                piece.FontSize = Math.Max(piece.ResizeTextMinSize, (int)(piece.ResizeTextMaxSize * scale));
            widths = pieces.Select(p => p.Value.Length == 0 ? 0f : p.TextSize.X).ToArray();
            total = widths.Sum();
        }

        var x = -total / 2;
        for (var i = 0; i < pieces.Length; i++)
        {
            var rect = pieces[i].RectTransform;
            rect.SizeDelta = new Vector2(widths[i] + 2, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(x + widths[i] / 2, rect.AnchoredPosition.Y);
            x += widths[i];
        }

        if (gap is not null)
        {
            gap.AnchoredPosition = letter.RectTransform.AnchoredPosition;
            gap.SizeDelta = new Vector2(Math.Max(widths[1], letter.FontSize * 0.5f) + 16, gap.SizeDelta.Y);
        }

        if (area is not null && (gap ?? letter.RectTransform) is { } target)
            area.Position = new Vector3(Centre(target), area.Position.Z);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }
}
