using Penwillow.Platform.Logging;

/// <summary>
/// The coin reward: ten coins and the coin pop-up. The balance on the screen follows at once, so the "+10" never sits
/// next to the old number. A pop-up that cannot show is logged and the caller goes on; the coins are credited first
/// and stay credited.
/// </summary>
public static class CoinReward
{
    public const int Amount = 10;

    public static void Grant()
    {
        RunWide.Coins?.IncreaseCoinsCounter(Amount);
        try
        {
            RunWide.CoinsPopup?.Show();
        }
        catch (InvalidOperationException e)
        {
            // The view framework's failure to show; anything else is a fault of ours and must surface.
            Log.Error("Could not show the InterstitialAdMob.. " + e.Message);
        }

        RunWide.Coins?.SetCoinScoreText();
    }
}
