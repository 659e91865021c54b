using Penwillow.Platform;

/// <summary>Marks a screen that shows the coin balance: it is shown as the screen opens.</summary>
public sealed class SetCoinsScore : Behaviour
{
    protected override void Awake() => RunWide.Coins?.SetCoinScoreText();
}
