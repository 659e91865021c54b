namespace Penwillow.Platform.Audio;

/// <summary>The engine's mixer: advanced by the frame clock (unscaled), pulled by the host's sound device if there is one.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private AudioSystem() { }

    public static AudioSystem Instance { get; } = new();

    public AudioMixer Mixer { get; private set; } = new();

    public void OnFrame() => Mixer.Advance(Time.UnscaledDeltaTime);

    public void Reset() => Mixer = new AudioMixer(Mixer.OutputRate);
}

/// <summary>Plays clips on a voice of the engine's mixer. A muted source keeps playing silently.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool PlayOnAwake;
    public bool Loop;
    public bool Mute;
    public float Volume = 1f;
    [NonSerialized] private AudioVoice? voice;

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Playback position in seconds.</summary>
    public double Time
    {
        get => voice?.Time ?? 0;
        set => Voice.Time = value;
    }

    public double Length => Clip?.Length ?? 0;

    /// <summary>The mixer voice, once the source has played.</summary>
    internal AudioVoice? CurrentVoice => voice;

    private AudioVoice Voice
    {
        get
        {
            voice ??= AudioSystem.Instance.Mixer.CreateVoice();
            voice.Clip = Clip;
            voice.Loop = Loop;
            voice.Mute = Mute;
            voice.Volume = Volume;
            return voice;
        }
    }

    public void Play() => Voice.Play();

    /// <summary>Plays a clip over whatever is playing; one-shots overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
            Voice.PlayOneShot(clip, volumeScale);
    }

    public void Pause() => voice?.Pause();

    public void UnPause() => voice?.UnPause();

    public void Stop() => voice?.Stop();

    /// <summary>Applies changed fields (clip, volume, mute, loop) to the playing voice.</summary>
    protected internal override void Update()
    {
        if (voice is null)
            return;
        if (voice.Clip != Clip)
            voice.Clip = Clip;
        voice.Loop = Loop;
        voice.Mute = Mute;
        voice.Volume = Volume;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected internal override void OnDisable() => voice?.Stop();

    protected internal override void OnDestroy()
    {
        if (voice is not null)
            AudioSystem.Instance.Mixer.RemoveVoice(voice);
        voice = null;
    }
}
