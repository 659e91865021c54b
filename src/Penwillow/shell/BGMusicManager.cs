using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>A scene's own music: it replaces the background music and plays it from the start whenever the scene opens.</summary>
public sealed class BGMusicManager : Behaviour
{
    public AudioClip? GameLevelMusic;

    /// <summary>The music starts decoding as the scene wakes (see <see cref="Penwillow.Platform.Storage.DecodeAhead"/>); it plays at the start.</summary>
    protected override void Awake() => GameLevelMusic?.StartDecoding();

    protected override void Start() => PlayBGMusic();

    public void PlayBGMusic()
    {
        if (RunWide.Sound is not { } audio || !audio.IsAlive())
            return;
        audio.StopMusic();
        audio.backgroundMusic = GameLevelMusic;
        audio.PlayBackgroundMusic();
    }
}
