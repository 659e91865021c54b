using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

/// <summary>The purchase panel of a reward screen: buys the offered item with coins.</summary>
public sealed class LockedItem : Behaviour
{
    public RewardSlot? Item;
    public int CoinsNeeded;
    public UIView? Popup_Cant_Unlock;
    public UIView? Popup_Item_Unlock_successfully;
    public AudioClip? SuccessUnlockClip;

    public void SetItemName(RewardSlot item) => Item = item;

    public void SetCoinsNeeded(int coinsNeeded) => CoinsNeeded = coinsNeeded;

    /// <summary>Whether the offered item is unlocked already (it is then not for sale).</summary>
    public bool IsOwned => Item is not null && SaveFile.Default.Load(Item.GiftName, false);

    /// <summary>
    /// Buys the item when the balance covers its price: spends the coins, stores the item, shows it and plays the
    /// purchase sound. Too few coins only shows the pop-up; an item already owned is never bought again.
    /// </summary>
    public void TryUnlockItem()
    {
        if (Item is null || IsOwned || RunWide.Coins is not { } coins)
            return;
        if (coins.GetCoinsCounter() < CoinsNeeded)
        {
            Popup_Cant_Unlock?.Show();
            return;
        }

        // The coins spent and the item bought are stored together: never the one without the other.
        using (SaveFile.Default.Batch())
        {
            coins.DecreaseCoinsCounter(CoinsNeeded);
            SaveFile.Default.Save(Item.GiftName, true);
        }
        Item.Show(true);
        RunWide.Sound?.PlaySFXClip(SuccessUnlockClip, false);
        Popup_Item_Unlock_successfully?.Hide();
    }
}
