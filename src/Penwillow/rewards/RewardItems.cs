using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Shared;

/// <summary>A reward item: its save-file flag and its sticker picture (under the assets folder, without ".png").</summary>
public sealed record RewardItem(string GiftName, string Picture);

/// <summary>
/// The reward items: one sticker per shape of every tracing catalogue, the shape's own picture, won by finishing
/// that shape. A gift's name is made of its catalogue and its entry ("Gift_capitals_A", "Gift_arabic_ba"): the
/// save-file flag the reward screens read, which stays the same whatever catalogues come before or after it.
/// </summary>
public static class RewardItems
{
    public static IReadOnlyList<RewardItem> Items { get; } =
        GlyphCatalogues.Offered.SelectMany(c => c.Entries.Select(e => new RewardItem(GiftName(c, e), e.Picture))).ToList();

    /// <summary>The gift name of <paramref name="entry"/> of <paramref name="catalogue"/>.</summary>
    public static string GiftName(GlyphCatalogue catalogue, GlyphEntry entry) => "Gift_" + catalogue.Id + "_" + entry.File;

    /// <summary>
    /// The items won by finishing a letter puzzle, each showing that puzzle's picture: the capitals', then the Arabic
    /// letters'. Their gift names are "Gift_Puzzle_" and the letter object's name (the capital, or the Arabic letter's name).
    /// </summary>
    public static IReadOnlyList<RewardItem> PuzzleItems { get; } =
    [
        .. GlyphCatalogues.Capitals.Entries.Select(e => new RewardItem(PuzzleGiftName(e.Name), "puzzle/" + e.Picture)),
        .. GlyphCatalogues.ArabicLetters.Entries.Select(e => new RewardItem(PuzzleGiftName(e.File), "puzzle/pictures/arabic/" + e.File)),
    ];

    public static string PuzzleGiftName(string letter) => "Gift_Puzzle_" + letter;

    /// <summary>The item won with <paramref name="entry"/> of <paramref name="catalogue"/>.</summary>
    public static RewardItem? For(GlyphCatalogue catalogue, GlyphEntry entry) =>
        catalogue.Entries.Contains(entry) ? new RewardItem(GiftName(catalogue, entry), entry.Picture) : null;

    /// <summary>The glyph's "Gift" shows the item's sticker, popping in, and carries its <see cref="Reward"/>.</summary>
    public static void AttachGift(SceneObject glyph, RewardItem? item)
    {
        if (item is null || glyph.Transform.Find("Gift")?.SceneObject is not { } gift)
            return;
        if (gift.GetComponent<Image>() is { } image)
        {
            image.Sprite = ContentPictures.Load(item.Picture + ".png") ?? image.Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }

        gift.AddComponent<Reward>().GiftName = item.GiftName;
        var pop = gift.AddComponent<TweenAnimation>();
        pop.Kind = TweenKind.Scale;
        pop.EndVector = gift.Transform.LocalScale;
        pop.Duration = 0.4f;
        pop.Ease = Ease.OutBack;
        gift.Transform.LocalScale = gift.Transform.LocalScale * 0.2f;
    }
}
