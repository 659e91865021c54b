using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>
/// The run-wide sound service: channel 0 plays the background music, channel 1 the effects. Mute belongs to the
/// channels, so a muted channel keeps playing silently and unmuting resumes where it is.
/// </summary>
public sealed class AudioSources : Behaviour
{
    /// <summary>The channels of this object in component order: music first, effects second.</summary>
    public List<AudioSource> audioSources = new();
    public AudioClip? backgroundMusic;
    public AudioClip? buttonClickSFX;
    public AudioClip? bubbleSFX;
    public AudioClip? completedSFX;
    public AudioClip? correctSFX;
    public AudioClip? wrongSFX;
    public AudioClip? lockedSFX;
    public AudioClip? starSFX;
    public AudioClip? dropStarSFX;

    public static AudioSources? instance => RunWide.Sound;

    protected override void Awake()
    {
        if (!RunWide.Claim(this))
            return;
        audioSources = new List<AudioSource>(GetComponents<AudioSource>());
        SetUpMuteValues();
    }

    protected override void OnDestroy() => RunWide.Release(this);

    /// <summary>The stored mutes, applied to the channels.</summary>
    public void SetUpMuteValues()
    {
        MusicAudioSource().Mute = DataManager.GetMusicMuteValue();
        SFXAudioSource().Mute = DataManager.GetSFXMuteValue();
    }

    public AudioSource MusicAudioSource() => audioSources[0];

    public AudioSource SFXAudioSource() => audioSources[1];

    /// <summary>Plays <paramref name="clip"/> once on the effects channel over whatever still sounds; nothing without a clip.</summary>
    public void PlaySFXClip(AudioClip? clip, bool stopCurrentClip)
    {
        if (clip is null)
            return;
        var channel = SFXAudioSource();
        if (stopCurrentClip)
            channel.Stop();
        channel.PlayOneShot(clip, 1f);
    }

    public void PlayButtonClickSFX() => PlaySFXClip(buttonClickSFX, false);

    public void PlayBubbleSFX() => PlaySFXClip(bubbleSFX, false);

    public void PlayCompletedSFX() => PlaySFXClip(completedSFX, false);

    public void PlayCorrectSFX() => PlaySFXClip(correctSFX, false);

    /// <summary>The only effect that cuts off the one before it.</summary>
    public void PlayWrongSFX() => PlaySFXClip(wrongSFX, true);

    public void PlayLockedSFX() => PlaySFXClip(lockedSFX, false);

    public void PlayStarSFX() => PlaySFXClip(starSFX, false);

    public void PlayDropStarSFX() => PlaySFXClip(dropStarSFX, false);

    /// <summary>The music channel plays <see cref="backgroundMusic"/> from the start.</summary>
    public void PlayBackgroundMusic()
    {
        var channel = MusicAudioSource();
        channel.Clip = backgroundMusic;
        channel.Stop();
        channel.Play();
    }

    public float GetMusicVolume() => MusicAudioSource().Volume;

    public void SetMusicVolume(float volume) => MusicAudioSource().Volume = volume;

    public void PauseMusic() => MusicAudioSource().Pause();

    public void StopMusic() => MusicAudioSource().Stop();

    public float GetSfxVolume() => SFXAudioSource().Volume;

    public void SetSfxVolume(float volume) => SFXAudioSource().Volume = volume;

    public void PauseSfx() => SFXAudioSource().Pause();

    public void StopSfxV() => SFXAudioSource().Stop();

    public void SetGameVolume(float volume)
    {
        SetMusicVolume(volume);
        SetSfxVolume(volume);
    }
}
