using Penwillow.Platform;
using Penwillow.Platform.UI;

/// <summary>Keeps the reward screens' two views for the whole run; the first copy wins.</summary>
public sealed class RewardsCanvas : Behaviour
{
    public UIView? NoRewardPopup;
    public UIView? GiveRewardPopup;

    public static RewardsCanvas? instance;

    static RewardsCanvas() => Engine.RegisterReset(() => instance = null);

    public void Init()
    {
        if (Alive(instance) && instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(SceneObject);
    }
}
