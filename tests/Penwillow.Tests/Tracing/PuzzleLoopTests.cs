/*
 * Checks GameManager_Puzzle both alone and beside the tracing screen's own loop. The first class
 * wires the loop to three bare scene objects and reads their active flags after completion, gift
 * and reset. The second builds a TracingScene per test, starts navigation or a transition, and
 * advances the scene's world so that routines can run before the selection, glyph or music is
 * read. The selected shape and the loops' index fields are static, so they outlive any one scene
 * object.
 */
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Tracing;

/// <summary>The tracing loop of the screens that show a letter inside another game: it celebrates, but stores nothing.</summary>
public sealed class PuzzleLoopTests : EngineTest
{
    private readonly GameManager_Puzzle loop;
    private readonly SceneObject gift = new("SurpriseBox");
    private readonly SceneObject next = new("NextButton");
    private readonly SceneObject previous = new("PreviousButton");

    public PuzzleLoopTests()
    {
        // The objects are assigned and hidden before the first step, so the loop's first frame
        // finds them in place and any that is active later was switched on by the loop.
        loop = new SceneObject("Loop").AddComponent<GameManager_Puzzle>();
        loop.SurpriseBox = gift;
        loop.nextButton = next;
        loop.previousButton = previous;
        foreach (var o in new[] { gift, next, previous })
            o.SetActive(false);
        world.Step();
    }

    [Fact]
    public void A_finished_letter_shows_the_gift_box_and_both_buttons_and_stores_nothing()
    {
        // The count is taken before completion and compared at the end, so it covers both
        // OnShapeComplete and ShowGift.
        var stored = SaveFile.Default.Snapshot().Count;
        loop.OnShapeComplete();
        Assert.True(gift.ActiveSelf && next.ActiveSelf && previous.ActiveSelf);

        loop.ShowGift();
        Assert.False(gift.ActiveSelf);
        Assert.True(next.ActiveSelf && previous.ActiveSelf);
        Assert.Equal(stored, SaveFile.Default.Snapshot().Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reset_starts_a_words_characters_over_but_leaves_a_screens_own_glyph_as_it_is(bool word)
    {
        // The catalogue's return value is dropped: the call is made for its effect, ahead of
        // Generate, which builds the glyphs of "ab".
        var builder = new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale);
        GlyphCatalogues.SmallLetters.CreateCatalogue(builder);
        var text = new SceneObject("Word").AddComponent<CompoundShape>();
        text.text = "ab";
        text.Generate();
        // The glyphs exist in both cases, but only a word is handed to the loop. In the other case
        // they act as a screen's own glyph, which the loop must not touch.
        if (word)
            loop.compoundShape = text;
        var strokes = text.shapes.SelectMany(s => s.tracingPaths).ToList();
        // Completion is set by hand on every glyph and stroke, so that a reset has something to
        // clear.
        foreach (var glyph in text.shapes)
        {
            glyph.completed = true;
            foreach (var stroke in glyph.tracingPaths)
                stroke.completed = true;
        }

        // Completing first shows the gift box and the buttons, so a hidden box afterwards is the
        // work of ResetShape.
        loop.OnShapeComplete();
        loop.ResetShape();

        Assert.False(gift.ActiveSelf);
        Assert.Equal(!word, next.ActiveSelf && previous.ActiveSelf);
        Assert.All(text.shapes, g => Assert.Equal(!word, g.completed));
        Assert.All(strokes, s => Assert.Equal(!word, s.completed));
    }
}

/// <summary>Next and the automatic advance of that loop go through the tracing screen's loop, which changes the shape.</summary>
[Collection(EngineCollection.Name)]
public sealed class PuzzleLoopNavigationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_changes_the_shape_through_the_tracing_screens_loop_and_without_one_stays(bool tracingLoop)
    {
        using var scene = new TracingScene();
        // Shape 1 is unlocked so that a move from shape 0 has somewhere to go.
        DataManager.SaveShapeLockedStatus(1, false, scene.Catalogue);
        var loop = new SceneObject("Loop").AddComponent<GameManager_Puzzle>();
        // The tracing loop is removed at once, before the step, so that NextShape can't find it.
        if (!tracingLoop)
            Behaviour.DestroyImmediate(scene.Game.SceneObject);
        scene.World.Step();
        // Capturing starts after the first step, which keeps startup messages out of the check for
        // the warning.
        using var log = new LogCapture();

        loop.NextShape();
        scene.World.Advance(0.5f);

        Assert.Equal(tracingLoop ? 1 : 0, ShapesManager.Shape.selectedShapeID);
        Assert.Equal(!tracingLoop, log.Logged(LogLevel.Warning, "no tracing loop"));
        if (tracingLoop)
            Assert.Equal("B", scene.Glyph.Name);
    }

    [Theory]
    [InlineData(ShapeDir.Next, 0, 1)]
    [InlineData(ShapeDir.Previous, 1, 0)]
    public void Its_own_transition_moves_the_selection_but_leaves_the_glyph_to_its_screen(ShapeDir dir, int from, int to)
    {
        using var scene = new TracingScene(shapeId: from);
        var glyph = scene.Glyph.Name;
        var loop = new SceneObject("Loop").AddComponent<GameManager_Puzzle>();
        scene.World.Step();

        // Run directly, the transition changes only the selected id. The glyph on screen keeps its
        // name, unlike after NextShape, which goes through the tracing loop.
        loop.StartRoutine(loop.SetTransition(dir));
        scene.World.Advance(0.5f);

        Assert.Equal(to, ShapesManager.Shape.selectedShapeID);
        Assert.Equal(glyph, scene.Glyph.Name);
    }

    /// <summary>A screen left while its transition holds the music paused gives the music back, whichever loop ran it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_in_the_middle_of_a_transition_starts_the_music_again(bool letterScreen)
    {
        using var scene = new TracingScene();
        var audio = new SceneObject("AudioSources");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        var sound = audio.AddComponent<AudioSources>();
        sound.backgroundMusic = new AudioClip("music", 1, 22050, new float[22050 * 4]);
        var transition = new SceneObject("Transition");
        var part = new SceneObject("Part0");
        part.Transform.SetParent(transition.Transform);
        // Three seconds outlast the one second advanced below, so the loop is destroyed while its
        // transition is still running.
        part.AddComponent<TransitionManager>().TransitionTime = 3;
        transition.SetActive(false);
        // Both loops are reduced to a behaviour and a routine, so the steps after the branch are
        // the same for either.
        Behaviour loop;
        IEnumerator<object?> routine;
        if (letterScreen)
        {
            var puzzle = new SceneObject("Loop").AddComponent<GameManager_Puzzle>();
            puzzle.Transition = transition;
            (loop, routine) = (puzzle, puzzle.SetTransition(ShapeDir.Next));
        }
        else
        {
            scene.Game.Transition = transition;
            (loop, routine) = (scene.Game, scene.Game.SetTransition(ShapeDir.Next));
        }

        // These static fields keep their values between tests, so both are set to a known start.
        GameManager.index = GameManager_Puzzle.index = 0;
        scene.World.Step();
        sound.PlayBackgroundMusic();

        loop.StartRoutine(routine);
        scene.World.Advance(1f);
        // Proves that the transition did silence the music; without this, the last assertion would
        // also hold if it had never stopped.
        Assert.False(sound.MusicAudioSource().IsPlaying);
        Behaviour.Destroy(loop.SceneObject);
        // Destroy takes effect with the next step, and only then can the loop give the music back.
        scene.World.Step();

        Assert.True(sound.MusicAudioSource().IsPlaying);
    }

    [Fact]
    public void The_automatic_advance_waits_its_seconds_then_goes_next()
    {
        using var scene = new TracingScene();
        DataManager.SaveShapeLockedStatus(1, false, scene.Catalogue);
        var loop = new SceneObject("Loop").AddComponent<GameManager_Puzzle>();
        loop.NextLevelTimer = 2;
        scene.World.Step();

        loop.StartRoutine(loop.GoToNextLevelAfterSeconds());
        // After 1.5 of the 2 seconds nothing may have moved. The next second brings the total to
        // 2.5, leaving half a second for the change of shape.
        scene.World.Advance(1.5f);
        Assert.Equal(0, ShapesManager.Shape.selectedShapeID);
        scene.World.Advance(1f);
        Assert.Equal(1, ShapesManager.Shape.selectedShapeID);
    }
}
