/*
 * Plays the spelling screen through simulated touches: a letter is traced until it comes loose,
 * carried into the gap of its word, and followed by buttons for its neighbours. The driver stores
 * the wanted letter and then starts the scene, so the tracing mode, the menu language and the
 * asset folder must be set before a letter is opened. The tests then compare scene objects,
 * sounds, stored progress and the log at exact points in simulated time.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Spelling;

/// <summary>The real "SpellingGame" scene, played as a child plays it.</summary>
public sealed class SpellingGameTests : EngineTest
{
    private readonly SpellingDriver driver;

    public SpellingGameTests() => driver = new SpellingDriver(world);

    /// <summary>
    /// The asset folder is a static setting that one test redirects. It is cleared here so that the
    /// next test does not load from a temporary folder.
    /// </summary>
    public override void Dispose()
    {
        DataFolders.AssetsRoot = null;
        base.Dispose();
    }

    /// <summary>
    /// An object that does not exist counts as not shown, and so does an active one below an
    /// inactive parent.
    /// </summary>
    private bool Shown(string path) => SceneObject.Find(path) is { ActiveInHierarchy: true };

    /// <summary>The letter arrives in its word; the buttons wait 5 s and then offer only the neighbours there are.</summary>
    [Theory]
    [InlineData("A", false, true)]
    [InlineData("B", true, true)]
    [InlineData("Z", true, false)]
    [InlineData("alif", false, true)]
    [InlineData("ya", true, false)]
    public void Five_seconds_after_the_letter_reaches_its_word_the_neighbours_it_has_are_offered(string letter, bool previous, bool next)
    {
        driver.Open(letter);
        var traced = driver.Traced(letter);
        driver.TraceAll(traced, 40, 0f);
        Assert.True(traced.Loose);
        var arrived = driver.CarryIntoGap(traced);

        Assert.NotNull(arrived);
        // On arrival the carried letter gives way to the revealed one, and the sentence remembers
        // which letter it received.
        Assert.False(traced.SceneObject.ActiveSelf);
        Assert.True(Shown($"Letters/{letter}/Reveal"));
        Assert.Same(driver.LetterObject(letter), driver.Sentence.collidedLetter);
        // Carrying on after the arrival has already used some time, so the wait is measured from
        // the arrival itself. If it came at 12 s and the clock reads 12.4 s, 4.55 s are left to a
        // point 0.05 s before the buttons are due.
        world.Advance(arrived.Value + DisplaySentence.ButtonsDelay - 0.05f - Time.Elapsed);
        Assert.False(Shown("Controls/PreviousButton") || Shown("Controls/NextButton"));
        // Crosses the due time, to 0.05 s after it.
        world.Advance(0.1f);
        Assert.Equal((previous, next), (Shown("Controls/PreviousButton"), Shown("Controls/NextButton")));
    }

    /// <summary>As on the tracing screen: the sparkles trail a stroke that grows, not a finger resting on it or going back.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Sparkles_follow_the_letter_only_while_its_stroke_grows(int lineMode)
    {
        SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), lineMode);
        driver.Open("A");
        var sparkles = driver.Loop.handSparkles!;
        // The stroke is cut into 12 positions, so that single frames can move forward, rest or go
        // back along it.
        var way = driver.Way(driver.Traced("A").Glyph!.tracingPaths[0], frames: 12);
        world.Press(way[0]);
        world.Step();
        for (var i = 1; i <= 5; i++)
        {
            world.Move(way[i]);
            world.Step();
        }

        Assert.True(sparkles.EmissionEnabled, "a growing stroke sparkles");
        // A frame without a move stands for a resting finger, which must stop the sparkles
        // although it is still pressed.
        world.Step();
        Assert.False(sparkles.EmissionEnabled, "a resting finger sparkles");
        world.Move(way[6]);
        world.Step();
        Assert.True(sparkles.EmissionEnabled, "the stroke grows again");
        // Position 3 lies behind position 6, already reached, so the finger moves but the stroke
        // does not grow.
        world.Move(way[3]);
        world.Step();
        Assert.False(sparkles.EmissionEnabled, "a trace backwards sparkles");
        world.Release(way[3]);
        world.Step();
        Assert.False(sparkles.EmissionEnabled);
    }

    [Fact]
    public void The_word_starts_the_moment_the_letter_s_name_ends()
    {
        driver.Open("B");
        var clips = driver.LetterObject("B").GetComponent<Spelling_Clips>()!;
        var source = clips.audioSource!;
        clips.PlayLetter();
        var started = Time.Elapsed;
        // The limit of 2 s ends the loop when the clip does not change, and the check below then
        // fails instead of the test hanging.
        while (source.Clip == clips.LetterClip && Time.Elapsed - started < 2)
            world.Step();

        Assert.Same(clips.WordClip, source.Clip);
        Assert.True(source.IsPlaying);
        // The change may come at most one fixed step after the name ends, because the game can
        // notice it only on a step. The last term allows for rounding.
        Assert.InRange(Time.Elapsed - started, clips.LetterClip!.Length, clips.LetterClip.Length + Time.FixedStepSeconds + 1e-4);
    }

    /// <summary>A picture or a clip that cannot be read is logged once; the letter plays on without it (and without its name, which needs both clips).</summary>
    [Fact]
    public void A_missing_picture_or_word_clip_is_logged_and_the_letter_is_still_put_into_its_word()
    {
        var assets = Path.Combine(world.DataDirectory, "assets");
        Directory.CreateDirectory(assets);
        // Only the two folders that lose a file are really copied. The others are linked, which is
        // quicker, and deleting through a link would remove the real asset.
        foreach (var folder in Directory.GetDirectories(DataFolders.AssetsRoot))
        {
            var name = Path.GetFileName(folder);
            if (name is "pictures" or "sounds")
                AssetsCopy.Folder(folder, Path.Combine(assets, name));
            else
                Directory.CreateSymbolicLink(Path.Combine(assets, name), folder);
        }

        File.Delete(Path.Combine(assets, "pictures", "ball.png"));
        File.Delete(Path.Combine(assets, "sounds", "spelling", "words", "B.ogg"));
        // Must be redirected before the scene opens, since that is when the pictures and clips are
        // loaded.
        DataFolders.AssetsRoot = assets;

        driver.Open("B");
        var clips = driver.LetterObject("B").GetComponent<Spelling_Clips>()!;
        Assert.Null(clips.WordClip);
        Assert.Null(clips.audioSource!.Clip);
        // The replay button drops the letter's name as well, although only the word's file is
        // missing.
        Assert.Null(driver.Shell.Get<PlayAlphabetClips>("Controls/ReplayButton").LetterClip);
        Assert.False(driver.Shell.Get<Image>("Letters/B/Word/Picture").Enabled);
        // Exactly one entry per file is expected, even though the word clip concerns both the
        // letter and the replay button.
        Assert.Single(world.LogSink.Entries, e => e.Text.Contains("ball.png"));
        Assert.Single(world.LogSink.Entries, e => e.Text.Contains("B.ogg"));

        var traced = driver.Traced("B");
        driver.TraceAll(traced, 40, 0f);
        Assert.NotNull(driver.CarryIntoGap(traced));
        Assert.True(Shown("Letters/B/Reveal"));
    }

    [Fact]
    public void The_speaker_button_says_the_letter_s_name_and_its_word_again()
    {
        driver.Open("B");
        var clips = driver.LetterObject("B").GetComponent<Spelling_Clips>()!;
        // After three seconds the speech started by opening the letter has moved on to the word,
        // so the tap has to take it back to the name.
        world.Advance(3);
        Assert.Same(clips.WordClip, clips.audioSource!.Clip);

        driver.Shell.Tap("Controls/ReplayButton", 0);
        Assert.Same(clips.LetterClip, clips.audioSource.Clip);
        world.Advance((float)clips.LetterClip!.Length + 0.05f);
        Assert.Same(clips.WordClip, clips.audioSource.Clip);
    }

    [Fact]
    public void Something_else_entering_the_word_changes_nothing()
    {
        driver.Open("B");
        var stranger = new SceneObject("Stranger");
        // The stranger has a collider and a body like something that can trigger the word, so only
        // its not being the letter can keep the word unchanged.
        stranger.AddComponent<BoxCollider2D>().Size = Vector2.One;
        stranger.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        stranger.Transform.Position = driver.Sentence.Transform.Position;
        // Waits past the button delay, so that buttons wrongly set going by the stranger would be
        // visible by now.
        world.Advance(DisplaySentence.ButtonsDelay + 1);

        Assert.True(driver.Traced("B").SceneObject.ActiveSelf);
        Assert.False(Shown("Letters/B/Reveal"));
        Assert.Null(driver.Sentence.collidedLetter);
        Assert.False(Shown("Controls/NextButton"));
    }

    [Fact]
    public void A_letter_dropped_outside_its_word_glides_back_and_can_be_carried_again()
    {
        driver.Open("B");
        var traced = driver.Traced("B");
        var home = traced.Transform.Position;
        driver.TraceAll(traced, 40, 0f);
        // Lets go at a point away from the word. The letter must be back exactly at its starting
        // place once its glide time has passed.
        driver.Carry(traced, new Vector3(0, 3, 0));
        world.Advance(traced.glideTime + 0.1f);
        Assert.Equal(home, traced.Transform.Position);
        Assert.False(Shown("Letters/B/Reveal"));

        driver.CarryIntoGap(traced);
        Assert.True(Shown("Letters/B/Reveal"));
        // A letter put into its word is also recorded as spelled, and the failed first attempt
        // does not prevent it.
        Assert.True(SpelledLetters.Contains("B"));
    }

    /// <summary>The strokes are traced as on the tracing screen, filled or drawn as lines: the letter comes loose only once every one is done.</summary>
    [Theory]
    [InlineData(ShapesManager.TracingMode.FILL)]
    [InlineData(ShapesManager.TracingMode.LINE)]
    public void The_letter_comes_loose_once_every_stroke_is_traced_in_the_chosen_mode(ShapesManager.TracingMode mode)
    {
        SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), (int)mode);
        driver.Open("B");
        var traced = driver.Traced("B");
        var strokes = traced.Glyph!.tracingPaths;
        // Strokes have a line object only in line mode, which proves that the stored mode reached
        // the scene.
        Assert.All(strokes, p => Assert.Equal(mode == ShapesManager.TracingMode.LINE, p.line is not null));
        foreach (var stroke in strokes)
        {
            // Checked before each stroke, the last one included, so a letter that comes loose one
            // stroke early is caught.
            Assert.False(traced.Loose);
            Assert.False(driver.Shell.Get<TweenAnimation>("Letters/B/Word/Gap").IsPlaying);
            driver.Trace(stroke, 30, 0.05f);
        }

        Assert.All(strokes, p => Assert.True(p.completed));
        Assert.True(traced.Loose);
        // The gap begins to play, and the guiding hand stops, no later than one step after the
        // letter comes loose.
        world.Step();
        Assert.True(driver.Shell.Get<TweenAnimation>("Letters/B/Word/Gap").IsPlaying);
        Assert.False(driver.Loop.handPOM!.isRunning);
    }

    [Fact]
    public void An_untraced_letter_cannot_be_carried()
    {
        driver.Open("B");
        var traced = driver.Traced("B");
        var home = traced.Transform.Position;
        // The drag is the same one that succeeds with a traced letter, so tracing is the only
        // difference between moving and staying.
        driver.CarryIntoGap(traced);
        Assert.Equal(home, traced.Transform.Position);
        Assert.False(Shown("Letters/B/Reveal"));
    }

    [Fact]
    public void Lifting_the_finger_hides_the_touch_hand_and_leaves_the_guiding_hand_away()
    {
        driver.Open("B");
        var traced = driver.Traced("B");
        var first = traced.Glyph!.tracingPaths[0];
        var start = first.curve!.points[0].Position;
        // The curve is in world space while touches are in screen space, so its first point is
        // projected through the camera and the depth dropped.
        var screen = Camera.Main!.WorldToScreenPoint(start);
        world.Press(new Vector2(screen.X, screen.Y));
        world.Step(2);
        Assert.True(driver.Loop.hand!.GetComponent<SpriteRenderer>()!.Enabled);
        world.Release(new Vector2(screen.X, screen.Y));
        // On the tracing screen the guiding hand returns about a second after the lift. Here it
        // must still be away after three.
        world.Advance(3);

        Assert.False(driver.Loop.hand!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(driver.Loop.handPOM!.isRunning);
    }

    /// <summary>A stored name the game does not know opens the list's first letter, with one line in the log; none opens the scene as built.</summary>
    [Theory]
    [InlineData("EN", "Q9", "A", true)]
    [InlineData("AR", "Q9", "alif", true)]
    [InlineData("AR", "", "A", false)]
    public void A_letter_the_game_does_not_know_opens_the_first_letter_of_the_list(string language, string stored, string shown, bool logged)
    {
        // Saved before opening, because the language decides which list supplies the first letter:
        // A for EN and alif for AR.
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        driver.Open(stored);
        // Comparing the whole list of active letters also fails when a second letter is left
        // showing beside the right one.
        Assert.Equal([shown], SceneObject.Find("Letters")!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));
        Assert.Equal(logged ? 1 : 0, world.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("Q9")));
    }
}
