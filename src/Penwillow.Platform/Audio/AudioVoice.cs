namespace Penwillow.Platform.Audio;

/// <summary>
/// A playback channel on an <see cref="AudioMixer"/>: one clip that can be played, paused, stopped, looped and
/// seeked, plus any number of overlapping one-shots that remove themselves when they end.
/// Volume and mute apply to the clip and to the one-shots; a muted voice keeps advancing silently.
/// Time moves only through <see cref="AudioMixer.Advance"/>, so it is the same with or without a sound device.
/// All members may be called from the main thread while the audio thread mixes.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioMixer mixer;
    private readonly List<Playback> oneShots = new();
    private AudioClip? clip;
    // The clip's playback while playing or paused; null when stopped.
    private Playback? main;
    // Where the next Play starts, in frames, while stopped.
    private double stoppedPosition;
    private float volume = 1f;
    private bool mute;
    private bool loop;

    internal AudioVoice(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>The clip that <see cref="Play"/> plays. Changing it stops the clip (not the one-shots).</summary>
    public AudioClip? Clip
    {
        get { lock (mixer.Gate) return clip; }
        set
        {
            lock (mixer.Gate)
            {
                if (ReferenceEquals(clip, value))
                    return;
                clip = value;
                main = null;
                stoppedPosition = 0;
            }
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get { lock (mixer.Gate) return volume; }
        set { lock (mixer.Gate) volume = Math.Clamp(value, 0f, 1f); }
    }

    public bool Mute
    {
        get { lock (mixer.Gate) return mute; }
        set { lock (mixer.Gate) mute = value; }
    }

    /// <summary>Whether the clip starts again at its end. One-shots never loop.</summary>
    public bool Loop
    {
        get { lock (mixer.Gate) return loop; }
        set { lock (mixer.Gate) loop = value; }
    }

    /// <summary>True while the clip plays (not paused, not stopped, not past the end of a clip that does not loop).</summary>
    public bool IsPlaying
    {
        get { lock (mixer.Gate) return main is { Paused: false }; }
    }

    /// <summary>The clip's duration in seconds, 0 without a clip.</summary>
    public double Length
    {
        get { lock (mixer.Gate) return clip?.Length ?? 0; }
    }

    /// <summary>
    /// The clip's position in seconds, clamped to 0..<see cref="Length"/> when set. Set while stopped, it is where
    /// the next <see cref="Play"/> starts. It returns to 0 when the clip stops or ends.
    /// </summary>
    public double Time
    {
        get
        {
            lock (mixer.Gate)
                return clip is null ? 0 : (main?.Position ?? stoppedPosition) / clip.SampleRate;
        }
        set
        {
            lock (mixer.Gate)
            {
                if (clip is null)
                    return;
                var frames = Math.Clamp(double.IsFinite(value) ? value : 0, 0, clip.Length) * clip.SampleRate;
                if (main is null)
                    stoppedPosition = frames;
                else
                    main.Seek(frames);
            }
        }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    internal int OneShotCount
    {
        get { lock (mixer.Gate) return oneShots.Count; }
    }

    /// <summary>The clips of the one-shots still sounding, oldest first.</summary>
    internal List<AudioClip> SoundingOneShots()
    {
        lock (mixer.Gate)
            return oneShots.Select(shot => shot.Clip).ToList();
    }

    /// <summary>
    /// Plays the clip: from <see cref="Time"/> when stopped, from the start when already playing or paused.
    /// Nothing without a clip.
    /// </summary>
    public void Play()
    {
        lock (mixer.Gate)
        {
            if (clip is null)
                return;
            clip.StartDecoding();
            main = new Playback(clip, 1f, main is null ? stoppedPosition : 0);
            stoppedPosition = 0;
        }
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once over whatever sounds, at the voice's volume times
    /// <paramref name="volumeScale"/>. It sounds at once, even while the voice is paused.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
            return;
        oneShot.StartDecoding();
        lock (mixer.Gate)
        {
            oneShots.Add(new Playback(oneShot, Math.Max(0f, volumeScale), 0));
            mixer.EnsureJobCapacity();
        }
    }

    /// <summary>Pauses the clip and the one-shots sounding now; <see cref="UnPause"/> resumes them.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    /// <summary>Stops the clip and every one-shot; <see cref="Time"/> returns to 0.</summary>
    public void Stop()
    {
        lock (mixer.Gate)
        {
            main = null;
            stoppedPosition = 0;
            oneShots.Clear();
        }
    }

    private void SetPaused(bool paused)
    {
        lock (mixer.Gate)
        {
            if (main is not null)
                main.Paused = paused;
            foreach (var shot in oneShots)
                shot.Paused = paused;
        }
    }

    /// <summary>Moves the main-thread clock on. Called by the mixer under its lock.</summary>
    internal void AdvanceLocked(double seconds)
    {
        if (main is not null && !main.Advance(seconds, loop))
            main = null;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].Advance(seconds, loop: false))
                oneShots.RemoveAt(i);
        }
    }

    internal int PlaybackCapacity => 1 + oneShots.Count;

    /// <summary>Adds a mix job for each playback that sounds. Called by the mixer under its lock.</summary>
    internal void CollectLocked(MixJob[] jobs, ref int count)
    {
        var gain = mute ? 0f : volume;
        if (main is { Paused: false } && count < jobs.Length)
            jobs[count++] = MixJob.For(main, gain, loop);
        foreach (var shot in oneShots)
        {
            if (!shot.Paused && count < jobs.Length)
                jobs[count++] = MixJob.For(shot, gain * shot.VolumeScale, loop: false);
        }
    }
}
