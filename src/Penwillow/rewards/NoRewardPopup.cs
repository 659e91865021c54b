using Penwillow.Platform;
using Penwillow.Platform.UI;

/// <summary>The run-wide pop-up for the case without a reward; the scenes show it.</summary>
public sealed class NoRewardPopup : Behaviour
{
    public UIView? view;

    private static NoRewardPopup? _instance;

    static NoRewardPopup() => Engine.RegisterReset(() => _instance = null);

    public static NoRewardPopup? instance => RunWide.Find(ref _instance);

    protected override void Awake() => RunWide.Claim(ref _instance, this);

    public void Show() => view?.Show();
}
