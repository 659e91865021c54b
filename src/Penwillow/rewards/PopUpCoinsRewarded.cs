using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.UI;

/// <summary>The run-wide pop-up telling the child that coins were credited.</summary>
public sealed class PopUpCoinsRewarded : Behaviour
{
    public UIView? view;
    public AudioClip? coinSFX;

    private static PopUpCoinsRewarded? _instance;

    static PopUpCoinsRewarded() => Engine.RegisterReset(() => _instance = null);

    public static PopUpCoinsRewarded? instance => RunWide.Find(ref _instance);

    protected override void Awake() => RunWide.Claim(ref _instance, this);

    /// <summary>Shows the pop-up animated, with the coin sound.</summary>
    public void Show()
    {
        if (view is null)
            return;
        view.Show();
        AudioSources.instance?.PlaySFXClip(coinSFX, false);
    }
}
