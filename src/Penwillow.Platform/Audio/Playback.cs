namespace Penwillow.Platform.Audio;

/// <summary>
/// One clip sounding on a voice: the main clip or a one-shot. Guarded by the mixer's lock.
/// <see cref="Position"/> is the main-thread clock; <see cref="Cursor"/> is where the audio thread reads.
/// Both are in the clip's frames.
/// </summary>
internal sealed class Playback(AudioClip clip, float volumeScale, double position)
{
    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    public double Position { get; private set; } = position;

    public double Cursor { get; set; }

    /// <summary>Set when <see cref="Position"/> jumps, so the next mix reads from there.</summary>
    public bool Resync { get; set; } = true;

    public bool Paused { get; set; }

    public void Seek(double frames)
    {
        Position = frames;
        Resync = true;
    }

    /// <summary>Moves the clock on; returns false when a clip that does not loop has ended.</summary>
    public bool Advance(double seconds, bool loop)
    {
        if (Paused)
            return true;
        Position += seconds * Clip.SampleRate;
        if (Position < Clip.Frames)
            return true;
        if (!loop || Clip.Frames == 0)
            return false;
        Position %= Clip.Frames;
        return true;
    }
}
