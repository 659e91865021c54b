using System.Globalization;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Rewards;

/// <summary>The reward screen's glue: a tapped sticker is offered in the purchase dialog; a purchase closes it with a cheer.</summary>
public sealed class RewardShop : Behaviour
{
    public Dialog? dialog;
    public LockedItem? lockedItem;
    public Image? preview;
    public Text? price;
    public Button? buyButton;
    public Text? buyCaption;
    public RewardsCanvas? popups;

    public void Add(RewardSlot slot, int coins) =>
        slot.GetComponent<Button>()?.OnClick.AddListener(() => Offer(slot, coins));

    public void Offer(RewardSlot slot, int coins)
    {
        if (dialog is null || lockedItem is null)
            return;
        lockedItem.SetItemName(slot);
        lockedItem.SetCoinsNeeded(coins);
        if (preview is not null)
            preview.Sprite = slot.ImgUnlocked?.GetComponent<Image>()?.Sprite;
        if (price is not null)
            price.Value = coins.ToString(CultureInfo.InvariantCulture);
        ShowOwned(lockedItem.IsOwned);
        dialog.Show(false);
    }

    public void Buy()
    {
        if (lockedItem is null || lockedItem.IsOwned)
            return;
        lockedItem.TryUnlockItem();
        if (!lockedItem.IsOwned)
            return;
        ShowOwned(true);
        dialog?.Hide(false);
        popups?.GiveRewardPopup?.Show();
    }

    /// <summary>An owned sticker is not for sale: the buy button says it is the child's and takes no tap.</summary>
    private void ShowOwned(bool owned)
    {
        if (buyButton is not null)
            buyButton.Interactable = !owned;
        if (buyCaption is not null)
            MenuLanguage.SetCaption(buyCaption, (owned ? Captions.Owned : Captions.Buy).Text);
    }
}
