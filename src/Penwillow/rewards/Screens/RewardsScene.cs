/*
 * Builds both reward screens in code from the items of RewardShelf, with one Build method that
 * takes the page number. Each item becomes a card with a RewardSlot, and RewardShop links a tap on
 * that card to the single purchase dialog, which is refilled for each offer. The notes live on a
 * separate RewardsCanvas that outlasts the screen, so a later visit reuses the first canvas. Build
 * must therefore set the shop's popups before it calls PurchaseDialog, which copies one of them
 * into the LockedItem.
 */
using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Rewards;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The two reward screens, each a scrolling wall of stickers: a shape's gift or one of our stickers, shown in colour
/// once won or bought and as a shadow with a lock and a price until then. Tapping a sticker opens it large with its price and a buy button (which says the sticker is yours
/// once it is); too few coins shows a note and spends nothing.
/// </summary>
public static class RewardsScene
{
    public const string PurchaseDialogName = "PurchaseDialog";

    private static readonly Vector2 SlotSize = new(150, 170);
    private static readonly Vector2 SlotSpacing = new(18, 18);
    private const int Columns = 6;
    /// <summary>
    /// Six slots, the gaps between and beside them, and 16 more: 900 + 126 + 16 = 1042. The 150 and
    /// 18 repeat SlotSize.X and SlotSpacing.X, because a constant cannot read those fields; change
    /// them together.
    /// </summary>
    private const float ListWidth = Columns * 150 + (Columns + 1) * 18 + 16;

    /// <summary>
    /// Page 0 takes the first RewardShelf.FirstPageCount items.
    /// </summary>
    public static void BuildFirst(Scene scene) => Build(0);

    /// <summary>
    /// Page 1 takes everything after the first page, so stickers and puzzle gifts land here too.
    /// </summary>
    public static void BuildMore(Scene scene) => Build(1);

    private static void Build(int page)
    {
        var screen = ShellScreen.Begin("night");
        var events = screen.Events;
        screen.BackTo(events.LoadMainScene);
        screen.Title(Captions.Rewards);
        screen.CoinCounter();

        var shop = new SceneObject("RewardShop").AddComponent<RewardShop>();
        var list = UIFactory.CreateScrollList("Slots", screen.Root, new Vector2(0, -44), new Vector2(ListWidth, 490), horizontal: false,
            SlotSize, SlotSpacing.X);
        list.SceneObject.GetComponent<Image>()!.Color = ShellScreen.Paper.WithAlpha(0.35f);
        var grid = list.Content!.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.ConstraintCount = Columns;
        grid.Spacing = SlotSpacing;
        // The grid fills from the reading side, so in a right-to-left language the first item
        // stands at the upper right.
        grid.StartCorner = screen.RightToLeft ? GridCorner.UpperRight : GridCorner.UpperLeft;
        // The listeners are added before the shop has its dialog. That works because
        // RewardShop.Offer reads the dialog at the tap, not when the listener is added.
        foreach (var item in RewardShelf.Page(page))
            shop.Add(Slot(list.Content, item), item.Price);

        // One button serves both directions: at the right edge of the first page it leads on, at
        // the left edge of the second it leads back. The offset changes sign with the edge to keep
        // the button 28 inside.
        var turn = screen.CardButton(page == 0 ? "MoreButton" : "FirstPageButton", screen.Root, page == 0 ? Captions.MoreRewards : Captions.FirstRewards,
            ShellScreen.Orange, null, new Vector2(page == 0 ? 1 : 0, 0), new Vector2(page == 0 ? -28 : 28, 24), new Vector2(240, 86), 34);
        turn.OnClick.AddListener(page == 0 ? events.LoadMoreRewardsScene : events.LoadRewardsScene);

        shop.popups = Popups();
        // The check covers the whole shelf, not just this page, so running it on the second page
        // as well would only log the same warnings again.
        if (page == 0)
            RewardShelf.ReportStrayGifts();
        PurchaseDialog(screen, shop);
    }

    /// <summary>A slot: a card with the sticker (or its shadow and a lock) and its price under it.</summary>
    private static RewardSlot Slot(Transform grid, ShelfItem item)
    {
        var (giftName, sticker, price) = item;
        var card = UIFactory.CreateImage(giftName, grid, ContentPictures.Load("shell/card.png", border: new Vector4(40)), Color.White,
            Vector2.Zero, SlotSize);
        card.Type = ImageType.Sliced;
        // The button has to sit on the same object as the RewardSlot, since RewardShop.Add looks
        // for it there and skips a slot without one. The pictures and texts on the card ignore
        // raycasts, so a tap anywhere reaches it.
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        var picture = ContentPictures.Load(sticker + ".png");
        var unlocked = UIFactory.CreateImage("ImgUnlocked", card.Transform, picture, Color.White, new Vector2(0, 16), new Vector2(120));
        unlocked.PreserveAspect = true;
        unlocked.RaycastTarget = false;
        // Groups the shadow, padlock and price under one object, so RewardSlot.Show swaps all
        // three for the coloured picture with a single switch.
        var locked = UIFactory.CreateRect("ImgLocked", card.Transform, Vector2.Zero, SlotSize);
        // The same sprite at the same place and size as the coloured one, tinted to a faint
        // silhouette, so nothing shifts when the item is unlocked.
        var shadow = UIFactory.CreateImage("Shadow", locked, picture, ShellScreen.Ink.WithAlpha(0.22f), new Vector2(0, 16), new Vector2(120));
        shadow.PreserveAspect = true;
        shadow.RaycastTarget = false;
        var padlock = UIFactory.CreateImage("Lock", locked, ContentPictures.Load("shell/lock.png"), Color.White, new Vector2(40, -6), new Vector2(52));
        padlock.RaycastTarget = false;
        var tag = PriceTag(locked, price, new Vector2(0, -SlotSize.Y / 2 + 22), 30);
        tag.RightToLeft = false;

        var slot = card.SceneObject.AddComponent<RewardSlot>();
        // This name is the save-file key that the slot loads and LockedItem writes on a purchase;
        // it must stay the shelf item's own name.
        slot.GiftName = giftName;
        slot.ImgUnlocked = unlocked.SceneObject;
        slot.ImgLocked = locked.SceneObject;
        return slot;
    }

    /// <summary>A coin and a number.</summary>
    private static Text PriceTag(Transform parent, int price, Vector2 position, int size)
    {
        // All measures scale with size. At 30 the coin is centred at -27 and the number's box at
        // 22.5, which leaves a narrow gap between them.
        var holder = UIFactory.CreateRect("Price", parent, position, new Vector2(size * 3.4f, size * 1.2f));
        var coin = UIFactory.CreateImage("Coin", holder, ContentPictures.Load("rewards/coin.png"), Color.White, new Vector2(-size * 0.9f, 0),
            new Vector2(size));
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var number = UIFactory.CreateText("Amount", holder, price.ToString(System.Globalization.CultureInfo.InvariantCulture), size, ShellScreen.Ink,
            new Vector2(size * 0.75f, 0), new Vector2(size * 2.2f, size * 1.2f), TextAnchor.MiddleLeft);
        number.Font = Fonts.Bold;
        number.RaycastTarget = false;
        return number;
    }

    /// <summary>The reward screens' notes, kept for the run: too few coins, and a new sticker.</summary>
    private static RewardsCanvas Popups()
    {
        var canvas = UIFactory.CreateCanvas("RewardsCanvas", ShellScreen.ReferenceResolution, matchWidthOrHeight: 1f, sortingOrder: DrawLayers.RewardNotes);
        var popups = canvas.SceneObject.AddComponent<RewardsCanvas>();
        popups.NoRewardPopup = Note(canvas.Transform, "NotEnoughCoins", Captions.NotEnoughCoins);
        popups.GiveRewardPopup = Note(canvas.Transform, "NewSticker", Captions.NewSticker);
        popups.Init();
        // On a later visit Init destroys the canvas just built and keeps the earlier one.
        // Returning the instance gives the shop the surviving notes rather than those of the
        // destroyed copy.
        return RewardsCanvas.instance ?? popups;
    }

    /// <summary>
    /// Makes one note: a panel that lets taps through and hides itself after 2.5 seconds, so it
    /// needs no button. Its words come through LanguageCaption instead of being written into the
    /// text here.
    /// </summary>
    private static UIView Note(Transform parent, string name, Caption caption)
    {
        var panel = UIFactory.CreateImage(name, parent, ContentPictures.Load("tracing/label-panel.png", border: new Vector4(40)), Color.White,
            new Vector2(0, -12), new Vector2(760, 100));
        // Over the title, above the purchase dialog: its buttons stay free while the note shows.
        var rect = panel.RectTransform;
        // With anchors and pivot all at the top centre, the offset of -12 leaves a gap of 12 above
        // the panel, which then reaches down to 112.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        var text = UIFactory.CreateStretched("Caption", panel.Transform, 14).SceneObject.AddComponent<Text>();
        text.Font = Fonts.Bold;
        text.FontSize = 40;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 20;
        text.ResizeTextMaxSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = ShellScreen.Ink;
        text.RaycastTarget = false;
        var language = panel.SceneObject.AddComponent<LanguageCaption>();
        language.text = text;
        language.caption = caption;
        language.Refresh();
        var view = panel.SceneObject.AddComponent<UIView>();
        view.AutoHideDelay = 2.5f;
        return view;
    }

    /// <summary>The sticker large, its price, and the buy and close buttons.</summary>
    private static void PurchaseDialog(ShellScreen screen, RewardShop shop)
    {
        var (dialog, panel) = screen.DialogPanel(PurchaseDialogName, new Vector2(620, 560));
        // Has no sprite until RewardShop.Offer copies the one from the tapped slot's unlocked
        // picture, so even a locked sticker is previewed in colour.
        var preview = UIFactory.CreateImage("Preview", panel, null, Color.White, new Vector2(0, 90), new Vector2(260));
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;
        // The 0 is replaced by RewardShop.Offer before it shows the dialog.
        var price = PriceTag(panel, 0, new Vector2(0, -84), 48);
        var buy = screen.CardButton("BuyButton", panel, Captions.Buy, ShellScreen.Green, null, new Vector2(0.5f, 0), new Vector2(-140, 34),
            new Vector2(250, 100), 44);
        var close = screen.CardButton("CloseButton", panel, Captions.Close, ShellScreen.Grey, null, new Vector2(0.5f, 0), new Vector2(140, 34),
            new Vector2(250, 100), 44);

        // Popup_Item_Unlock_successfully stays unset: RewardShop.Buy shows the new sticker note
        // itself once the purchase has gone through.
        var item = dialog.SceneObject.AddComponent<LockedItem>();
        item.Popup_Cant_Unlock = shop.popups?.NoRewardPopup;
        item.SuccessUnlockClip = Sounds.Load(Sounds.RewardUnlocked);
        shop.dialog = dialog;
        shop.lockedItem = item;
        shop.preview = preview;
        shop.price = price;
        shop.buyButton = buy;
        // Relies on the card button having a child named "Caption"; without it this line throws.
        // RewardShop rewrites this text for each offer, to either the buy or the owned wording.
        shop.buyCaption = buy.Transform.Find("Caption")!.SceneObject.GetComponent<Text>();
        // Buy checks ownership again after the attempt to decide whether to close. With 40 coins
        // and a price of 50 the note appears, nothing is spent and the dialog stays open.
        buy.OnClick.AddListener(shop.Buy);
        close.OnClick.AddListener(() => dialog.Hide(true));
    }
}
