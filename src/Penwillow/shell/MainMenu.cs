/*
 * Runs a menu's music and click sounds through two channels that can be switched off separately.
 * Start adds a missing channel when there is a clip for it, then applies the stored switches; the
 * setters later change a channel, its toggle and the stored value together. A channel's Enabled
 * flag is the switch itself, and the play methods check it before playing.
 */
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Content;

/// <summary>A menu's own audio, with on/off switches of its own stored under "MusicPlayer" and "SoundPlayer".</summary>
public sealed class MainMenu : Behaviour
{

    public AudioSource? musicPlayer;
    public AudioSource? soundPlayer;
    public AudioClip? musicMain;
    public AudioClip? soundClick;
    public AudioClip? soundDialog;
    public Toggle? musicToggleUI;
    public Toggle? soundToggleUI;

    protected override void Start()
    {
        if (soundPlayer is null && (soundClick is not null || soundDialog is not null))
            soundPlayer = SceneObject.AddComponent<AudioSource>();
        // Only a channel created here is set to loop and given musicMain; one already assigned
        // keeps its own clip and settings.
        if (musicPlayer is null && musicMain is not null)
        {
            musicPlayer = SceneObject.AddComponent<AudioSource>();
            musicPlayer.Loop = true;
            PlayMusic(musicMain);
        }

        // Comes last so that channels just added also get their stored switch; earlier, they would
        // still be null and be skipped.
        LoadAudioActivity();
    }

    /// <summary>The stored switches, where stored, enable or disable the channels and set their toggles.</summary>
    public void LoadAudioActivity()
    {
        var store = SettingsStore.Current;
        // Without a stored key the channel and toggle stay as they are; a stored 0 fails the > 0
        // test and turns both off.
        if (store.HasKey(StoredKeys.MusicPlayer) && musicPlayer is not null)
            Apply(musicPlayer, musicToggleUI, store.GetInt(StoredKeys.MusicPlayer) > 0);
        if (store.HasKey(StoredKeys.SoundPlayer) && soundPlayer is not null)
            Apply(soundPlayer, soundToggleUI, store.GetInt(StoredKeys.SoundPlayer) > 0);
    }

    public void SetMusicActive(bool enabled)
    {
        if (musicPlayer is null)
            return;
        Apply(musicPlayer, musicToggleUI, enabled);
        SettingsStore.Current.SetInt(StoredKeys.MusicPlayer, enabled ? 1 : 0);
        if (enabled)
            musicPlayer.Play();
    }

    public void SetSoundActive(bool enabled)
    {
        if (soundPlayer is null)
            return;
        Apply(soundPlayer, soundToggleUI, enabled);
        SettingsStore.Current.SetInt(StoredKeys.SoundPlayer, enabled ? 1 : 0);
    }

    public void PlayMusic(AudioClip? clip)
    {
        // A clip requested while music is off is dropped, not kept for when it is switched on
        // again.
        if (musicPlayer is null || !musicPlayer.Enabled || clip is null)
            return;
        musicPlayer.Clip = clip;
        musicPlayer.Stop();
        musicPlayer.Play();
    }

    public void PlaySound(AudioClip? clip)
    {
        if (soundPlayer is not null && soundPlayer.Enabled)
            soundPlayer.PlayOneShot(clip);
    }

    /// <summary>Normal speed, then the scene of that build index, loaded directly.</summary>
    public void LoadLevel(int _levelId)
    {
        Time.TimeScale = 1f;
        Scenes.Load(_levelId);
    }

    private static void Apply(AudioSource channel, Toggle? toggle, bool enabled)
    {
        channel.Enabled = enabled;
        // Set without notifying, so the toggle's change listeners do not run in response.
        toggle?.SetIsOnWithoutNotify(enabled);
    }
}
