using Penwillow.Platform.Audio;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Audio;

[Collection("Engine")]
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessWorld world = new();

    public void Dispose() => world.Dispose();

    private static AudioClip HalfSecondClip() => new("tone", 1, 22050, new float[11025]);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaysForTheClipLengthOnTheFrameClock_MutedOrNot(bool muted)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecondClip();
        source.Mute = muted;
        source.Play();
        world.Advance(0.4f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.35, 0.45);
        world.Advance(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheSource()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecondClip();
        source.Loop = true;
        source.Play();
        world.Step();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
