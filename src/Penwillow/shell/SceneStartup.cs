using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>
/// The start hook of a scene. On the main menu it makes sure the menu music plays, without restarting it when it
/// already does. The app shows no advertisements, so the advert requests of the other scenes do nothing.
/// </summary>
public sealed class SceneStartup : Behaviour
{
    public AudioClip? MainMenuClip;

    protected override void Awake() => PlayMainMenuMusic();

    /// <summary>Runs after every dialog is hidden.</summary>
    public void ShowAd()
    {
        if (Scenes.ActiveScene?.Name == SceneNames.Main)
            PlayMainMenuMusic();
    }

    private void PlayMainMenuMusic()
    {
        if (Scenes.ActiveScene?.Name != SceneNames.Main || MainMenuClip is null || RunWide.Sound is not { } audio)
            return;
        // Compared by name, so coming back while it plays does not restart it; a menu opened straight (no logo
        // before it to start the music) starts it.
        if (audio.backgroundMusic?.Name == MainMenuClip.Name && audio.MusicAudioSource().IsPlaying)
            return;
        audio.backgroundMusic = MainMenuClip;
        audio.PlayBackgroundMusic();
    }
}
