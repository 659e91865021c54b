using Penwillow.Platform;
using Penwillow.Platform.UI;

/// <summary>The run-wide pop-up for the case without a reward; the scenes show it.</summary>
public sealed class NoRewardPopup : Behaviour
{
    public UIView? view;

    public static NoRewardPopup? instance => RunWide.NoRewardPopup;

    protected override void Awake() => RunWide.Claim(this);

    public void Show() => view?.Show();
}
