/*
 * Pins down the mixer's two separate movements: Mix renders samples as the audio device pulls
 * them, and Advance moves the main-thread clock that decides Time, IsPlaying and when one-shots
 * are removed. The tests drive both by hand, in varying order, and check where reading continues
 * when the two agree, drift apart or a voice seeks. Clips are built so that the output reveals its
 * source, mostly with ramps whose sample value encodes the frame number. The last two tests cover
 * allocation and use from two threads.
 */
using Penwillow.Platform.Audio;

namespace Penwillow.Platform.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The clip is set before Play because assigning a clip stops the voice. The mixer is fresh, so
    /// its clock and its read position both start at 0.
    /// </summary>
    private static (AudioMixer Mixer, AudioVoice Voice) Playing(AudioClip clip, bool loop = false)
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Loop = loop;
        voice.Play();
        return (mixer, voice);
    }

    /// <summary>A mono clip at the output rate whose sample i is <see cref="R"/>(i), so the output tells where it was read.</summary>
    private static AudioClip Ramp(int frames) =>
        Samples.Clip(Rate, 1, Enumerable.Range(0, frames).Select(i => R(i)).ToArray());

    /// <summary>
    /// Neighbouring frames differ by 1e-5, ten times the comparison tolerance, so reading one frame
    /// off is caught. The longest ramp, 44100 frames, peaks below 0.45 and is never clipped.
    /// </summary>
    private static float R(int frame) => frame * 1e-5f;

    [Fact]
    public void Mono_clip_at_half_rate_is_interpolated_to_twice_its_frames_on_both_channels()
    {
        // Each output frame moves 22050 / 44100 = 0.5 source frames, so 4 frames fill 8 and the
        // last 2 of the 10 pulled are silent.
        var (mixer, _) = Playing(Samples.Clip(22050, 1, 0f, 1f, 0f, -1f));

        var output = Samples.Mix(mixer, 10);

        // The last frame is held for the half step past it; then the clip is over.
        Samples.Equal([0, 0, 0.5f, 0.5f, 1, 1, 0.5f, 0.5f, 0, 0, -0.5f, -0.5f, -1, -1, -1, -1, 0, 0, 0, 0], output);
    }

    [Fact]
    public void Stereo_clip_keeps_its_channels_and_faster_clip_skips_frames()
    {
        var (stereo, _) = Playing(Samples.Clip(Rate, 2, 0.1f, -0.1f, 0.2f, -0.2f));
        // At twice the output rate every second frame is read: 0, 2 and 4, then the six-frame clip
        // is over.
        var (fast, _) = Playing(Samples.Clip(88200, 1, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f));

        Samples.Equal([0.1f, -0.1f, 0.2f, -0.2f, 0, 0], Samples.Mix(stereo, 3));
        Samples.Equal([0, 0.2f, 0.4f, 0], Samples.Left(Samples.Mix(fast, 4)));
    }

    /// <summary>
    /// The sample is 0.5, so the result is 0.5 × volume × master × one-shot scale, with volume
    /// first held to 0..1. Three factors of 0.5, 0.5 and 1 give 0.125, and a volume of -1 counts as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 1f, 0.125f)]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    [InlineData(2f, 1f, 1f, 0.5f)] // volume above 1 is clamped
    [InlineData(-1f, 1f, 1f, 0f)]
    public void Voice_and_master_volume_scale_the_output(float volume, float master, float oneShotScale, float expected)
    {
        var mixer = new AudioMixer(Rate) { MasterVolume = master };
        var voice = mixer.CreateVoice();
        voice.Volume = volume;
        voice.PlayOneShot(Samples.Clip(Rate, 1, 0.5f), oneShotScale);

        Samples.Equal([expected, expected], Samples.Mix(mixer, 1));
    }

    [Fact]
    public void Sum_of_voices_is_clipped_to_the_unit_range()
    {
        var mixer = new AudioMixer(Rate);
        for (var i = 0; i < 3; i++)
        {
            var voice = mixer.CreateVoice();
            // Three voices sum to 1.5 and -1.5 in the first frame, which are cut to 1 and -1. The
            // second frame, 0.6 and -0.6, passes unchanged.
            voice.Clip = Samples.Clip(Rate, 2, 0.5f, -0.5f, 0.2f, -0.2f);
            voice.Play();
        }

        Samples.Equal([1f, -1f, 0.6f, -0.6f], Samples.Mix(mixer, 2));
    }

    [Fact]
    public void Muted_voice_is_silent_but_keeps_advancing()
    {
        var (mixer, voice) = Playing(Ramp(1000));
        voice.Mute = true;

        Assert.All(Samples.Mix(mixer, 100), s => Assert.Equal(0f, s));
        // Moves the clock by the same 100 frames that were pulled, so after unmuting the next
        // frame heard is 100.
        mixer.Advance(100.0 / Rate);
        Assert.True(voice.IsPlaying);
        Assert.Equal(100.0 / Rate, voice.Time, 9);

        voice.Mute = false;
        Samples.Equal([R(100), R(101), R(102)], Samples.Left(Samples.Mix(mixer, 3)));
    }

    [Fact]
    public void Muted_voice_ends_on_the_clock()
    {
        var (mixer, voice) = Playing(Ramp(441));
        voice.Mute = true;

        // The ramp of 441 frames lasts 10 ms, so 11 ms pass its end even though nothing was mixed.
        mixer.Advance(0.011);

        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Looping_clip_wraps_in_the_mix()
    {
        var (mixer, _) = Playing(Samples.Clip(Rate, 1, 0.1f, 0.2f, 0.3f), loop: true);
        // At half rate the read positions are 0, 0.5, 1, 1.5, 2 and so on. Position 1.5 lies
        // between the last frame, 1, and the first, 0, which gives 0.5.
        var (slow, _) = Playing(Samples.Clip(22050, 1, 0f, 1f), loop: true);

        Samples.Equal([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], Samples.Left(Samples.Mix(mixer, 7)));
        // Between the last frame and the first the interpolation runs back to the start.
        Samples.Equal([0, 0.5f, 1, 0.5f, 0, 0.5f], Samples.Left(Samples.Mix(slow, 6)));
    }

    [Fact]
    public void Looping_clip_wraps_on_the_clock_and_keeps_playing()
    {
        var (mixer, voice) = Playing(Ramp(4410), loop: true); // 0.1 s

        // 0.25 s is two and a half passes of 0.1 s, leaving the clock at 0.05 s, which is frame
        // 2205.
        mixer.Advance(0.25);

        Assert.True(voice.IsPlaying);
        Assert.Equal(0.05, voice.Time, 9);
        // The device's first pull starts at the clock.
        Samples.Equal([R(2205)], Samples.Left(Samples.Mix(mixer, 1)));
    }

    [Fact]
    public void Clip_ends_on_the_main_thread_clock_without_any_mix()
    {
        var (mixer, voice) = Playing(Ramp(4410)); // 0.1 s

        mixer.Advance(0.06);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.06, voice.Time, 9);
        Assert.Equal(0.1, voice.Length, 12);

        // The clock reaches 0.11 s, past the length of 0.1 s. The voice stops and Time goes back
        // to 0 instead of staying at the end.
        mixer.Advance(0.05);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);
    }

    [Fact]
    public void One_shots_overlap_then_remove_themselves_at_their_end()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.CreateVoice();
        var shortShot = Samples.Clip(Rate, 1, Enumerable.Repeat(0.25f, 441).ToArray()); // 10 ms
        var longShot = Samples.Clip(Rate, 1, Enumerable.Repeat(0.125f, 882).ToArray()); // 20 ms

        voice.PlayOneShot(shortShot);
        voice.PlayOneShot(shortShot, 0.5f);
        voice.PlayOneShot(longShot);
        Assert.Equal(3, voice.OneShotCount);
        // IsPlaying speaks only for the voice's own clip, so it is false while three one-shots
        // sound. Their first frame adds up to 0.25 + 0.125 + 0.125 = 0.5.
        Assert.False(voice.IsPlaying);
        Samples.Equal([0.5f, 0.5f], Samples.Mix(mixer, 1));

        // At 15 ms both 10 ms shots are gone and the 20 ms one remains. At 25 ms that one has
        // ended too.
        mixer.Advance(0.015);
        Assert.Equal(1, voice.OneShotCount);
        mixer.Advance(0.01);
        Assert.Equal(0, voice.OneShotCount);
        Assert.All(Samples.Mix(mixer, 64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void One_shot_plays_over_the_clip_and_stop_silences_both()
    {
        var (mixer, voice) = Playing(Samples.Clip(Rate, 1, Enumerable.Repeat(0.25f, 4410).ToArray()));
        voice.PlayOneShot(Samples.Clip(Rate, 1, Enumerable.Repeat(0.5f, 4410).ToArray()));

        Samples.Equal([0.75f, 0.75f], Samples.Mix(mixer, 1));

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.OneShotCount);
        Assert.All(Samples.Mix(mixer, 16), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_holds_the_clip_and_its_one_shots_until_unpause()
    {
        var (mixer, voice) = Playing(Ramp(4410));
        voice.PlayOneShot(Samples.Clip(Rate, 1, Enumerable.Repeat(0.5f, 882).ToArray())); // 20 ms
        // Pulls 441 frames, and the next line moves the clock by the same 10 ms, so reading and
        // clock agree when the pause begins.
        Samples.Mix(mixer, 441);
        mixer.Advance(0.01);

        voice.Pause();
        // A whole second passes while paused, far longer than either sound. Neither Time nor the
        // one-shot moves, and the mix is silent.
        mixer.Advance(1.0);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0.01, voice.Time, 9);
        Assert.Equal(1, voice.OneShotCount);
        Assert.All(Samples.Mix(mixer, 32), s => Assert.Equal(0f, s));

        voice.UnPause();
        Assert.True(voice.IsPlaying);
        Samples.Equal([R(441) + 0.5f, R(442) + 0.5f], Samples.Left(Samples.Mix(mixer, 2)));
        // Brings the clock to 25 ms: the clip plays on, but the 20 ms one-shot has now ended.
        mixer.Advance(0.015);
        Assert.Equal(0.025, voice.Time, 9);
        Assert.Equal(0, voice.OneShotCount);
    }

    [Fact]
    public void Play_starts_from_the_time_set_while_stopped_and_restarts_while_playing()
    {
        var (mixer, voice) = Playing(Ramp(4410));
        voice.Stop();
        // A time set while stopped is kept and used by the next Play: 0.05 s is frame 2205.
        // Calling Play on a voice that is already playing starts again from 0.
        voice.Time = 0.05;
        Assert.Equal(0.05, voice.Time, 9);

        voice.Play();
        Samples.Equal([R(2205)], Samples.Left(Samples.Mix(mixer, 1)));
        mixer.Advance(0.02);
        Assert.Equal(0.07, voice.Time, 9);

        voice.Play();
        Assert.Equal(0, voice.Time);
        Samples.Equal([0f], Samples.Left(Samples.Mix(mixer, 1)));

        voice.Time = 5; // past the end: clamped
        Assert.Equal(0.1, voice.Time, 9);
    }

    [Fact]
    public void Changing_the_clip_stops_it_and_play_without_clip_does_nothing()
    {
        var (mixer, voice) = Playing(Ramp(4410));
        mixer.Advance(0.02);

        voice.Clip = Ramp(100);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);

        // Without a clip, Play does nothing and Length is 0, so callers need no null check before
        // either.
        voice.Clip = null;
        voice.Play();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Length);
        Assert.All(Samples.Mix(mixer, 8), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mix_reads_on_seamlessly_while_pulls_keep_pace_with_the_clock()
    {
        var (mixer, _) = Playing(Ramp(4000));
        var heard = new List<float>();

        // The device runs up to a block ahead of the clock, well inside the resync window.
        for (var block = 0; block < 10; block++)
        {
            // Each round pulls 256 frames but moves the clock by only 200, so reading gains 56
            // frames a round, 560 after ten, or about 13 ms. The output must still be one unbroken
            // ramp of 2560 frames.
            heard.AddRange(Samples.Left(Samples.Mix(mixer, 256)));
            mixer.Advance(200.0 / Rate);
        }

        Samples.Equal(Enumerable.Range(0, 2560).Select(R).ToArray(), heard.ToArray());
    }

    [Fact]
    public void Mix_jumps_to_the_clock_when_it_drifts_too_far_or_the_voice_seeks()
    {
        var (mixer, voice) = Playing(Ramp(44100));
        Samples.Mix(mixer, 10);

        // No pulls for 0.2 s (device stalled): the next pull starts at the clock, not where it stopped.
        mixer.Advance(0.2);
        Samples.Equal([R(8820), R(8821)], Samples.Left(Samples.Mix(mixer, 2)));

        // A seek takes effect on the next pull: 0.5 s is frame 22050, not the frame after the last
        // one read.
        voice.Time = 0.5;
        Samples.Equal([R(22050)], Samples.Left(Samples.Mix(mixer, 1)));
    }

    [Fact]
    public void Removed_voice_is_no_longer_mixed_or_advanced()
    {
        var (mixer, voice) = Playing(Ramp(4410));

        mixer.RemoveVoice(voice);
        mixer.Advance(0.05);

        // Time stays 0 because Advance no longer reaches a removed voice, although the test still
        // holds it.
        Assert.Equal(0, voice.Time);
        Assert.All(Samples.Mix(mixer, 8), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mix_allocates_nothing()
    {
        // The least of three rounds, each with its own mixer whose one-shots end while it is measured: an
        // allocation of the mixer's own shows in every round, while the runtime's occasional one-off work on a
        // busy machine (seen once in a while in a full test run) does not.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
            least = Math.Min(least, AllocatedByTwentyMixes());

        Assert.Equal(0, least);
    }

    /// <summary>
    /// Returns the bytes this thread allocates during twenty mixes. The twelve voices vary in rate
    /// and alternate between mono and stereo, so several conversion paths are covered, with looping
    /// clips and one-shots together.
    /// </summary>
    private static long AllocatedByTwentyMixes()
    {
        var mixer = new AudioMixer(Rate);
        for (var i = 0; i < 12; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = Samples.Clip(22050 + i * 1000, 1 + i % 2, new float[4000]);
            voice.Loop = true;
            voice.Play();
            voice.PlayOneShot(voice.Clip);
        }
        var output = new float[2048];
        // A first mix before counting starts keeps one-time costs out of the figure. The twenty
        // measured mixes cover 20 × 1024 frames, about 464 ms, longer than the longest one-shot of
        // about 181 ms.
        mixer.Mix(output);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            mixer.Mix(output);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Audio_thread_can_mix_while_the_main_thread_changes_voices()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Samples.Clip(22050, 2, Enumerable.Range(0, 2000).Select(i => (i % 50) / 50f).ToArray());
        using var stop = new CancellationTokenSource();
        // Carries an exception out of the audio thread, where it would otherwise bring down the
        // test process. It is read only after Join, when that thread has finished.
        Exception? failure = null;
        var audio = new Thread(() =>
        {
            var output = new float[512];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Mix(output);
                    // Written as a negated range test so that NaN, which fails every comparison,
                    // is reported as well.
                    if (output.Any(s => !(s is >= -1f and <= 1f)))
                        throw new InvalidOperationException("sample out of range");
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        audio.Start();

        var voices = new List<AudioVoice>();
        for (var i = 0; i < 3000; i++)
        {
            // True for i = 0, so the list has a voice before the modulo below divides by its
            // count. Another is added every seventh round.
            if (i % 7 == 0)
                voices.Add(mixer.CreateVoice());
            var voice = voices[i % voices.Count];
            voice.Clip = clip;
            voice.Play();
            voice.PlayOneShot(clip, 0.3f);
            // Seeks go up to 0.09 s in a clip of 1000 frames at 22050 Hz, about 45 ms, so some
            // land past its end.
            if (i % 3 == 0)
                voice.Time = (i % 10) / 100.0;
            if (i % 5 == 0)
                voice.Stop();
            // The removed voice stays in the list, so later rounds also change, play and remove
            // voices the mixer has already let go.
            if (i % 11 == 0)
                mixer.RemoveVoice(voices[(i / 11) % voices.Count]);
            mixer.Advance(0.004);
        }

        // Cancel first, since the audio thread loops until it is told to stop and Join would
        // otherwise wait forever.
        stop.Cancel();
        audio.Join();
        Assert.Null(failure);
    }
}
