/*
 * Checks tweens by moving the test world's clock and reading the animated values back. The base
 * class supplies the world, and a fresh box at the origin with scale one is the usual target.
 * Tweens are first driven through the Tweens calls with their loops, delays and callbacks, then
 * through the TweenAnimation component, which wraps the same controls in settings and events. Most
 * checks use linear easing, so the value expected at a moment is the elapsed share of the
 * duration.
 */
using System.Numerics;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    private readonly Transform box;

    /// <summary>
    /// The base constructor runs before this one, so the engine is set up by the time the object is
    /// made. xUnit builds a new instance for each test case, so the box starts out unmoved.
    /// </summary>
    public TweenTests() => box = new SceneObject("Box").Transform;

    [Fact]
    public void Complete_jumps_to_the_end_and_reports_while_kill_stops_where_it_is_silently()
    {
        var completed = new List<string>();
        var toComplete = Tweens.LocalMove(box, new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("complete"));
        var other = new SceneObject("Other").Transform;
        var toKill = Tweens.LocalMove(other, new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("kill"));
        // A step is a sixtieth of a second, so 30 steps bring both one-second tweens to half way,
        // at 50.
        world.Step(30);

        toComplete.Complete();
        toKill.Kill();
        // Another second would carry a tween that was still running to 100, so finding the second
        // object at 50 shows that the kill held.
        world.Step(60);

        Assert.Equal(100f, box.LocalPosition.X, 3);
        Assert.Equal(50f, other.LocalPosition.X, 0);
        Assert.Equal(["complete"], completed);
        Assert.True(toComplete.IsComplete);
        Assert.False(toKill.IsActive);
    }

    /// <summary>
    /// The scale goes from 1 to 2. A yoyo turns round on each loop, so an even count ends back at 1
    /// and an odd count at 2; a restarting tween ends at 2 whatever the count.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 2f)]
    [InlineData(2, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Yoyo, 2f)]
    [InlineData(3, LoopType.Restart, 2f)]
    public void Loops_end_where_the_last_loop_ends(int loops, LoopType type, float endScale)
    {
        var starts = 0;
        var completes = 0;
        Tweens.Scale(box, new Vector3(2, 2, 2), 0.5f).SetLoops(loops, type).SetDelay(0.25f)
            .OnStart(() => starts++).OnComplete(() => completes++);
        // Six steps are 0.1 seconds, still inside the 0.25 second delay, so neither the start
        // callback nor any scaling may have happened.
        world.Step(6);
        Assert.Equal((0, Vector3.One), (starts, box.LocalScale));
        // The delay, the loops and a margin of 0.1 add up to 1.85 seconds for three loops. The
        // start and end callbacks are still expected once for the whole run, not once per loop.
        world.Advance(0.25f + 0.5f * loops + 0.1f);
        Assert.Equal(endScale, box.LocalScale.X, 3);
        Assert.Equal((1, 1), (starts, completes));
    }

    [Fact]
    public void A_yoyo_goes_there_and_back()
    {
        // A loop count of -1 repeats without end. After 1.5 seconds the second loop is half way
        // back, at 5, and after 2 seconds it has returned to 0.
        Tweens.LocalMove(box, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.Advance(1.5f);
        Assert.Equal(5f, box.LocalPosition.X, 0);
        world.Advance(0.5f);
        Assert.Equal(0f, box.LocalPosition.X, 0);
    }

    [Fact]
    public void Pause_holds_play_resumes_and_restart_begins_again_from_the_start_value()
    {
        var starts = 0;
        var tween = Tweens.RotateZ(box, 90f, 1f).SetEase(Ease.Linear).OnStart(() => starts++);
        world.Advance(0.5f);
        tween.Pause();
        // Time that passes during the pause must not count: 0.5 seconds give 45 degrees, and the
        // 0.25 seconds after resuming add 22.5 to make 67.5.
        world.Advance(0.5f);
        Assert.Equal(45f, box.LocalEulerZ, 0);
        tween.Play();
        world.Advance(0.25f);
        Assert.Equal(67.5f, box.LocalEulerZ, 0.1f);

        tween.Restart();
        // The start value is back before the world steps again, so Restart must apply it itself.
        // It also fires the start callback a second time, while resuming from the pause does not.
        Assert.Equal(0f, box.LocalEulerZ, 1);
        world.Advance(0.5f);
        Assert.Equal(45f, box.LocalEulerZ, 0);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void A_tween_ends_with_its_destroyed_object()
    {
        var tween = Tweens.Scale(box, Vector3.Zero, 1f);
        EngineObject.Destroy(box.SceneObject);
        // The tween's state is read two steps after the destroy call, so the tween need not end
        // within the call itself.
        world.Step(2);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Fades_and_colours_reach_graphics_and_groups()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var image = UIFactory.CreateImage("Image", canvas.Transform, null, Color.White, Vector2.Zero, new Vector2(10, 10));
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        Tweens.Fade(group, 0f, 0.5f);
        Tweens.Color(image, Color.Red, 0.5f);
        world.Advance(0.6f);
        // The world runs past the half-second duration and the ends are compared exactly, so the
        // last update must land on the end value, not just near it.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void A_tween_component_auto_plays_restarts_completes_and_reports_start_and_end()
    {
        var animation = box.SceneObject.AddComponent<TweenAnimation>();
        animation.Kind = TweenKind.Move;
        animation.EndVector = new Vector3(0, 20, 0);
        animation.Relative = true;
        animation.Ease = Ease.Linear;
        var heard = new List<string>();
        animation.Started.AddListener(() => heard.Add("start"));
        animation.Completed.AddListener(() => heard.Add("end"));

        // Nothing calls Play, so the component starts by itself, and it must read its settings
        // after the assignments above. The box starts at y = 0, so the relative move of 20 ends at
        // 20.
        world.Advance(1.2f);
        Assert.Equal(20f, box.LocalPosition.Y, 3);
        Assert.Equal(["start", "end"], heard);

        animation.Restart();
        // A restart goes back to the first start value. Taking the current 20 as the new base
        // would send the relative move on to 40.
        Assert.Equal(0f, box.LocalPosition.Y, 3);
        world.Advance(0.5f);
        animation.Pause();
        world.Advance(0.5f);
        Assert.Equal(10f, box.LocalPosition.Y, 0);
        animation.Complete();
        Assert.Equal(20f, box.LocalPosition.Y, 3);
        Assert.Equal(["start", "end", "start", "end"], heard);
    }

    [Fact]
    public void A_switched_off_tween_component_still_plays_when_asked()
    {
        // Both the object and the component are off, so nothing starts by itself; the explicit
        // Play must be enough to run the tween to its end.
        box.SceneObject.SetActive(false);
        var animation = box.SceneObject.AddComponent<TweenAnimation>();
        animation.Kind = TweenKind.Scale;
        animation.EndVector = new Vector3(3, 3, 3);
        animation.Enabled = false;
        animation.Play();
        world.Advance(1.1f);
        Assert.Equal(3f, box.LocalScale.X, 3);
    }
}
