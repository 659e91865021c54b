using Brindlewick.Penwillow.Game;
using Penwillow.Platform;

/// <summary>
/// The services that live for the whole run, reached from here: the sound service, the coin balance and its two
/// pop-ups, and the shape catalogue in use. <c>RunWideObjects</c> makes each once; the first copy to wake claims its
/// place and survives scene loads, a later copy removes itself. The static <c>instance</c> of each service's class
/// forwards here.
/// </summary>
public static class RunWide
{
    private static AudioSources? sound;
    private static CoinsManager? coins;
    private static PopUpCoinsRewarded? coinsPopup;
    private static NoRewardPopup? noRewardPopup;

    static RunWide() => Engine.RegisterReset(() =>
    {
        sound = null;
        coins = null;
        coinsPopup = null;
        noRewardPopup = null;
    });

    /// <summary>Music, the effects channel and the effect clips, with the stored mute switches; null until one wakes.</summary>
    public static AudioSources? Sound => sound is not null && sound.IsAlive() ? sound : null;

    /// <summary>The child's coin balance; looked up in the loaded scenes when the claimed one is gone.</summary>
    public static CoinsManager? Coins => Find(ref coins);

    /// <summary>The pop-up telling the child that coins were credited.</summary>
    public static PopUpCoinsRewarded? CoinsPopup => Find(ref coinsPopup);

    /// <summary>The pop-up for the case without a reward.</summary>
    public static NoRewardPopup? NoRewardPopup => Find(ref noRewardPopup);

    /// <summary>The shape catalogue in use (<see cref="ShapesManager.shapesManagerReference"/>); null, logged, when none is registered under it.</summary>
    public static ShapesManager? Catalogue => ShapesManager.GetCurrentShapesManager();

    /// <summary>Takes <paramref name="self"/> as the sound service unless one lives; false when it removes itself.</summary>
    public static bool Claim(AudioSources self) => Claim(ref sound, self);

    public static bool Claim(CoinsManager self) => Claim(ref coins, self);

    public static bool Claim(PopUpCoinsRewarded self) => Claim(ref coinsPopup, self);

    public static bool Claim(NoRewardPopup self) => Claim(ref noRewardPopup, self);

    /// <summary>The sound service leaves with its object.</summary>
    public static void Release(AudioSources self)
    {
        if (sound == self)
            sound = null;
    }

    /// <summary>The remembered service, else the one found in the loaded scenes (then kept across loads).</summary>
    private static T? Find<T>(ref T? slot) where T : Behaviour
    {
        if (slot is null || !slot.IsAlive())
        {
            slot = EngineObject.FindObjectOfType<T>();
            if (slot is not null)
                EngineObject.DontDestroyOnLoad(slot.SceneObject);
        }

        return slot;
    }

    private static bool Claim<T>(ref T? slot, T self) where T : Behaviour
    {
        if (slot is null || !slot.IsAlive() || slot == self)
        {
            slot = self;
            EngineObject.DontDestroyOnLoad(self.SceneObject);
            return true;
        }

        EngineObject.Destroy(self.SceneObject);
        return false;
    }
}
