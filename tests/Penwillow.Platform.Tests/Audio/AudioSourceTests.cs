/*
 * Checks that an audio source stops by the frame clock, muted or not, and when its object is
 * deactivated. Both tests play the same silent clip.
 */
using Penwillow.Platform.Audio;

namespace Penwillow.Platform.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    /// <summary>
    /// 11025 frames at 22050 Hz last 0.5 s, so a check at 0.4 s finds it playing and one at 0.6 s
    /// finds it finished.
    /// </summary>
    private static AudioClip HalfSecondClip() => new("tone", 1, 22050, new float[11025]);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plays_for_the_clip_length_on_the_frame_clock_muted_or_not(bool muted)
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
    public void Deactivating_the_object_stops_the_source()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecondClip();
        // Looping means the clip's end cannot cause the stop.
        source.Loop = true;
        source.Play();
        world.Step();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
