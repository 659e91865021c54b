/*
 * Works the real settings screen through the ShellDriver and checks what the player sees together
 * with what is stored. The language is saved as English before the screen is started, because the
 * captions and the title are compared as English text. Live objects such as the music source and
 * the loaded catalogues are checked next to the stored values, since a switch has to change both.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Shell;

/// <summary>The real settings screen: its switches act at once and are stored.</summary>
public sealed class SettingsScreenTests : EngineTest
{
    private readonly ShellDriver app;

    public SettingsScreenTests() => app = new ShellDriver(world);

    [Fact]
    public void The_music_switch_mutes_the_music_and_the_mode_button_switches_every_catalogue_to_lines()
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, MenuLanguage.English);
        app.Start(SceneNames.Settings);
        world.Advance(1f);
        var slider = app.Get<Slider>("Canvas/Panel/MusicSlider");
        // The layout has to be up to date before the track's rectangle is read for the press
        // position.
        Canvas.ForceUpdateCanvases();
        var track = (RectTransform)slider.Transform;
        // Lies 0.4 of the width left of the centre: on a track 100 wide, 10 from the left edge.
        // The driver's Tap would hit the middle, so press and release are done by hand.
        var left = track.LocalToScreenPoint(track.Rect.Center - new Vector2(track.Rect.Width * 0.4f, 0));

        world.Press(left);
        world.Step();
        world.Release(left);
        world.Step();

        // The press is a tenth of the way along, yet exactly 0 is expected, so the slider must
        // settle on its end position.
        Assert.Equal(0f, slider.Value);
        Assert.True(AudioSources.instance!.MusicAudioSource().Mute);
        Assert.True(DataManager.GetMusicMuteValue());
        // The music switch must leave the sound effects audible.
        Assert.False(AudioSources.instance.SFXAudioSource().Mute);

        app.Tap("Canvas/Panel/TracingModeButton", settle: 0.1f);

        Assert.Equal(1, DataManager.GetTracingModeValue());
        Assert.All(ShapesManager.shapesManagers.Values, c => Assert.Equal(ShapesManager.TracingMode.LINE, c.tracingMode));
        Assert.Equal("Draw a line", app.TextOf("Canvas/Panel/TracingModeButton/Caption"));
        // Assert.All also passes on an empty collection; this proves that there were catalogues to
        // check.
        Assert.Contains(GlyphCatalogues.Capitals.CatalogueName, ShapesManager.shapesManagers.Keys);
    }

    /// <summary>The mode button says what the tracing screen will do with the stored value, whatever was stored.</summary>
    [Theory]
    [InlineData(0, "Fill the letter")]
    [InlineData(1, "Draw a line")]
    [InlineData(2, "Draw a line")]
    [InlineData(-1, "Draw a line")]
    public void The_mode_button_reads_the_stored_mode_as_the_tracing_screen_does(int stored, string caption)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, MenuLanguage.English);
        // Written straight to the settings store, so that values outside 0 and 1 get there too.
        SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), stored);
        app.Start(SceneNames.Settings);
        world.Advance(1f);

        Assert.Equal(caption, app.TextOf("Canvas/Panel/TracingModeButton/Caption"));
        // Ties the caption to the mode in both directions: for -1 both sides are true, for 0 both
        // are false.
        Assert.Equal(caption == "Draw a line", DataManager.GetTracingMode() == ShapesManager.TracingMode.LINE);
    }

    [Theory]
    [InlineData("ResetRewards")]
    [InlineData("ResetGame")]
    public void Clearing_the_rewards_or_starting_again_keeps_the_chosen_language(string reset)
    {
        // Differs from the Arabic a fresh save starts with, so a reset that also wiped the
        // language would be noticed.
        SaveFile.Default.Save(StoredKeys.MenuLanguage, MenuLanguage.English);
        SaveFile.Default.Save("Gift_3", true);
        SaveFile.Default.Save(StoredKeys.CoinsCounter, 40);
        app.Start(SceneNames.Settings);
        world.Advance(1f);

        // The case name is the prefix of both objects: "ResetGame" gives ResetGameButton, behind
        // the gate, and ResetGameConfirmDialog, which needs the half second to open.
        app.TapThroughGate($"Canvas/Panel/{reset}Button", settle: 0.5f);
        app.Tap($"Canvas/{reset}ConfirmDialog/YesButton");

        // The key itself must be gone, not merely set to false.
        Assert.False(SaveFile.Default.KeyExists("Gift_3"));
        Assert.Equal(0, CoinsManager.instance!.GetCoinsCounter());
        Assert.Equal("EN", SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        Assert.Equal("Settings", app.TextOf("Canvas/Title"));
    }
}
