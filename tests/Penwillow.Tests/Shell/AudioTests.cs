/*
 * Checks the sound service, the settings sliders and the menu's own music, mostly on small
 * hand-built objects in place of the real screens. Service builds a two-channel sound service with
 * silent clips, and SettingsScreen builds a Settings component with just its two sliders. Mute
 * switches live both in the stored settings and on the live channels, and the tests set one side
 * to see whether the other follows. Objects do their start-up work when the world steps, so fields
 * and stored values are set before the first step.
 */
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Shell;

public sealed class AudioTests : EngineTest
{
    /// <summary>
    /// A silent clip of 22050 samples a second: the default is one second, and the four-second
    /// music has 88200 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, 1, 22050, new float[(int)(22050 * seconds)]);

    /// <summary>
    /// Adds both channels before AudioSources, so that they are there when it is. The first one
    /// loops and carries the music, the second the effects. lockedSFX stays empty on purpose, as a
    /// later test plays it to see that a missing clip does no harm.
    /// </summary>
    private static AudioSources Service()
    {
        var obj = new SceneObject("AudioSources");
        obj.AddComponent<AudioSource>().Loop = true;
        obj.AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioSources>();
        audio.backgroundMusic = Clip("music", 4);
        audio.correctSFX = Clip("correct");
        audio.wrongSFX = Clip("wrong");
        audio.completedSFX = Clip("completed");
        return audio;
    }

    /// <summary>
    /// Names of the effects sounding now, in the order they were started; a channel without a voice
    /// gives an empty list, not a failure.
    /// </summary>
    private static List<string> Sounding(AudioSource channel) =>
        channel.CurrentVoice?.SoundingOneShots().Select(c => c.Name).ToList() ?? [];

    [Fact]
    public void The_first_service_wins_survives_scene_loads_and_applies_the_stored_mutes()
    {
        // A stored 1 means muted. It has to be written before the service exists, because the
        // service takes it over when it is set up.
        DataManager.SaveMusicMuteValue(1);
        world.Register("One", _ => Service());
        world.Register("Two", _ => Service());
        world.Load("One");
        var first = AudioSources.instance!;
        first.PlayBackgroundMusic();
        world.Step();

        Scenes.Load("Two");
        // The load and the removal of the second service must both have taken effect before the
        // services are counted.
        world.Step(2);

        Assert.Same(first, AudioSources.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AudioSources>());
        Assert.True(first.MusicAudioSource().Mute);
        Assert.False(first.SFXAudioSource().Mute);
        // Mute silences the channel but does not stop it, so IsPlaying stays true.
        Assert.True(first.MusicAudioSource().IsPlaying);
    }

    [Fact]
    public void A_wrong_move_cuts_off_the_effect_before_it_while_other_effects_overlap()
    {
        var audio = Service();
        world.Step();

        audio.PlayCompletedSFX();
        audio.PlayCorrectSFX();
        Assert.Equal(["completed", "correct"], Sounding(audio.SFXAudioSource()));

        // Unlike the two effects before it, the wrong sound stops whatever is sounding, so it is
        // the only name left.
        audio.PlayWrongSFX();
        Assert.Equal(["wrong"], Sounding(audio.SFXAudioSource()));

        audio.PlayLockedSFX(); // no clip: nothing plays, nothing breaks
        // With no clip there is nothing to change over to, so "wrong" must go on sounding even
        // with the second argument true.
        audio.PlaySFXClip(null, true);
        Assert.Equal(["wrong"], Sounding(audio.SFXAudioSource()));
    }

    [Fact]
    public void A_muted_music_channel_keeps_playing_and_unmuting_resumes_where_it_is()
    {
        var audio = Service();
        audio.PlayBackgroundMusic();
        audio.MusicAudioSource().Mute = true;
        // One second is well inside the four-second clip, so the position can't have wrapped round
        // to the start.
        world.Advance(1f);

        audio.MusicAudioSource().Mute = false;
        world.Step();

        Assert.True(audio.MusicAudioSource().IsPlaying);
        // About 1.0 shows that time ran on while muted; a channel that paused or restarted would
        // be near 0.
        Assert.InRange(audio.MusicAudioSource().Time, 0.95, 1.1);
    }

    [Fact]
    public void With_music_muted_a_scene_with_its_own_music_changes_the_clip_without_making_it_audible()
    {
        // Stored before the service is made, so the mute is already on when the level's music
        // arrives.
        DataManager.SaveMusicMuteValue(1);
        var audio = Service();
        var level = Clip("level", 3);
        world.Register("Level", _ => new SceneObject("Music").AddComponent<BGMusicManager>().GameLevelMusic = level);
        world.Load("Level");
        world.Step();

        // The level's clip replaces the old one on the same channel, which keeps both its playing
        // state and its mute.
        Assert.Same(level, audio.MusicAudioSource().Clip);
        Assert.True(audio.MusicAudioSource().IsPlaying);
        Assert.True(audio.MusicAudioSource().Mute);
    }

    /// <summary>
    /// Both sliders run from 0 to 1 and are assigned before any step, so Settings finds them when
    /// it first fills them in. They are not wired to the handlers, so a test sets Value and then
    /// calls the handler itself.
    /// </summary>
    private static (Settings Settings, Slider Music, Slider Effects) SettingsScreen()
    {
        Slider NewSlider(string name)
        {
            var obj = SceneObject.Create<RectTransform>(name);
            var slider = obj.AddComponent<Slider>();
            slider.MinValue = 0;
            slider.MaxValue = 1;
            return slider;
        }

        var settings = new SceneObject("Settings").AddComponent<Settings>();
        settings.musicSlider = NewSlider("Music");
        settings.sfxSlider = NewSlider("Effects");
        return (settings, settings.musicSlider, settings.sfxSlider);
    }

    [Fact]
    public void The_settings_screen_shows_the_channels_and_a_slider_below_its_top_mutes_and_snaps_to_zero()
    {
        var audio = Service();
        // Set on the channel only, not stored, so an effects slider at 0 proves that the screen
        // reads the live service when there is one.
        audio.SFXAudioSource().Mute = true;
        var (settings, music, effects) = SettingsScreen();
        world.Step();
        Assert.Equal(1f, music.Value);
        Assert.Equal(0f, effects.Value);

        // Only the very top counts as on: 0.99 is treated as off, goes to 0, mutes the music and
        // stores 1.
        music.Value = 0.99f;
        settings.OnMusicSliderChange();

        Assert.Equal(0f, music.Value);
        Assert.True(audio.MusicAudioSource().Mute);
        // A second store opened on the same path shows that the switch reached the disk and not
        // just memory.
        Assert.Equal(1, new SettingsStore(SettingsStore.Current.FilePath).GetInt(DataManager.GetMusicMuteStrKey()));

        effects.Value = 1f;
        settings.OnSFXSliderChange();
        Assert.False(audio.SFXAudioSource().Mute);
        Assert.False(DataManager.GetSFXMuteValue());
    }

    [Fact]
    public void Without_the_sound_service_the_settings_screen_shows_the_stored_switches()
    {
        // The slider is the reverse of the stored mute: 1 gives 0 for the effects, and the
        // untouched music switch gives 1.
        DataManager.SaveSFXMuteValue(1);
        var (_, music, effects) = SettingsScreen();
        world.Step();

        Assert.Equal(1f, music.Value);
        Assert.Equal(0f, effects.Value);
    }

    [Fact]
    public void Switching_the_tracing_mode_stores_it_and_changes_every_live_catalogue()
    {
        // Two catalogues, so that a change reaching just one of them would fail. LINE is stored as
        // 1 and FILL as 0.
        var letters = new SceneObject("Letters").AddComponent<ShapesManager>();
        var words = new SceneObject("Words").AddComponent<ShapesManager>();
        var (settings, _, _) = SettingsScreen();
        world.Step();

        settings.ToggleTracinggModeChange();
        Assert.Equal(ShapesManager.TracingMode.LINE, letters.tracingMode);
        Assert.Equal(ShapesManager.TracingMode.LINE, words.tracingMode);
        Assert.Equal(1, DataManager.GetTracingModeValue());

        settings.ToggleTracinggModeChange();
        Assert.Equal(ShapesManager.TracingMode.FILL, letters.tracingMode);
        Assert.Equal(0, DataManager.GetTracingModeValue());
    }

    /// <summary>
    /// Any stored value but 0 should count as on, which is why 3 is tried and not 1. The switch is
    /// then turned the other way: from 3 it stores 0 and stops, from 0 it stores 1 and plays.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void The_menu_audio_follows_its_own_stored_switch_whatever_the_service_does(int stored, bool enabled)
    {
        SettingsStore.Current.SetInt(StoredKeys.MusicPlayer, stored);
        var audio = Service();
        audio.PlayBackgroundMusic();
        var menu = new SceneObject("Menu").AddComponent<MainMenu>();
        menu.musicMain = Clip("menu");
        world.Step();

        Assert.NotNull(menu.musicPlayer);
        Assert.Equal(enabled, menu.musicPlayer!.Enabled);
        Assert.Equal(enabled, menu.musicPlayer.IsPlaying);
        // The service's music must play in both cases, since the menu's switch governs only the
        // menu's own player.
        Assert.True(audio.MusicAudioSource().IsPlaying);

        menu.SetMusicActive(!enabled);
        Assert.Equal(enabled ? 0 : 1, SettingsStore.Current.GetInt(StoredKeys.MusicPlayer));
        Assert.Equal(!enabled, menu.musicPlayer.IsPlaying);
    }

    [Fact]
    public void The_packaged_service_has_every_effect_and_both_musics()
    {
        // Here the service is the one the app builds for itself, so an effect whose sound can't be
        // loaded shows up as a null clip.
        var audio = RunWideObjects.CreateAudioSources();

        Assert.All(new[] { audio.backgroundMusic, audio.buttonClickSFX, audio.bubbleSFX, audio.completedSFX, audio.correctSFX,
            audio.wrongSFX, audio.lockedSFX, audio.starSFX, audio.dropStarSFX, Sounds.Load(Sounds.TracingMusic),
            Sounds.Load(Sounds.Coin), Sounds.Load(Sounds.RewardUnlocked) }, Assert.NotNull);
        Assert.Equal(2, audio.audioSources.Count);
    }
}
