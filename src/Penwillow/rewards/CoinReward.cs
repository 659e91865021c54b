using Penwillow.Platform.Logging;

/// <summary>
/// The coin reward: ten coins and the coin pop-up. The balance on the screen follows at once, so the "+10" never sits
/// next to the old number. A failure is logged and the caller goes on.
/// </summary>
public static class CoinReward
{
    public const int Amount = 10;

    public static void Grant()
    {
        try
        {
            CoinsManager.instance?.IncreaseCoinsCounter(Amount);
            PopUpCoinsRewarded.instance?.Show();
            CoinsManager.instance?.SetCoinScoreText();
        }
        catch (Exception e)
        {
            Log.Error("Could not show the InterstitialAdMob.. " + e.Message);
        }
    }
}
