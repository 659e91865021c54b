using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Rewards;

/// <summary>
/// Gifts stored under the numbers they once had: "Gift_1" to "Gift_90" counted through the capitals, the small
/// letters, the digits and the Arabic letters in that order, then "Gift_91" to "Gift_116" for the stickers. At start
/// each such flag moves to its gift's own name, in one durable write; a gift owned under either name stays owned.
/// </summary>
public static class NumberedGiftIds
{
    /// <summary>The numbered name of each gift, to its own name.</summary>
    public static IReadOnlyDictionary<string, string> Moves { get; } = BuildMoves();

    /// <summary>Moves the numbered flags in the save file, if there are any; logs how many moved.</summary>
    public static void MoveStored()
    {
        var save = SaveFile.Default;
        var stored = save.Snapshot();
        var moved = 0;
        using (save.Batch())
        {
            foreach (var (numbered, own) in Moves)
            {
                if (!stored.TryGetValue(numbered, out var value))
                    continue;
                save.Save(own, value is true || (stored.TryGetValue(own, out var already) && already is true));
                save.DeleteKey(numbered);
                moved++;
            }
        }

        if (moved == 0)
            return;
        Log.Info($"{moved} stored gifts moved from their numbers to their own names");
    }

    private static Dictionary<string, string> BuildMoves()
    {
        // The order and the entries the numbers were counted over, whatever catalogues are added later.
        var numbered = new[] { GlyphCatalogues.Capitals, GlyphCatalogues.SmallLetters, GlyphCatalogues.Digits, GlyphCatalogues.ArabicLetters }
            .SelectMany(c => c.Entries.Select(e => RewardItems.GiftName(c, e)))
            .Concat(RewardShelf.Stickers.Take(NumberedStickers).Select(RewardShelf.StickerGiftName));
        return numbered.Select((own, i) => (own, i)).ToDictionary(p => "Gift_" + (p.i + 1), p => p.own);
    }

    /// <summary>The stickers there were when gifts were numbered.</summary>
    private const int NumberedStickers = 26;
}
