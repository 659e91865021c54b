using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Penwillow.Platform.Audio;

namespace Penwillow.Benchmarks;

/// <summary>
/// Eight looping voices (mono 22050 Hz, stereo 44100 Hz and stereo 48000 Hz clips) mixed for one second of
/// 44.1 kHz stereo in 1024-frame blocks, the clock advanced after each block as the engine does.
/// The "Of 1 s" column is the mean time as a share of the one second of audio produced.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class AudioBenchmarks
{
    private const int OutputRate = AudioMixer.DefaultOutputRate;
    private const int BlockFrames = 1024;

    private readonly float[] block = new float[BlockFrames * 2];
    private AudioMixer mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        mixer = new AudioMixer(OutputRate);
        (int Rate, int Channels)[] formats = [(22050, 1), (22050, 1), (22050, 1), (22050, 1), (44100, 2), (44100, 2), (48000, 2), (48000, 2)];
        for (var i = 0; i < formats.Length; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = Tone(formats[i].Rate, formats[i].Channels, 220 * (i + 1));
            voice.Loop = true;
            voice.Volume = 0.5f;
            voice.Play();
        }
    }

    [Benchmark]
    public void MixEightVoicesForOneSecond()
    {
        for (var done = 0; done < OutputRate; done += BlockFrames)
        {
            var frames = Math.Min(BlockFrames, OutputRate - done);
            mixer.Mix(block.AsSpan(0, frames * 2));
            mixer.Advance((double)frames / OutputRate);
        }
    }

    /// <summary>Two seconds of a sine, so the voices wrap at different points.</summary>
    private static AudioClip Tone(int rate, int channels, double frequency)
    {
        var samples = new float[rate * 2 * channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(0.3 * Math.Sin(2 * Math.PI * frequency * (i / channels) / rate));
        return new AudioClip($"tone-{frequency}", channels, rate, samples);
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ShareOfTimeColumn("Of 1 s", 1.0, "Mean time to mix one second of audio, as a share of that second"));
    }
}
