using Penwillow.Platform;

/// <summary>The colouring screen's coin reward: ten coins and the pop-up as the screen opens.</summary>
public sealed class ColoringAdManager : Behaviour
{
    protected override void Awake() => CoinReward.Grant();
}
