/*
 * Plays the tracing screen from start to finish in a headless world, with taps, traced strokes and
 * simulated time, and checks both what is on screen and what is stored. A test first builds the
 * letter catalogue in fill or line mode, then opens a letter by its index. Anything the scene
 * reads while loading, such as the help count or the window size, is set before that. Time moves
 * only when a test steps or advances the world, so the waits between actions are part of what is
 * tested. Stored values are often read back through a newly opened store, to prove that they
 * reached the disk.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Game;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Tests.Content;

/// <summary>A child plays the real "Game" scene: traces letters, opens the gift, moves on, resets, asks for help.</summary>
public sealed class WholeGameTests : EngineTest
{
    private readonly GameSceneDriver driver;

    public WholeGameTests() => driver = new GameSceneDriver(world);

    private GameManager Game => driver.Loop;

    /// <summary>
    /// Looked up on each use, so after the engine is reset it yields the catalogue of the new run
    /// and not the one from before.
    /// </summary>
    private ShapesManager Catalogue => ShapesManager.GetCurrentShapesManager()!;

    /// <summary>Taps the middle of a control of the screen's overlays.</summary>
    private void Tap(Component control)
    {
        // Layout is brought up to date first, because the tap goes to the control's bounds on
        // screen. The press and the release each get their own step, so a tap takes two frames.
        Canvas.ForceUpdateCanvases();
        var centre = ((RectTransform)control.Transform).ScreenBounds(null).Center;
        world.Press(centre);
        world.Step();
        world.Release(centre);
        world.Step();
    }

    /// <summary>
    /// Fails with the wanted type and path when the object or its component is missing, instead of
    /// a bare null error later in the test.
    /// </summary>
    private T Control<T>(string name) where T : Component =>
        SceneObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    private void TraceAll(Shape glyph)
    {
        foreach (var path in glyph.tracingPaths)
            driver.Trace(path);
    }

    [Theory]
    [InlineData(ShapesManager.TracingMode.FILL)]
    [InlineData(ShapesManager.TracingMode.LINE)]
    public void Tracing_A_stores_its_stars_unlocks_B_gives_the_gift_and_next_brings_B_which_a_fresh_run_remembers(ShapesManager.TracingMode mode)
    {
        driver.CreateCatalogue(mode);
        var a = driver.Open(0);
        // The pencil has to be picked before tracing, since the colour stored for the strokes is
        // later compared with this green.
        var green = Control<Pencil>("Controls/Pencils/Pencil-green");
        Tap(green);
        Assert.Same(green, Game.currentPencil);
        var coins = CoinsManager.instance!.GetCoinsCounter();
        Assert.Equal(10, coins);
        var balance = Control<Text>("Controls/Coins/CoinsScore");
        Assert.True(PopUpCoinsRewarded.instance!.view!.IsVisible);
        Assert.Equal("10", balance.Value);
        var written = new List<string>();
        // Listening starts only after the letter is open and the pencil chosen, so the list holds
        // just the keys written by tracing.
        SettingsStore.Current.KeyWritten += written.Add;

        TraceAll(a);

        Assert.True(a.completed);
        Assert.DoesNotContain(a.SceneObject.FindDescendantsWithTag("Point"), p => p.ActiveInHierarchy);
        var pathKeys = a.tracingPaths.Select(p => DataManager.GetPathStrKey(0, -1, p.from, p.to, Catalogue)).ToList();
        // The comparison is exact and ordered: stars of A, then the lock of B, then one colour per
        // stroke in stroke order. An additional write or another order fails here.
        Assert.Equal([DataManager.GetStarsStrKey(0, Catalogue), DataManager.GetLockedStrKey(1, Catalogue), .. pathKeys], written);
        // A second store on the same file shows what was written to disk, not what the running
        // game holds in memory.
        var stored = new SettingsStore(SettingsStore.Current.FilePath);
        Assert.Equal(3, stored.GetInt(DataManager.GetStarsStrKey(0, Catalogue)));
        // Zero means unlocked, so the fallback is -1: a key that was not written cannot pass for
        // an unlocked letter.
        Assert.Equal(0, stored.GetInt(DataManager.GetLockedStrKey(1, Catalogue), -1));
        var greenText = DataManager.ColorToText(Color.FromHex(GameControls.PencilColours.Single(p => p.Name == "green").Colour));
        Assert.All(pathKeys, key => Assert.Equal(greenText, stored.GetString(key)));

        // The win dialog, its stars and the gift box are checked 2.5 s after the last stroke. The
        // next button stays hidden while the gift is on offer.
        world.Advance(2.5f);
        var dialog = Game.winDialog!;
        Assert.True(dialog.visible);
        Assert.All(new[] { dialog.firstStarFading, dialog.secondStarFading, dialog.thirdStarFading }, s => Assert.True(s!.GetBool("Running")));
        Assert.Equal("A", dialog.levelTitle!.Value);
        Assert.True(Game.SurpriseBox!.ActiveSelf);
        Assert.False(Game.nextButton!.ActiveSelf);

        Tap(Game.SurpriseBox.GetComponent<Button>()!);
        Assert.False(Game.SurpriseBox.ActiveSelf);
        Assert.True(a.Transform.Find("Gift")!.SceneObject.ActiveSelf);
        // Read through a new save file object with false as the fallback, so a gift that was not
        // saved fails the check.
        Assert.True(new SaveFile(SaveFile.Default.FilePath).Load("Gift_capitals_A", false));

        Tap(Control<Button>("TopCanvas/WinDialog/NextButton"));
        Assert.True(Game.Transition!.ActiveSelf);
        Game.NextShape(); // a second tap during the transition
        world.Advance(1.5f);

        // Index 1 shows that the second request during the transition was ignored. Had it counted,
        // the game would have tried to go on past B.
        Assert.Equal("B", Game.shape!.Name);
        Assert.Equal(1, ShapesManager.Shape.selectedShapeID);
        Assert.False(Game.Transition.ActiveSelf);
        Assert.False(dialog.visible);
        Assert.True(Game.nextButton.ActiveSelf);
        // Opening B pays the reward once: the balance read 10 while A was open and reads 20 now.
        Assert.Equal(coins + CoinReward.Amount, CoinsManager.instance.GetCoinsCounter());
        Assert.True(PopUpCoinsRewarded.instance.view.IsVisible);
        Assert.Equal("20", balance.Value);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);

        // A later run on the same data folder.
        Engine.Reset();
        // The storage is set up again on the same folder, so the catalogue built next can know of
        // the progress only from the files.
        StorageReset.ForTests(world.DataDirectory);
        driver.CreateCatalogue(mode);
        Assert.Equal(StarsNumber.THREE, Catalogue.shapes[0].starsNumber);
        Assert.False(Catalogue.shapes[1].isLocked);
        // C is still locked, as finishing A unlocks only the letter directly after it. The three
        // collected stars are all from A.
        Assert.True(Catalogue.shapes[2].isLocked);
        Assert.Equal(3, Catalogue.collectedStars);
    }

    [Fact]
    public void Leaving_the_screen_while_a_transition_has_paused_the_music_starts_the_music_again()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        driver.Open(0);
        // B is unlocked directly in the store, so a transition can begin without tracing A first.
        DataManager.SaveShapeLockedStatus(1, false, Catalogue);
        // The other scene builds nothing, so nothing placed in it can be what starts the music
        // again.
        world.Register("Elsewhere", _ => { });

        Game.NextShape();
        world.Step();
        Assert.False(AudioSources.instance!.MusicAudioSource().IsPlaying);
        // The scene changes one frame into the transition, while the music is still paused. The
        // transition therefore cannot reach its normal end on this screen.
        Scenes.Load("Elsewhere");
        world.Advance(2f);

        Assert.True(AudioSources.instance.MusicAudioSource().IsPlaying);
    }

    [Fact]
    public void Next_is_refused_with_the_locked_sound_while_the_following_letter_is_locked()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        driver.Open(0);

        Tap(Game.nextButton!.GetComponent<Button>()!);
        // Checked straight after the tap, since the helper lists only sounds that are still
        // playing.
        Assert.Contains("locked", SoundingEffects());
        // The same 1.5 s is enough to bring in B when the move is allowed, so still seeing A means
        // that no transition was started.
        world.Advance(1.5f);

        Assert.Equal("A", Game.shape!.Name);
        Assert.False(Game.Transition!.ActiveSelf);
    }

    [Fact]
    public void Resetting_an_unfinished_letter_asks_first_and_stops_input_while_a_finished_one_starts_over_at_once()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var a = driver.Open(0);
        // One finished stroke leaves the letter incomplete, which is the case where the reset
        // button asks before it erases anything.
        driver.Trace(a.tracingPaths[0]);
        Assert.True(a.tracingPaths[0].completed);

        Tap(Control<Button>("Controls/ResetButton"));
        var confirm = Game.resetConfirmDialog!;
        Assert.True(confirm.visible);
        Assert.False(Game.isRunning);
        // The Arabic question has the name of the open letter put into it.
        Assert.Equal("هل تريد أن تكتب الحرف A من جديد؟", Control<Text>("TopCanvas/ResetShapeConfirmDialog/Message").Value);

        // The dialog gets 0.4 s to open before Yes is tapped, and then 0.5 s to close. Afterwards
        // its object must be inactive as well as marked not visible.
        world.Advance(0.4f);
        Tap(Control<Button>("TopCanvas/ResetShapeConfirmDialog/YesButton"));
        world.Advance(0.5f);
        Assert.False(confirm.visible);
        Assert.True(Game.isRunning);
        Assert.False(a.tracingPaths[0].completed);
        Assert.False(confirm.SceneObject.ActiveSelf);

        TraceAll(a);
        world.Advance(2f);
        // With the letter complete, the same button skips the question and also takes away the win
        // dialog and the gift box.
        Tap(Control<Button>("Controls/ResetButton"));
        Assert.False(confirm.visible);
        Assert.False(a.completed);
        Assert.False(Game.winDialog!.visible);
        Assert.False(Game.SurpriseBox!.ActiveSelf);
        Assert.All(a.tracingPaths, p => Assert.False(p.completed));
        // Starting over clears the strokes on screen but not the progress: the three stars earned
        // earlier stay stored.
        Assert.Equal(3, SettingsStore.Current.GetInt(DataManager.GetStarsStrKey(0, Catalogue)));
    }

    [Theory]
    [InlineData(ShapesManager.TracingMode.FILL, 0f)]
    [InlineData(ShapesManager.TracingMode.LINE, 3f)]
    public void Help_on_the_last_stroke_completes_the_letter_at_once_in_fill_and_after_the_line_in_line_mode_and_then_costs_nothing(
        ShapesManager.TracingMode mode, float lineSeconds)
    {
        driver.CreateCatalogue(mode);
        var a = driver.Open(0);
        var help = Control<Booster>("Controls/HelpButton");
        Assert.Equal(3, help.GetValue());
        // Leaves exactly the last stroke open. With three strokes, for example, the child traces 0
        // and 1 and help has to finish 2.
        for (var i = 0; i < a.tracingPaths.Count - 1; i++)
            driver.Trace(a.tracingPaths[i]);
        Assert.False(a.completed);

        Tap(help.GetComponent<Button>()!);
        // The stroke counts as completed at once in both modes, and the use is charged at once on
        // the button, in the store and in the number shown.
        Assert.True(a.tracingPaths[^1].completed);
        Assert.Equal(2, help.GetValue());
        Assert.Equal(2, DataManager.GetHelpCountValue());
        Assert.Equal("2", help.number!.Value);
        // In line mode the letter itself is finished only when the line has been drawn, so it must
        // still be incomplete here and complete after the wait.
        if (lineSeconds > 0)
        {
            Assert.False(a.completed);
            world.Advance(lineSeconds);
        }

        Assert.True(a.completed);
        Assert.True(Game.SurpriseBox!.ActiveSelf);
        Assert.Equal(3, SettingsStore.Current.GetInt(DataManager.GetStarsStrKey(0, Catalogue)));
        Assert.DoesNotContain(a.SceneObject.FindDescendantsWithTag("Point"), p => p.ActiveInHierarchy);

        // Nothing is left to help with, so the second tap must not be charged and the count stays
        // at 2.
        Tap(help.GetComponent<Button>()!);
        Assert.Equal(2, help.GetValue());

        // After a reset the strokes that help completed must be traceable by hand again.
        Tap(Control<Button>("Controls/ResetButton"));
        world.Advance(2.5f);
        TraceAll(a);
        Assert.True(a.completed);
    }

    [Fact]
    public void A_reset_while_help_draws_the_last_line_leaves_the_letter_untraced()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.LINE);
        var a = driver.Open(0);
        for (var i = 0; i < a.tracingPaths.Count - 1; i++)
            driver.Trace(a.tracingPaths[i]);

        Tap(Control<Button>("Controls/HelpButton"));
        // The reset is asked for while the line is still being drawn, when the last stroke is
        // already marked completed but the letter is not.
        Tap(Control<Button>("Controls/ResetButton"));
        world.Advance(0.4f);
        Tap(Control<Button>("TopCanvas/ResetShapeConfirmDialog/YesButton"));
        // Longer than help needs to draw its line, so a drawing that survived the reset would have
        // completed the letter by now and stored its stars.
        world.Advance(3f);

        Assert.False(a.completed);
        Assert.False(Game.SurpriseBox!.ActiveSelf);
        Assert.False(SettingsStore.Current.HasKey(DataManager.GetStarsStrKey(0, Catalogue)));
        // Every line must be empty, including the one help was drawing, so no later frame of the
        // drawing may add points again.
        Assert.All(a.tracingPaths, p => Assert.Equal(0, p.line!.lineRenderer!.PositionCount));
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-5, 3)]
    public void The_help_button_shows_the_stored_uses_left_and_a_fresh_or_damaged_count_starts_at_three(int? stored, int shown)
    {
        // With null nothing is saved, which leaves the store as in a first run. A saved 0 is a
        // valid count and must not be raised to 3.
        if (stored is { } count)
            DataManager.SaveHelpCountValue(count);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        driver.Open(0);

        var help = Control<Booster>("Controls/HelpButton");
        Assert.Equal(shown, help.GetValue());
        Assert.Equal(shown.ToString(), help.number!.Value);
        // The corrected count must be on disk too: a stored -5 becomes 3 there. The fallback of -1
        // tells a missing key from a stored 0.
        Assert.Equal(shown, new SettingsStore(SettingsStore.Current.FilePath).GetInt(DataManager.GetHelpCountStrKey(), -1));
        // Comparing null with 0 gives false, so a first run expects no warning. Only the negative
        // count does.
        Assert.Equal(stored < 0, world.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("help count")));
    }

    [Fact]
    public void Help_with_no_use_left_opens_the_renewal_dialog_and_completes_nothing_and_renewing_gives_three_at_once()
    {
        // Saved before the scene opens, because the button takes its number from the store when it
        // is set up.
        DataManager.SaveHelpCountValue(0);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var a = driver.Open(0);
        var help = Control<Booster>("Controls/HelpButton");

        Tap(help.GetComponent<Button>()!);

        var renew = UIEvents.instance!.renewHelpBoosterDialog!;
        Assert.True(renew.visible);
        Assert.False(Game.isRunning);
        Assert.All(a.tracingPaths, p => Assert.False(p.completed));
        Assert.Contains("locked", SoundingEffects());

        world.Advance(0.4f);
        Tap(Control<Button>("TopCanvas/RenewHelpBoosterDialog/YesButton"));
        // No time is advanced after the tap, so the dialog must close, the game resume and the
        // three uses arrive within the two frames of the tap itself.
        Assert.False(renew.visible);
        Assert.True(Game.isRunning);
        Assert.Equal(3, help.GetValue());
        Assert.Equal(3, DataManager.GetHelpCountValue());
        Assert.True(Control<Button>("TopCanvas/RenewHelpBoosterDialog/YesButton").Interactable);
    }

    [Fact]
    public void A_touch_right_after_the_letter_appears_keeps_the_guiding_hand_away_until_a_second_after_the_lift()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var a = driver.Open(0);
        var hand = Control<PathObjectMove>("TracingHand");
        // The finger goes down on the first guide point of the first stroke, where a child would
        // begin to trace.
        var start = driver.ScreenOf(driver.GuidePoints(a.tracingPaths[0])[0]);
        world.Press(start);
        world.Advance(0.8f);
        Assert.False(hand.isRunning);
        Assert.False(hand.image!.Enabled);

        world.Release(start);
        // 0.9 s after the lift the hand must still be away. Another 0.2 s makes 1.1 s, just past
        // the one second it waits.
        world.Advance(0.9f);
        Assert.False(hand.isRunning);
        world.Advance(0.2f);
        Assert.True(hand.isRunning);
        Assert.True(hand.image.Enabled);
        Assert.Same(a.tracingPaths[0].curve, hand.curve);

        // The point index is collected on each of 240 frames, because one look at the end could
        // miss the moment when the hand is on the last point of the curve.
        var seen = new HashSet<int>();
        for (var i = 0; i < 240; i++)
        {
            world.Step();
            seen.Add(hand.current);
        }

        Assert.Contains(hand.curve!.GetBezierPointsCount() - 1, seen);
    }

    [Fact]
    public void Next_at_the_last_letter_stays_with_a_clear_note_and_previous_at_the_first_plays_the_locked_sound()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var z = driver.Open(Catalogue.shapes.Count - 1);
        Game.NextShape();
        world.Advance(1.5f);
        // The same object is still open, so the last letter was neither replaced nor loaded again.
        Assert.Same(z, Game.shape);
        Assert.True(world.Logged(LogLevel.Warning, "The album scene 'Album' is not in this build; staying on the last letter"));

        driver.Open(0);
        Game.PreviousShape();
        Assert.Contains("locked", SoundingEffects());
        world.Advance(1.5f);
        Assert.Equal(0, ShapesManager.Shape.selectedShapeID);
    }

    [Fact]
    public void After_a_completion_the_celebrations_work_in_any_order_and_the_automatic_advance_brings_the_next_letter()
    {
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var a = driver.Open(0);
        TraceAll(a);
        var flow = Control<CompletionFlow>("CompletionFlow");

        // The celebration steps are started by hand straight after the last stroke, ahead of their
        // usual turn, and the gift is asked for twice. They must neither depend on each other's
        // order nor log an error.
        Game.StartAutomaticAdvance();
        Game.ShowGift();
        Game.winDialog!.StartRoutine(Game.winDialog.FadeStars());
        flow.starsEffect!.CreateStarsEffect();
        Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.Name.StartsWith("StarsBurst"));
        Game.ShowGift();
        // At 7.5 s A is still open with its dialog, and 2.5 s later B has replaced it, so the
        // automatic advance falls between 7.5 and 10 s.
        world.Advance(7.5f);
        Assert.Same(a, Game.shape);
        Assert.True(Game.winDialog.visible);
        Assert.True(new SaveFile(SaveFile.Default.FilePath).Load("Gift_capitals_A", false));

        world.Advance(2.5f);
        Assert.Equal("B", Game.shape!.Name);
        Assert.False(Game.SurpriseBox!.ActiveSelf);
        Assert.False(Game.winDialog.visible);
        // By now the star bursts must have removed themselves, or they would pile up from letter
        // to letter.
        world.Advance(5f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.Name.StartsWith("StarsBurst"));
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1680, 720)]
    public void The_celebration_and_the_dialogs_fit_the_window_and_never_cover_each_other(int width, int height)
    {
        // The size is set before the scene is built. The two cases are a 4:3 window and a wide one
        // of 7:3.
        Screen.SetSize(width, height);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);
        TraceAll(driver.Open(0));
        world.Advance(2.5f);
        // The renewal dialog is opened on top of the celebration, so that both are laid out
        // together and can be compared.
        UIEvents.instance!.renewHelpBoosterDialog!.Show(false);
        world.Advance(0.5f);
        Canvas.ForceUpdateCanvases();

        Rect Bounds(string name) => ((RectTransform)SceneObject.Find(name)!.Transform).ScreenBounds(null);
        var shown = new[] { "TopCanvas/WinDialog", "TopCanvas/SurpriseBox", "TopCanvas/RenewHelpBoosterDialog", "TopCanvas/Progress", "Controls/Coins" }
            .Select(name => (name, bounds: Bounds(name))).ToList();
        foreach (var (name, bounds) in shown)
        {
            // Half a pixel of tolerance absorbs rounding in the layout.
            Assert.True(bounds.X >= -0.5f && bounds.Y >= -0.5f && bounds.XMax <= width + 0.5f && bounds.YMax <= height + 0.5f,
                $"{name} {bounds} is inside the {width}x{height} window");
            // An empty or collapsed rectangle would pass the window and overlap checks, so a least
            // size is required too.
            Assert.True(bounds.Width > 20 && bounds.Height > 20, $"{name} is shown");
        }

        // The first entry is the win dialog itself, which is skipped because it would overlap with
        // itself.
        foreach (var (name, bounds) in shown.Skip(1))
            Assert.False(bounds.Overlaps(shown[0].bounds), $"{name} stays clear of the win dialog");
        Assert.False(Bounds("TopCanvas/SurpriseBox").Overlaps(Bounds("Controls/Coins")));
    }

    /// <summary>
    /// Names only the one-shot sounds playing at this moment, and gives an empty list when there is
    /// no voice. A test has to ask soon after the action that makes the sound.
    /// </summary>
    private static List<string> SoundingEffects() =>
        AudioSources.instance!.SFXAudioSource().CurrentVoice?.SoundingOneShots().Select(c => c.Name).ToList() ?? [];
}
