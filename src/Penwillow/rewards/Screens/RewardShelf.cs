using Penwillow.Content.Shared;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Rewards;

/// <summary>A reward item as the reward screens offer it: its flag, its picture and its price in coins.</summary>
public sealed record ShelfItem(string GiftName, string Picture, int Price);

/// <summary>
/// What the two reward screens offer: every gift a shape can win (the capitals' and small letters' on the first screen,
/// the numbers' and Arabic letters' on the second), then our stickers, which are only bought, then the letter puzzles' gifts.
/// A sticker's gift name is its own name after "Gift_Sticker_".
/// </summary>
public static class RewardShelf
{
    public static readonly IReadOnlyList<string> Stickers =
    [
        "heart", "star", "rocket", "boat", "car", "house", "flower", "balloon", "butterfly", "ladybug", "snail", "bee", "frog",
        "owl", "crown", "cupcake", "lollipop", "cherry", "strawberry", "mushroom", "snowman", "cloud", "planet", "seashell", "whale", "bird",
    ];

    /// <summary>Every item in order: the shapes' gifts, the stickers, the puzzles' gifts.</summary>
    public static IReadOnlyList<ShelfItem> All { get; } = Build();

    /// <summary>The first screen's items: the gifts of the first two catalogues (the capitals and the small letters).</summary>
    public static int FirstPageCount { get; } = Glyphs.GlyphCatalogues.All.Take(2).Sum(c => c.Entries.Count);

    public static IEnumerable<ShelfItem> Page(int page) => page == 0 ? All.Take(FirstPageCount) : All.Skip(FirstPageCount);

    /// <summary>Stored reward flags ("Gift_" keys) that no slot shows: each is logged once; the flag is kept.</summary>
    public static void ReportStrayGifts()
    {
        var known = All.Select(i => i.GiftName).ToHashSet();
        foreach (var key in SaveFile.Default.Snapshot().Keys.Where(k => k.StartsWith("Gift_", StringComparison.Ordinal) && !known.Contains(k)))
            Log.Warning($"The reward '{key}' has no slot on the reward screens; it is kept but not shown");
    }

    public static string StickerGiftName(string sticker) => "Gift_Sticker_" + sticker;

    /// <summary>Gifts cost 20 to 40 coins in a gentle repeating rise; stickers 50.</summary>
    private static List<ShelfItem> Build()
    {
        var items = RewardItems.Items.Select(Gift).ToList();
        items.AddRange(Stickers.Select(sticker => new ShelfItem(StickerGiftName(sticker), "stickers/" + sticker, 50)));
        items.AddRange(RewardItems.PuzzleItems.Select(Gift));
        return items;

        static ShelfItem Gift(RewardItem item, int i) => new(item.GiftName, item.Picture, 20 + i % 3 * 10);
    }
}
