using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>
/// The start hook of a scene. On the main menu it makes sure the menu music plays, without restarting it when it
/// already does. The app shows no advertisements, so the advert requests of the other scenes do nothing.
/// </summary>
public sealed class SceneStartup : Behaviour
{
    public const string MainSceneName = "Main";

    public AudioClip? MainMenuClip;

    protected override void Awake() => PlayMainMenuMusic();

    /// <summary>Runs after every dialog is hidden.</summary>
    public void ShowAd()
    {
        if (Scenes.ActiveScene?.Name == MainSceneName)
            PlayMainMenuMusic();
    }

    private void PlayMainMenuMusic()
    {
        if (Scenes.ActiveScene?.Name != MainSceneName || MainMenuClip is null || AudioSources.instance is not { } audio)
            return;
        if (audio.backgroundMusic?.Name == MainMenuClip.Name)
            return;
        audio.backgroundMusic = MainMenuClip;
        audio.PlayBackgroundMusic();
    }
}
