/*
 * Drives the real scenes in a headless world and checks which scene is active, how the loader's
 * overlay behaves and what reaches the save file. Most tests open a scene with the ShellDriver's
 * Start, advance simulated time until the fade is over, then tap or press a key and let the switch
 * settle before asserting. Tests that care about the very first frames call
 * SceneRegistry.RegisterAll and world.Load themselves, because Start already runs two frames.
 * Results are read from static state such as SceneLoader.instance, SaveFile.Default and
 * Application.QuitRequested, so the order of steps within a test matters.
 */
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Shell;

/// <summary>Moving between the real screens: the loader's fades, the back key, dialogs, leaving, and the hand-over values.</summary>
public sealed class SceneFlowTests : EngineTest
{
    private readonly ShellDriver app;

    public SceneFlowTests() => app = new ShellDriver(world);

    /// <summary>
    /// Looked up again on each use, so it follows whichever loader is current; it needs a loaded
    /// scene, since a missing loader or canvas group throws here.
    /// </summary>
    private static CanvasGroup Overlay => SceneLoader.instance!.canvasGroup!;

    [Fact]
    public void The_first_screen_fades_in_from_an_opaque_overlay_in_ten_steps_and_takes_taps_only_afterwards()
    {
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.Main);
        Assert.Equal(1f, Overlay.Alpha);

        var steps = new List<float>();
        // The loader switches its own object off when the fade is done, which ends the loop; the
        // limit of 40 frames keeps a stuck fade from hanging the test.
        for (var frame = 0; frame < 40 && SceneLoader.instance!.SceneObject.ActiveSelf; frame++)
        {
            Assert.True(Overlay.BlocksRaycasts);
            world.Step();
            // One alpha value can last several frames, so only changes are recorded.
            if (steps.Count == 0 || steps[^1] != Overlay.Alpha)
                steps.Add(Overlay.Alpha);
        }

        // Ten steps give eleven values, because the opaque 1 is still seen after the first frame
        // and the last step reaches 0.
        Assert.Equal(11, steps.Count);
        Assert.Equal(0f, steps[^1]);
        Assert.False(Overlay.BlocksRaycasts);
        Assert.False(SceneLoader.instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_switch_fades_in_loads_then_fades_out_and_a_second_loader_destroys_itself()
    {
        app.Start(SceneNames.Main);
        world.Advance(0.5f);
        var loader = SceneLoader.instance!;

        // The fade takes ten steps of 0.03 s, about 0.3 s, so 0.2 s after the last gate key the
        // overlay is part way and the old scene is still active.
        app.TapThroughGate("Canvas/SettingsButton", settle: 0.2f);
        Assert.Equal(SceneNames.Main, app.Scene);
        Assert.True(Overlay.Alpha is > 0 and < 1);
        Assert.True(Overlay.BlocksRaycasts);

        // Together with the 0.2 s above this makes 0.9 s, the driver's SwitchSeconds for a whole
        // switch.
        world.Advance(0.7f);
        Assert.Equal(SceneNames.Settings, app.Scene);
        Assert.Same(loader, SceneLoader.instance);
        // Inactive objects are included because the surviving loader has switched itself off by
        // now; without that the search would miss it.
        Assert.Single(EngineObject.FindObjectsOfType<SceneLoader>(includeInactive: true), l => l.Transform.Parent is null);
        Assert.Equal(0f, Overlay.Alpha);
    }

    /// <summary>
    /// Gives the frames 0 to 23, one test case each; frame 0 presses the key before any frame has
    /// run.
    /// </summary>
    public static TheoryData<int> FadeOutFrames => new(Enumerable.Range(0, 24));

    /// <summary>The back key is not held back by the overlay: it can ask for a switch on any frame of the fade-out.</summary>
    [Theory]
    [MemberData(nameof(FadeOutFrames))]
    public void The_back_key_during_the_fade_out_switches_with_a_fade_on_whichever_frame_it_comes(int frame)
    {
        // Loaded without app.Start, whose two frames would put the first cases out of reach.
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.Settings);
        world.Step(frame);

        // Waits longer than one switch, because the key may arrive while the earlier fade is still
        // running.
        app.Key(Key.Escape, settle: 1.5f);

        Assert.Equal(SceneNames.Main, app.Scene);
        // The right scene and a clear overlay do not prove that the fade ran, so the log is
        // searched for a routine that failed to start.
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Text.StartsWith("Routine couldn't be started"));
        Assert.Equal(0f, Overlay.Alpha);
        Assert.False(SceneLoader.instance!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.Settings, SceneNames.Main)]
    [InlineData(SceneNames.Alphabets, SceneNames.Main)]
    [InlineData(SceneNames.Album, SceneNames.Alphabets)]
    [InlineData(SceneNames.Game, SceneNames.Album)]
    [InlineData(SceneNames.Rewards, SceneNames.Main)]
    [InlineData(SceneNames.RewardsMore, SceneNames.Main)]
    public void The_back_key_and_the_back_button_go_to_the_parent_screen(string from, string parent)
    {
        app.Start(from);
        world.Advance(1f);
        app.Key(Key.Escape);
        Assert.Equal(parent, app.Scene);

        // The key press has left the screen, so it is opened afresh before the button is tried.
        app.Start(from);
        world.Advance(1f);
        // The tracing screen keeps its back button under "Controls", the other screens in the
        // table under "Canvas".
        app.Tap((from == SceneNames.Game ? "Controls" : "Canvas") + "/BackButton");
        Assert.Equal(parent, app.Scene);
    }

    [Fact]
    public void The_first_back_press_closes_the_open_dialog_and_the_second_leaves_the_screen()
    {
        app.Start(SceneNames.Settings);
        world.Advance(1f);
        // Half a second after the gate is answered, the dialog must have grown to its full scale,
        // which is compared to two decimals.
        app.TapThroughGate("Canvas/Panel/ResetGameButton", settle: 0.5f);
        var dialog = app.Get<Dialog>("Canvas/" + SettingsScene.ResetGameDialogName);
        Assert.Equal(1f, dialog.Transform.LocalScale.X, 2);
        Assert.True(dialog.visible);
        Assert.True(BlackArea.instance!.SceneObject.ActiveSelf);

        app.Key(Key.Escape);
        Assert.False(dialog.visible);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.False(BlackArea.instance!.SceneObject.ActiveSelf);
        Assert.Equal(SceneNames.Settings, app.Scene);

        app.Key(Key.Escape);
        Assert.Equal(SceneNames.Main, app.Scene);
    }

    [Fact]
    public void The_back_key_closes_the_tracing_screens_reset_dialog_and_resumes_tracing_before_it_leaves()
    {
        app.Start(SceneNames.Game);
        world.Advance(1f);
        var game = Brindlewick.Penwillow.Game.GameManager.instance!;
        // Raises the event directly instead of tapping a button, so no parent gate comes before
        // the dialog.
        UIEvents.instance!.ResetShape();
        world.Advance(0.5f);
        var dialog = app.Get<Dialog>("TopCanvas/ResetShapeConfirmDialog");
        Assert.True(dialog.visible);
        Assert.False(game.isRunning);

        app.Key(Key.Escape, settle: 0.5f);
        Assert.False(dialog.visible);
        Assert.True(game.isRunning);
        Assert.Equal(SceneNames.Game, app.Scene);

        app.Key(Key.Escape);
        Assert.Equal(SceneNames.Album, app.Scene);
    }

    [Fact]
    public void Coming_back_to_the_main_menu_while_its_music_plays_does_not_restart_it()
    {
        app.Start(SceneNames.Main);
        world.Advance(1f);
        var music = AudioSources.instance!.MusicAudioSource();
        Assert.Equal("music-menu", music.Clip?.Name);
        Assert.True(music.IsPlaying);

        app.TapThroughGate("Canvas/SettingsButton");
        // Playback was confirmed before the tap, so at least 0.5 + 0.9 s have passed since. A
        // restart during the 0.9 s of the next switch would leave Time at 0.9 or less and fail the
        // last assertion.
        var before = music.Time;
        app.Key(Key.Escape);

        Assert.Equal(SceneNames.Main, app.Scene);
        Assert.Equal("music-menu", music.Clip?.Name);
        Assert.True(music.Time > before);
    }

    [Fact]
    public void Leaving_from_the_main_menu_goes_through_the_parent_gate()
    {
        app.Start(SceneNames.Main);
        world.Advance(1f);

        app.Key(Key.Escape, settle: 0.5f);
        var gate = app.Get<Dialog>("Canvas/" + ParentGateDialog.Name);
        Assert.True(gate.visible);
        // The second press must cancel the gate: it closes, no quit is requested and the menu
        // stays.
        app.Key(Key.Escape, settle: 0.5f);
        Assert.False(gate.visible);
        Assert.False(Application.QuitRequested);
        Assert.Equal(SceneNames.Main, app.Scene);

        // Leaving involves no scene switch, so a short wait is enough for the quit flag.
        app.TapThroughGate("Canvas/LeaveButton", settle: 0.1f);
        Assert.True(Application.QuitRequested);
    }

    /// <summary>The first screen of a family has nothing to go back to: its back key leaves, behind the gate, as the main menu's does.</summary>
    [Fact]
    public void The_back_key_on_who_is_playing_leaves_through_the_parent_gate()
    {
        FamilyProfiles.Add("Omar", "lion");
        app.Start(SceneNames.WhoIsPlaying);
        world.Advance(1f);

        app.Key(Key.Escape, settle: 0.5f);
        // PassGate asserts that the gate is visible before typing, so this also checks that the
        // back key opened it.
        app.PassGate(settle: 0.1f);

        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_letter_of_a_puzzle_or_spelling_game_travels_in_the_save_file_with_the_scroll_position()
    {
        app.Start(SceneNames.Main);
        world.Advance(1f);
        var events = UIEvents.instance!;
        // A bare object serves as the list: the X of its position is what should be saved, under
        // the key given by scrollName.
        var list = new SceneObject("List");
        var scroll = list.AddComponent<SetScrollContentPosition>();
        scroll.scrollName = "PuzzleScroll";
        events.ScrollRectObj = list;
        list.Transform.Position = new System.Numerics.Vector3(-240, 0, 0);

        var coins = CoinsManager.instance!.GetCoinsCounter();

        events.LoadPuzzleGameScene("Letter-B");

        // Checked without advancing a frame, so the letter, the scroll position and the ten coins
        // must all be in place when the call returns, before another scene could read them.
        Assert.Equal("Letter-B", SaveFile.Default.Load(StoredKeys.PuzzleLetter, ""));
        Assert.Equal(-240f, SaveFile.Default.Load("PuzzleScroll", 0f));
        Assert.Equal(coins + 10, CoinsManager.instance!.GetCoinsCounter());
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData(true)]
    public void A_scroll_position_that_is_not_a_number_is_logged_and_the_list_stays_where_it_was_built(object stored)
    {
        // Saved through its own static type, so that the file holds a real string or a real bool
        // and not a boxed object.
        if (stored is string text)
            SaveFile.Default.Save("Scroll", text);
        else
            SaveFile.Default.Save("Scroll", (bool)stored);
        var list = new SceneObject("List");
        list.Transform.Position = new System.Numerics.Vector3(5, 7, 0);
        // Kept inactive until scrollName is set, because the component reads the stored value when
        // its object is activated.
        list.SetActive(false);
        list.AddComponent<SetScrollContentPosition>().scrollName = "Scroll";

        list.SetActive(true);

        Assert.Equal(new System.Numerics.Vector3(5, 7, 0), list.Transform.Position);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'Scroll'"));
    }

    [Fact]
    public void A_damaged_save_file_is_set_aside_and_the_app_starts_on_its_menu_in_Arabic_with_no_coins()
    {
        // The JSON breaks off in the middle of a value, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(world.DataDirectory, SaveFile.FileName), "{ \"version\": 1, \"values\": { \"CoinsCounter\": ");
        // Drops the instance in memory, so that the next use has to read the damaged file.
        SaveFile.Default = null;

        app.Start();
        // Start without an argument opens the logo, which needs this time to move on to the menu
        // by itself.
        world.Advance(5.5f);

        Assert.Equal(SceneNames.Main, app.Scene);
        Assert.Equal("0", app.TextOf("Canvas/Coins/CoinsScore"));
        Assert.Equal("AR", SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(SaveFile.FileName));
        // The unreadable file must survive under a new name and not be overwritten or deleted.
        Assert.NotEmpty(Directory.GetFiles(DataFolders.ProfileRoot, SaveFile.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_catalogue_that_could_not_be_made_leaves_its_card_greyed_out()
    {
        var digits = Penwillow.Content.Glyphs.GlyphCatalogues.Digits.CatalogueName;
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.Alphabets);
        // Removed after the load but before the first frame, so the cards find the catalogue
        // missing when they look for it; app.Start would already have run two frames.
        Brindlewick.Penwillow.Game.ShapesManager.shapesManagers.Remove(digits);

        world.Advance(1f);

        Assert.False(app.Get<Button>("Canvas/Catalogue-" + digits).Interactable);
        // A catalogue that did load is the counter-check: only the missing one may be greyed out.
        Assert.True(app.Get<Button>("Canvas/Catalogue-" + Penwillow.Content.Glyphs.GlyphCatalogues.Capitals.CatalogueName).Interactable);
        Assert.True(world.Logged(LogLevel.Error, $"The letters '{digits}' could not be loaded; their card is shown greyed out"));
    }

    [Fact]
    public void An_empty_catalogue_name_is_reported_and_the_screen_stays()
    {
        app.Start(SceneNames.Alphabets);
        world.Advance(1f);

        UIEvents.instance!.LoadAlbumScene("");
        UIEvents.instance!.LoadAlbumScene("NoSuchLetters");
        // Gives a switch started by mistake time to finish, so that the scene check below would
        // catch it.
        world.Advance(1f);

        Assert.True(world.Logged(LogLevel.Error, "Empty Shapes Manager Reference in the Button Component"));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'NoSuchLetters'"));
        Assert.Equal(SceneNames.Alphabets, app.Scene);
    }
}
