using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;

/// <summary>On the object of the main menu's intro tween: once the intro has been switched off, the tween jumps to its end.</summary>
public sealed class DisableMainMenuIntro : Behaviour
{
    protected override void Awake()
    {
        var save = SaveFile.Default;
        if (!save.KeyExists(StoredKeys.EnableMainIntro) || save.Load(StoredKeys.EnableMainIntro, true))
            return;
        DisableMainIntro();
        Log.Info("The main menu's intro animation is disabled");
        foreach (var tween in GetComponents<TweenAnimation>())
            tween.Complete();
    }

    public void DisableMainIntro() => SaveFile.Default.Save(StoredKeys.EnableMainIntro, false);
}
