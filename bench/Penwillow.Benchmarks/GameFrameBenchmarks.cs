using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// A whole 120 Hz frame of the "Game" scene while the guiding hand glides along the first stroke and the mixer
/// plays the tracing music with an effect over it: the frame step, the draw list and the frame's share of mixed
/// audio (what the host pulls). The "Of 120 Hz" column is the mean as a share of the 8.33 ms frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class GameFrameBenchmarks
{
    private const float FrameSeconds = 1f / 120f;
    private const int EffectEveryFrames = 40;

    private readonly DrawList list = new();
    private HeadlessWorld world = null!;
    private float[] block = null!;
    private AudioMixer mixer = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = TracingScreen.Open(FrameSeconds);
        if (AudioSources.instance?.MusicAudioSource().IsPlaying != true)
            throw new InvalidOperationException("the music is not playing");
        mixer = AudioSystem.Instance.Mixer;
        block = new float[(int)Math.Ceiling(mixer.OutputRate * FrameSeconds) * 2];
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void WholeFrame()
    {
        if (frame++ % EffectEveryFrames == 0)
            AudioSources.instance!.PlayCorrectSFX();
        Engine.Frame(FrameSeconds);
        list.Clear();
        FrameRenderer.Build(list);
        mixer.Mix(block);
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ShareOfTimeColumn("Of 120 Hz", FrameSeconds, "Mean time of one whole frame as a share of a 120 Hz frame (8.33 ms)"));
    }
}
