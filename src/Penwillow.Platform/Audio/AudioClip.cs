using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Audio;

/// <summary>Decoded audio: interleaved float samples in -1..1, mono or stereo, at the clip's own rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int sampleRate, float[] samples)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has one or two channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Interleaved samples, <see cref="Frames"/> × <see cref="Channels"/> of them.</summary>
    public float[] Samples { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>
    /// Loads a WAV or Ogg Vorbis file, chosen by its first bytes, else by its extension.
    /// The clip is named after the file without extension. Returns null and logs an error when it cannot be read.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var data = AssetFile.ReadAllBytes(path, "audio clip");
        if (data is null)
            return null;

        if (WavDecoder.HasSignature(data))
            return WavDecoder.Decode(name, data);
        if (OggDecoder.HasSignature(data))
            return OggDecoder.Decode(name, data);
        switch (Path.GetExtension(path).ToLowerInvariant())
        {
            case ".wav":
                return WavDecoder.Decode(name, data);
            case ".ogg":
                return OggDecoder.Decode(name, data);
            default:
                Log.Error($"Audio clip '{name}' could not be decoded: '{path}' is neither WAV nor Ogg Vorbis.");
                return null;
        }
    }
}
