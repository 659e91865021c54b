using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Audio;

/// <summary>
/// Decoded audio: interleaved float samples in -1..1, mono or stereo, at the clip's own rate. A clip made by
/// <see cref="Open"/> decodes its file the first time any of this is asked for.
/// </summary>
public sealed class AudioClip
{
    private int channels;
    private int sampleRate;
    private float[] samples;

    /// <summary>Decodes the file on first use; cleared only once the fields hold the result.</summary>
    private volatile Func<AudioClip?>? decode;

    /// <summary>Held while the file is decoded: a clip decoding ahead on a worker may be asked for meanwhile.</summary>
    private readonly object? decodeGate;

    /// <summary>Set once a decode ahead is queued.</summary>
    private int decodeQueued;

    public AudioClip(string name, int channels, int sampleRate, float[] samples)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has one or two channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        this.channels = channels;
        this.sampleRate = sampleRate;
        this.samples = samples;
    }

    private AudioClip(string name, Func<AudioClip?> decode)
    {
        Name = name;
        channels = 1;
        sampleRate = 44100;
        samples = [];
        this.decode = decode;
        decodeGate = new object();
    }

    public string Name { get; }

    public int Channels
    {
        get
        {
            Decode();
            return channels;
        }
    }

    public int SampleRate
    {
        get
        {
            Decode();
            return sampleRate;
        }
    }

    /// <summary>Interleaved samples, <see cref="Frames"/> × <see cref="Channels"/> of them.</summary>
    public float[] Samples
    {
        get
        {
            Decode();
            return samples;
        }
    }

    public int Frames => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>
    /// Loads a WAV or Ogg Vorbis file, chosen by its first bytes, else by its extension.
    /// The clip is named after the file without extension. Returns null and logs an error when it cannot be read.
    /// </summary>
    public static AudioClip? Load(string path) => Read(path) is { } file ? file.Decode() : null;

    /// <summary>
    /// Like <see cref="Load"/>, but the file is only read now: it is decoded the first time the clip is played or
    /// measured, so sounds that are never played cost little. A file that turns out to be damaged is logged then and
    /// plays as silence.
    /// </summary>
    public static AudioClip? Open(string path) => Read(path) is { } file ? new AudioClip(file.Name, file.Decode) : null;

    /// <summary>The file's bytes and the decoder its format needs; null (logged) when it cannot be read or is neither format.</summary>
    private static (string Name, Func<AudioClip?> Decode)? Read(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var data = AssetFile.ReadAllBytes(path, "audio clip");
        if (data is null)
            return null;
        if (WavDecoder.HasSignature(data))
            return (name, () => WavDecoder.Decode(name, data));
        if (OggDecoder.HasSignature(data))
            return (name, () => OggDecoder.Decode(name, data));
        switch (Path.GetExtension(path).ToLowerInvariant())
        {
            case ".wav":
                return (name, () => WavDecoder.Decode(name, data));
            case ".ogg":
                return (name, () => OggDecoder.Decode(name, data));
            default:
                Log.Error($"Audio clip '{name}' could not be decoded: '{path}' is neither WAV nor Ogg Vorbis.");
                return null;
        }
    }

    /// <summary>A clip made by <see cref="Open"/> starts decoding on a worker now, when <see cref="DecodeAhead"/> allows it.</summary>
    public void StartDecoding()
    {
        if (decode is not null && Interlocked.Exchange(ref decodeQueued, 1) == 0)
            DecodeAhead.Queue(Decode);
    }

    private void Decode()
    {
        if (decode is null)
            return;
        lock (decodeGate!)
        {
            if (decode is not { } source)
                return;
            try
            {
                if (source() is not { } decoded)
                    return;
                channels = decoded.channels;
                sampleRate = decoded.sampleRate;
                samples = decoded.samples;
            }
            finally
            {
                decode = null;
            }
        }
    }
}
