/*
 * Checks the end of tracing and what surrounds it: a stroke completing, a finished shape being
 * stored, the move to the next shape, the timer, the win dialog, the guiding hand and the star
 * bar. Tests that need the game make their own TracingScene, prepare its Game, Glyph and
 * Catalogue, call the step under test directly and dispose of the scene at the end. Time passes
 * only through scene.World, so delays, fades and falling stars are run by stepping it and not by
 * waiting. The private helpers at the bottom build the hand, the sounds and the dialog.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Timer = Brindlewick.Penwillow.Game.Timer;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Tests.Tracing;

/// <summary>
/// xUnit does not run tests of one collection side by side, which matters because settings, the
/// selected shape and the loaded world are reached through statics.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CompletionTests
{
    /// <summary>
    /// The two rows lie on either side of the offset and show that the bound is inclusive: 0.85
    /// completes, 0.84 does not.
    /// </summary>
    [Theory]
    [InlineData(0.84f, false)]
    [InlineData(0.85f, true)]
    public void A_stroke_past_all_its_points_completes_only_from_its_complete_offset_and_then_fills_up(float fill, bool completes)
    {
        using var scene = new TracingScene();
        var stroke = scene.Stroke(1);
        scene.Game.selectedTracingPath = stroke;
        // Counting all the points as traced leaves the fill amount as the only thing that decides.
        stroke.tracedPoints = stroke.curve!.points.Count;
        scene.Game.fillAmount = fill;
        stroke.fillImage!.FillAmount = fill;

        scene.Game.CheckPathComplete();

        Assert.Equal(completes, stroke.completed);
        // Ten frames give a completed stroke time to fill up to 1; an open one must stay exactly
        // where it was.
        scene.World.Step(10);
        Assert.Equal(completes ? 1f : fill, stroke.fillImage.FillAmount);
    }

    /// <summary>
    /// The gain is three minus the stars already held: 1 from TWO, 3 from ZERO, 0 from THREE. Shape
    /// 1 is the last in this catalogue, so it has nothing to unlock.
    /// </summary>
    [Theory]
    [InlineData(0, StarsNumber.TWO, 1)]
    [InlineData(0, StarsNumber.ZERO, 3)]
    [InlineData(1, StarsNumber.THREE, 0)]
    public void A_finished_shape_always_earns_three_stars_and_unlocks_the_next_if_there_is_one(int id, StarsNumber before, int gained)
    {
        using var scene = new TracingScene(shapeId: id);
        var written = new List<string>();
        // Records the keys in the order they are written, for the checks on order and count below.
        SettingsStore.Current.KeyWritten += written.Add;
        var entry = scene.Catalogue.GetCurrentShape()!;
        entry.starsNumber = before;
        // The entry's stars were set directly, so the total is worked out again; otherwise the
        // difference below would not be what OnShapeComplete adds.
        scene.Catalogue.collectedStars = scene.Catalogue.CalculateCollectedStars();
        var collectedBefore = scene.Catalogue.collectedStars;

        foreach (var path in scene.Glyph.tracingPaths)
            path.completed = true;
        scene.Game.OnShapeComplete();

        Assert.Equal(gained, scene.Catalogue.collectedStars - collectedBefore);
        Assert.Equal(StarsNumber.THREE, DataManager.GetShapeStars(id, scene.Catalogue));
        Assert.Equal(StarsNumber.THREE, scene.Catalogue.shapes[id].starsNumber);
        var lockKey = DataManager.GetLockedStrKey(id + 1, scene.Catalogue);
        // The stars are written first, then the next shape's lock if there is a next shape, then
        // as many further keys as the glyph has paths. For shape 1 the second key already belongs
        // to that last group.
        Assert.Equal(DataManager.GetStarsStrKey(id, scene.Catalogue), written[0]);
        Assert.Equal(id == 0, written[1] == lockKey);
        Assert.Equal(1 + (id == 0 ? 1 : 0) + scene.Glyph.tracingPaths.Count, written.Count);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void Next_moves_on_unless_the_following_shape_is_locked_outside_test_mode(bool locked, bool testMode, bool moves)
    {
        using var scene = new TracingScene();
        scene.Catalogue.testMode = testMode;
        // A shape with no stored lock state counts as locked, so only the unlocked row has to
        // write anything.
        if (!locked)
            DataManager.SaveShapeLockedStatus(1, false, scene.Catalogue);

        scene.Game.NextShape();
        // The change of glyph takes some frames, so the new name is checked only after half a
        // second.
        scene.World.Advance(0.5f);

        Assert.Equal(moves ? 1 : 0, ShapesManager.Shape.selectedShapeID);
        Assert.Equal(moves ? "B" : "A", scene.Glyph.Name);
    }

    /// <summary>
    /// The zero goes in front of the text of any number below ten, sign included, which is why -3
    /// becomes "0-3".
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(0, "00")]
    [InlineData(-3, "0-3")]
    public void Timer_numbers_below_ten_get_a_leading_zero(int n, string text) =>
        Assert.Equal(text, Timer.GetNumberWithZeroFormat(n));

    [Fact]
    public void A_timer_counts_only_when_ticked_and_not_while_paused()
    {
        using var scene = new TracingScene();
        var label = SceneObject.Create<RectTransform>("Time");
        var timer = label.AddComponent<Timer>();
        label.AddComponent<Text>();
        timer.uiText = label.GetComponent<Text>();
        timer.runOnStart = true;
        // Three seconds pass with the timer running and the count stays at 0: world time does not
        // move it, only calls to Wait do.
        scene.World.Advance(3f);
        Assert.True(timer.isRunning);
        Assert.Equal(0, timer.timeInSeconds);

        timer.Wait();
        timer.Wait();
        timer.Pause();
        // This third tick comes after Pause and must not count, so the total stays at 2.
        timer.Wait();
        Assert.Equal(2, timer.timeInSeconds);
        // The label shows the plain count, without the leading zero of GetNumberWithZeroFormat.
        Assert.Equal("2", timer.uiText!.Value);

        timer.Stop();
        Assert.False(timer.isRunning);
    }

    [Theory]
    [InlineData(StarsNumber.TWO, 2)]
    [InlineData(StarsNumber.ONE, 1)]
    public void The_win_dialog_shows_the_timers_stars_half_a_second_apart_each_with_the_star_sound(StarsNumber earned, int stars)
    {
        using var scene = new TracingScene();
        var audio = Audio();
        var progress = new SceneObject("Progress").AddComponent<Progress>();
        progress.starsNumber = earned;
        var timer = new SceneObject("Timer").AddComponent<Timer>();
        // The dialog is handed no star count: it gets the number through the timer, whose progress
        // holds it.
        timer.progress = progress;
        var dialog = WinDialogObject();
        scene.World.Step();

        dialog.Show();
        // The routine runs up to its first wait inside this call, so the first star and its sound
        // are there before the world moves.
        dialog.StartRoutine(dialog.FadeStars());
        // Counts the stars whose animator has Running set, afresh at each call.
        var running = () => new[] { dialog.firstStarFading, dialog.secondStarFading, dialog.thirdStarFading }.Count(a => a!.GetBool("Running"));
        Assert.Equal(1, running());
        Assert.Single(audio.SFXAudioSource().CurrentVoice!.SoundingOneShots());
        // 0.45 s is just short of the half second between stars. The next 0.6 s lead to 1.05 s,
        // past the times of a second and a third star, so a star too many would show.
        scene.World.Advance(0.45f);
        Assert.Equal(1, running());
        scene.World.Advance(0.6f);

        Assert.Equal(stars, running());
        Assert.Equal(earned, dialog.starsNumber);

        // Hiding clears the running stars, and a routine started on the hidden dialog must not
        // light them again.
        dialog.Hide();
        dialog.StartRoutine(dialog.FadeStars());
        Assert.Equal(0, running());
    }

    [Fact]
    public void On_a_one_point_stroke_the_hand_stands_and_pulses_and_on_a_longer_one_it_loops_back_to_the_start()
    {
        using var scene = new TracingScene(shapeId: 1);
        var hand = Hand();
        var scale = hand.transformScale!;
        // With the first stroke done, the hand turns to the next open one, which has a single
        // point.
        scene.Stroke(0).completed = true;

        scene.Game.StartAutoTracing(scene.Glyph, 0.2f);
        scene.World.Advance(0.3f);
        var dot = scene.Stroke(1).curve!.points[0].Position;
        Assert.Equal(new Vector2(dot.X, dot.Y), new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y));
        Assert.True(scale.isRunning);
        scene.World.Advance(0.1f);
        Assert.True(hand.Transform.LocalScale.X > 1f);

        // Opening the first stroke again sends the hand back to a stroke with a path to follow.
        scene.Stroke(0).completed = false;
        scene.Game.StartAutoTracing(scene.Glyph, 0f);
        scene.World.Step();
        // The pulse must stop and the scale go back to one, or the hand would move along the
        // stroke at whatever size the pulse had reached.
        Assert.False(scale.isRunning);
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        var last = hand.curve!.GetBezierPointsCount() - 1;
        var reachedEnd = false;
        var wrapped = false;
        // The limit of 300 frames makes a hand that never comes round fail the test instead of
        // hanging it. A return to point 0 counts only after the last point was seen, because the
        // hand may be at 0 from the start.
        for (var i = 0; i < 300 && !wrapped; i++)
        {
            scene.World.Step();
            reachedEnd |= hand.current == last;
            wrapped = reachedEnd && hand.current == 0;
        }

        Assert.True(wrapped, "the hand went back to the first point after the last");
    }

    [Fact]
    public void Each_star_of_the_bar_drops_once_per_visit_with_its_sound_until_the_flags_are_reset()
    {
        using var scene = new TracingScene();
        var audio = Audio();
        audio.dropStarSFX = new AudioClip("drop-star", 1, 22050, new float[11025]);
        var top = SceneObject.Create<RectTransform>("TopCanvas");
        top.AddComponent<Canvas>();
        var holder = SceneObject.Create<RectTransform>("Bar");
        holder.Transform.SetParent(top.Transform, false);
        var bar = SceneObject.Create<RectTransform>("Progress");
        bar.Transform.SetParent(holder.Transform, false);
        var star = SceneObject.Create<RectTransform>("Star1");
        star.Transform.SetParent(bar.Transform, false);
        var progress = bar.AddComponent<Progress>();
        progress.levelStars[0] = star.AddComponent<Image>();
        progress.starOn = Sprite.FromTexture(new Penwillow.Platform.Images.Texture2D(4, 4));
        scene.World.Step();
        // Looks only at direct children of the canvas, so the real Star1, two levels further down,
        // is not counted. The prefix match allows for a suffix on the copy's name.
        int Copies() => top.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Star1"));

        progress.DropFirstStar();
        // The second call finds the flag set and adds neither a copy nor a sound.
        progress.DropFirstStar();
        Assert.Equal(1, Copies());
        Assert.Equal(["drop-star"], audio.SFXAudioSource().CurrentVoice!.SoundingOneShots().Select(c => c.Name));
        var copy = top.Transform.Children.Single(c => c.SceneObject.Name.StartsWith("Star1")).SceneObject;
        Assert.Same(progress.starOn, copy.GetComponent<Image>()!.Sprite);
        // A dynamic body is moved by gravity, which is what makes the copy fall.
        Assert.Equal(RigidbodyType2D.Dynamic, copy.GetComponent<Rigidbody2D>()!.BodyType);

        // After 3.2 s the copy has been removed, but the flag is still set, so the next drop does
        // nothing until ResetDropFlags.
        scene.World.Advance(3.2f);
        Assert.Equal(0, Copies());
        progress.DropFirstStar();
        Assert.Equal(0, Copies());

        progress.ResetDropFlags();
        progress.DropFirstStar();
        Assert.Equal(1, Copies());
    }

    /// <summary>
    /// PathObjectMove goes on last: the object is active, so the renderer and the pulse must
    /// already be there when it wakes.
    /// </summary>
    private static PathObjectMove Hand()
    {
        var obj = new SceneObject("TracingHand");
        obj.AddComponent<SpriteRenderer>();
        var pulse = obj.AddComponent<TransformScale>();
        pulse.targetScale = new Vector3(1.3f, 1.3f, 1f);
        return obj.AddComponent<PathObjectMove>();
    }

    /// <summary>
    /// Both AudioSource components go on before AudioSources, which hands them out as the music
    /// source and the effects source.
    /// </summary>
    private static AudioSources Audio()
    {
        var obj = new SceneObject("AudioSources");
        obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioSources>();
        // 11025 samples at 22050 a second last half a second, so the sound is still playing when
        // the test looks for it.
        audio.starSFX = new AudioClip("star", 1, 22050, new float[11025]);
        return audio;
    }

    private static WinDialog WinDialogObject()
    {
        // Built inactive so that the animators wake with their controllers set.
        var root = SceneObject.Create<RectTransform>("WinDialog");
        root.SetActive(false);
        root.AddComponent<Animator>().Controller = AnimatorControllers.PopIn("Running");
        var stars = SceneObject.Create<RectTransform>("Stars");
        stars.Transform.SetParent(root.Transform, false);
        // No test sets the dialog's three star fields; it fills them itself from this hierarchy,
        // so keep these names and their place under "Stars".
        foreach (var name in new[] { "FirstStarFading", "SecondStarFading", "ThirdStarFading" })
        {
            var star = SceneObject.Create<RectTransform>(name);
            star.Transform.SetParent(stars.Transform, false);
            star.AddComponent<Animator>().Controller = AnimatorControllers.StarRunning();
        }

        // The dialog is added once the stars are in place and wakes with the rest of the tree in
        // the next call.
        var dialog = root.AddComponent<WinDialog>();
        root.SetActive(true);
        return dialog;
    }
}
