using System.Numerics;

namespace Penwillow.Platform.Audio;

/// <summary>
/// Software mixer: sums every voice into interleaved stereo floats at <see cref="OutputRate"/>.
/// <para>
/// Timing model. Each playback keeps two positions. The <i>clock</i> belongs to the main thread: the engine
/// moves it with <see cref="Advance"/> once per frame, and it alone decides <see cref="AudioVoice.Time"/>,
/// <see cref="AudioVoice.IsPlaying"/> and when one-shots end, whether or not a device pulls samples.
/// The <i>read cursor</i> belongs to the audio thread: <see cref="Mix"/> reads from it and moves it at the output
/// rate. Before each mix the cursor jumps to the clock when the clock was seeked or restarted, or when the two
/// drift apart by more than 100 ms, so the device always plays near the voice's current time. The host should
/// therefore keep less than 100 ms of audio buffered ahead.
/// </para>
/// <para>
/// Threading. One lock guards the voices. <see cref="Mix"/> holds it only to take a snapshot of the playing
/// voices and to write the read cursors back; the samples are summed outside it. <see cref="Mix"/> allocates
/// nothing and is meant for a single audio thread.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultOutputRate = 44100;

    private readonly List<AudioVoice> voices = new();
    private MixJob[] jobs = new MixJob[8];
    private float masterVolume = 1f;

    public AudioMixer(int outputRate = DefaultOutputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>0..1, applied after the voices are summed; values outside are clamped.</summary>
    public float MasterVolume
    {
        get { lock (Gate) return masterVolume; }
        set { lock (Gate) masterVolume = Math.Clamp(value, 0f, 1f); }
    }

    internal object Gate { get; } = new();

    public AudioVoice CreateVoice()
    {
        lock (Gate)
        {
            var voice = new AudioVoice(this);
            voices.Add(voice);
            EnsureJobCapacity();
            return voice;
        }
    }

    /// <summary>Takes the voice out of the mix for good.</summary>
    public void RemoveVoice(AudioVoice voice)
    {
        lock (Gate)
            voices.Remove(voice);
    }

    /// <summary>Moves every voice's clock on by <paramref name="seconds"/> (main thread, once per frame).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds))
            return;
        lock (Gate)
        {
            foreach (var voice in voices)
                voice.AdvanceLocked(seconds);
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo, output.Length / 2 frames) with the mix.</summary>
    public void Mix(Span<float> output)
    {
        var frames = output.Length / 2;
        output = output[..(frames * 2)];
        output.Clear();

        MixJob[] snapshot;
        int count = 0;
        float master;
        lock (Gate)
        {
            snapshot = jobs;
            master = masterVolume;
            foreach (var voice in voices)
                voice.CollectLocked(snapshot, ref count);
        }

        for (var i = 0; i < count; i++)
            snapshot[i].MixInto(output, frames, OutputRate);

        lock (Gate)
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i].Playback.Cursor = snapshot[i].Cursor;
                snapshot[i] = default;
            }
        }

        ApplyMaster(output, master);
    }

    /// <summary>Grows the job array so every playback fits. Called under the lock whenever playbacks are added.</summary>
    internal void EnsureJobCapacity()
    {
        var needed = 0;
        foreach (var voice in voices)
            needed += voice.PlaybackCapacity;
        if (needed > jobs.Length)
            jobs = new MixJob[Math.Max(needed, jobs.Length * 2)];
    }

    private static void ApplyMaster(Span<float> output, float master)
    {
        var gain = new Vector<float>(master);
        var low = new Vector<float>(-1f);
        var high = new Vector<float>(1f);
        var i = 0;
        for (; i <= output.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            var v = new Vector<float>(output[i..]) * gain;
            Vector.Min(Vector.Max(v, low), high).CopyTo(output[i..]);
        }
        for (; i < output.Length; i++)
            output[i] = Math.Clamp(output[i] * master, -1f, 1f);
    }
}
