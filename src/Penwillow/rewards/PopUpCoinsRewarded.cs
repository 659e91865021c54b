using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.UI;

/// <summary>The run-wide pop-up telling the child that coins were credited.</summary>
public sealed class PopUpCoinsRewarded : Behaviour
{
    public UIView? view;
    public AudioClip? coinSFX;

    public static PopUpCoinsRewarded? instance => RunWide.CoinsPopup;

    protected override void Awake() => RunWide.Claim(this);

    /// <summary>Shows the pop-up animated, with the coin sound.</summary>
    public void Show()
    {
        if (view is null)
            return;
        view.Show();
        RunWide.Sound?.PlaySFXClip(coinSFX, false);
    }
}
