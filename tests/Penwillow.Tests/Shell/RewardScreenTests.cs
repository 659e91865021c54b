/*
 * Exercises the reward shelf on the real screens, from the slots and their stored flags to buying
 * with coins. A gift is one true or false value in the save file under its own name, and a slot
 * shows its locked or unlocked picture to match. Tests store coins and gifts first, then start a
 * reward scene, tap a slot to open the purchase dialog and tap Buy. Afterwards they compare the
 * balance, the stored flag and the pictures, which must agree with each other.
 */
using Penwillow.Content.Shell;
using Penwillow.Content;
using Penwillow.Content.Rewards;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Shell;

/// <summary>The real reward screens: the slots, their stored flags, and buying.</summary>
public sealed class RewardScreenTests : EngineTest
{
    private readonly ShellDriver app;

    public RewardScreenTests() => app = new ShellDriver(world);

    /// <summary>
    /// The two halves differ: reading asks the live manager, which needs a started scene, while
    /// writing goes to the save file and is done before the start.
    /// </summary>
    private static int Coins
    {
        get => CoinsManager.instance!.GetCoinsCounter();
        set => SaveFile.Default.Save(StoredKeys.CoinsCounter, value);
    }

    private static string SlotPath(string gift) => $"Canvas/Slots/Viewport/Content/{gift}";

    [Fact]
    public void Every_gift_a_shape_or_puzzle_can_win_has_a_slot_and_a_first_visit_stores_each_as_locked()
    {
        app.Start(SceneNames.Rewards);
        world.Advance(1f);
        // The first page's names are taken before moving on, because the More button replaces its
        // slots with those of the second page.
        var first = EngineObject.FindObjectsOfType<RewardSlot>().Select(s => s.GiftName).ToList();
        app.Tap("Canvas/MoreButton");
        var second = EngineObject.FindObjectsOfType<RewardSlot>().Select(s => s.GiftName).ToList();

        var all = first.Concat(second).ToList();
        // Compares order as well as content, so the slots must follow the shelf from the first
        // page into the second.
        Assert.Equal(RewardShelf.All.Select(i => i.GiftName), all);
        // The first argument is the set that must be contained: the shelf may hold more gifts than
        // can be won, but none may be missing.
        Assert.Superset(Penwillow.Content.Shared.RewardItems.Items.Select(i => i.GiftName).ToHashSet(), all.ToHashSet());
        Assert.Superset(Penwillow.Content.Glyphs.GlyphCatalogues.Capitals.Entries.Select(e => "Gift_Puzzle_" + e.Name).ToHashSet(), all.ToHashSet());
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.True(RewardShelf.Stickers.Count >= 24);
        // The fallback is true, so a gift that was never stored would fail; false can come only
        // from a value that the visit wrote.
        Assert.All(all, gift => Assert.False(SaveFile.Default.Load(gift, true)));
    }

    /// <summary>
    /// The cases sit around the price: 20 for 20 leaves 0, 19 for 20 is refused and keeps 19, and
    /// 75 for 20 leaves 55.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true, 0)]
    [InlineData(19, 20, false, 19)]
    [InlineData(75, 20, true, 55)]
    public void A_purchase_needs_at_least_the_price_and_spends_it(int balance, int price, bool bought, int left)
    {
        Coins = balance;
        app.Start(SceneNames.Rewards);
        world.Advance(1f);
        // Takes the first gift at that price, so the first page must hold at least one costing 20.
        var gift = RewardShelf.Page(0).First(i => i.Price == price).GiftName;

        app.Tap(SlotPath(gift), settle: 0.5f);
        app.Tap("Canvas/PurchaseDialog/BuyButton", settle: 0.5f);

        Assert.Equal(left, Coins);
        Assert.Equal(bought, SaveFile.Default.Load(gift, false));
        // Find gives null for a picture that is not shown, so a purchase shows exactly one of the
        // two: the unlocked picture or the note.
        Assert.Equal(bought, SceneObject.Find(SlotPath(gift) + "/ImgUnlocked") is not null);
        Assert.Equal(!bought, SceneObject.Find("RewardsCanvas/NotEnoughCoins") is not null);
    }

    /// <summary>The notes live for the run: one seen in Arabic speaks English after the switch, and leaves Buy and Close free.</summary>
    [Fact]
    public void The_too_few_coins_note_speaks_the_language_chosen_since_and_covers_no_button()
    {
        Coins = 0;
        var gift = RewardShelf.Page(0).First().GiftName;
        app.Start(SceneNames.Rewards);
        world.Advance(1f);
        app.Tap(SlotPath(gift), settle: 0.5f);
        // With no coins the purchase is refused, which brings the note up once in Arabic before
        // the language changes.
        app.Tap("Canvas/PurchaseDialog/BuyButton", settle: 3f);

        SaveFile.Default.Save(StoredKeys.MenuLanguage, MenuLanguage.English);
        // Loads the scene within the same run and does not start the app again, so the note from
        // the first refusal is still alive and has to change its language.
        Scenes.Load(SceneNames.Rewards);
        world.Advance(1f);
        app.Tap(SlotPath(gift), settle: 0.5f);
        app.Tap("Canvas/PurchaseDialog/BuyButton", settle: 0.5f);

        Assert.Equal(Captions.NotEnoughCoins.English, app.TextOf("RewardsCanvas/NotEnoughCoins/Caption"));
        var note = ScreenRect("RewardsCanvas/NotEnoughCoins");
        foreach (var button in new[] { "Canvas/PurchaseDialog/BuyButton", "Canvas/PurchaseDialog/CloseButton" })
            Assert.False(note.Overlaps(ScreenRect(button)), $"the note covers {button}");
    }

    /// <summary>
    /// Screen bounds of a user interface object; a path to any other kind of object fails at the
    /// cast.
    /// </summary>
    private Penwillow.Platform.Rect ScreenRect(string path) =>
        ((Penwillow.Platform.UI.RectTransform)app.Find(path).Transform).ScreenBounds(null);

    [Fact]
    public void An_item_already_owned_is_not_for_sale_and_keeps_the_coins()
    {
        Coins = 100;
        var gift = RewardShelf.Page(0).First().GiftName;
        SaveFile.Default.Save(gift, true);
        app.Start(SceneNames.Rewards);
        world.Advance(1f);

        app.Tap(SlotPath(gift), settle: 0.5f);
        Assert.False(app.Get<Penwillow.Platform.UI.Button>("Canvas/PurchaseDialog/BuyButton").Interactable);
        // Calls the purchase directly, past the disabled button, to show that the refusal does not
        // rest on the button alone.
        app.Find("Canvas/PurchaseDialog").GetComponent<LockedItem>()!.TryUnlockItem();

        Assert.Equal(100, Coins);
    }

    [Fact]
    public void A_won_puzzle_shows_its_gift_unlocked_and_is_no_stray()
    {
        // Only B is stored, so C next to it must stay locked: each slot follows its own flag.
        SaveFile.Default.Save("Gift_Puzzle_B", true);

        app.Start(SceneNames.RewardsMore);
        world.Advance(1f);

        Assert.NotNull(SceneObject.Find(SlotPath("Gift_Puzzle_B") + "/ImgUnlocked"));
        Assert.NotNull(SceneObject.Find(SlotPath("Gift_Puzzle_C") + "/ImgLocked"));
        // B's slot is on the other page, so opening this one must not report its gift as having
        // none.
        app.Start(SceneNames.Rewards);
        world.Advance(1f);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Text.Contains("has no slot"));
    }

    [Fact]
    public void A_stored_gift_with_no_slot_is_reported_once_and_kept()
    {
        // A name that no slot carries. It must be reported in exactly one log entry, and its value
        // must survive the visit.
        SaveFile.Default.Save("Gift_999", true);

        app.Start(SceneNames.Rewards);
        world.Advance(1f);

        Assert.Single(world.LogSink.Entries, e => e.Text == "The reward 'Gift_999' has no slot on the reward screens; it is kept but not shown");
        Assert.True(SaveFile.Default.Load("Gift_999", false));
        Assert.Equal(SceneNames.Rewards, app.Scene);
    }

    [Fact]
    public void A_slot_in_test_mode_shows_unlocked_without_touching_the_save_file()
    {
        var obj = new SceneObject("Slot");
        // Kept inactive while it is set up, so that the slot first wakes with its test mode, name
        // and pictures in place.
        obj.SetActive(false);
        var slot = obj.AddComponent<RewardSlot>();
        slot.TestMode = true;
        slot.GiftName = "Gift_7";
        slot.ImgUnlocked = new SceneObject("Unlocked");
        slot.ImgLocked = new SceneObject("Locked");

        obj.SetActive(true);

        Assert.True(slot.ImgUnlocked.ActiveSelf);
        Assert.False(slot.ImgLocked.ActiveSelf);
        // An ordinary slot stores its gift as locked on a first visit; in test mode not even the
        // key may appear.
        Assert.False(SaveFile.Default.KeyExists("Gift_7"));
    }
}
