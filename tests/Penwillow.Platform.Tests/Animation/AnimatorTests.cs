/*
 * Exercises the animator end to end: a controller made of states, parameters and transitions is
 * given to an Animator on a scene object, and the frames are stepped by hand through the world
 * that EngineTest provides. Results are read from the current state name, the transform and the
 * calls collected by Receiver. Sixty steps make one second, so step counts translate directly into
 * clip positions. Most tests share the small Grower controller; the later ones use the ready-made
 * AnimatorControllers or build a clip of their own. A controller has to be in place when the
 * animator becomes enabled or active, which is why tests switch it off and on after assigning one.
 */
using System.Numerics;
using Penwillow.Platform.Animation;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Target for clip events, which reach its methods by name on the animated object. The methods
    /// must keep the names and parameter shapes that the clips use.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls = new();

        public void Ping() => Calls.Add("Ping");

        public void Named(string parameter) => Calls.Add("Named " + parameter);

        /// <summary>
        /// Switches off the object that carries the component, so an event can make a dialog
        /// deactivate itself.
        /// </summary>
        public void SetActiveFalse() => SceneObject.SetActive(false);
    }

    /// <summary>Idle → Grow on the trigger "Go" (scale 1 → 2 over a second, with events), Grow → Idle after its end.</summary>
    private static AnimatorController Grower(bool loop = false)
    {
        // The last scale key sits at 1 s, so clip seconds and fractions of the clip are the same
        // number here: at 0.5 the scale is 1.5 and the "half" event is due.
        var grow = new AnimationClip("Grow") { Loop = loop }
            .Scale(AnimationCurve.Linear((0f, 1f), (1f, 2f)))
            .Event(0f, "Ping")
            .Event(0.5f, "Named", "half");
        var controller = new AnimatorController("Grower").Trigger("Go").Bool("Stay");
        var idle = controller.State("Idle");
        var growing = controller.State("Grow", grow);
        idle.To("Grow").When("Go");
        // Both conditions must hold: the clip has reached its end and "Stay" is false. Setting
        // "Stay" therefore pins the state for as long as a test needs it.
        growing.To("Idle").AfterExitTime().WhenNot("Stay");
        return controller;
    }

    private static (Animator, Receiver) Animated(AnimatorController controller)
    {
        var obj = new SceneObject("Animated");
        var receiver = obj.AddComponent<Receiver>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        // The component was added before it had a controller, so it is disabled and enabled again
        // to start with the controller in place.
        animator.Enabled = false;
        animator.Enabled = true;
        return (animator, receiver);
    }

    [Fact]
    public void A_trigger_starts_a_state_whose_curves_and_events_play_and_it_leaves_at_its_exit_time()
    {
        var (animator, receiver) = Animated(Grower());
        world.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Go");
        // Thirty steps are half a second, so the scale is halfway from 1 to 2 and both events have
        // fired. The trigger already reads false because the transition consumed it.
        world.Step(30);
        Assert.Equal("Grow", animator.CurrentStateName);
        Assert.False(animator.GetBool("Go"));
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 2);
        Assert.Equal(["Ping", "Named half"], receiver.Calls);

        // 62 steps in total pass the 60-step end of the clip. Back in Idle, which has no clip, the
        // scale returns to the value it had before the animation.
        world.Step(32);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void A_bool_holds_a_state_that_an_exit_time_alone_would_leave()
    {
        var (animator, _) = Animated(Grower());
        animator.SetBool("Stay", true);
        animator.SetTrigger("Go");
        // Two seconds is twice the clip's length. Without looping, the scale holds its last key,
        // 2, until "Stay" is cleared and the next step leaves the state.
        world.Advance(2f);
        Assert.Equal("Grow", animator.CurrentStateName);
        Assert.Equal(2f, animator.Transform.LocalScale.X, 3);
        animator.SetBool("Stay", false);
        world.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Looping_clips_repeat_their_events_and_speed_scales_time()
    {
        var (animator, receiver) = Animated(Grower(loop: true));
        animator.SetBool("Stay", true);
        animator.Speed = 2f;
        animator.SetTrigger("Go");
        // 120 steps are 2 s, and at double speed 4 s of clip time: four passes of the one-second
        // clip, so both events are heard four times. "Stay" keeps the exit transition from ending
        // the loop.
        world.Step(120);
        Assert.Equal(4, receiver.Calls.Count(c => c == "Ping"));
        Assert.Equal(4, receiver.Calls.Count(c => c == "Named half"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_are_reported()
    {
        var (animator, _) = Animated(Grower());
        animator.SetBool("Stay", true);
        // Play applies the pose at once: the scale is checked without a step in between. Unknown
        // parameter or state names only log a warning and leave the current state as it was.
        animator.Play("Grow", 0.5f);
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 3);
        animator.SetBool("Missing", true);
        animator.Play("Nowhere");
        Assert.True(world.Logged(Logging.LogLevel.Warning, "Animator on Animated: parameter 'Missing' does not exist"));
        Assert.True(world.Logged(Logging.LogLevel.Warning, "Animator on Animated: no state named 'Nowhere'"));
        Assert.Equal("Grow", animator.CurrentStateName);
    }

    [Fact]
    public void An_animator_is_initialised_only_while_active_with_a_controller()
    {
        var obj = new SceneObject("Marker");
        var animator = obj.AddComponent<Animator>();
        Assert.False(animator.IsInitialized);
        animator.Controller = AnimatorControllers.SelectPulse();
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.True(animator.IsInitialized);

        animator.SetBool("Select", true);
        world.Step(12);
        Assert.True(animator.Transform.LocalScale.X > 1.05f);
        // Deactivating drops the animator's whole run: the scale goes back to its resting value,
        // and after reactivation "Select" is false and the state is Idle again.
        obj.SetActive(false);
        Assert.False(animator.IsInitialized);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        obj.SetActive(true);
        Assert.False(animator.GetBool("Select"));
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_pop_in_dialog_grows_in_on_on_and_shrinks_away_on_off_then_deactivates_itself()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var dialog = UIFactory.CreateImage("Dialog", canvas.Transform, null, Color.White, Vector2.Zero, new Vector2(400, 300));
        dialog.SceneObject.AddComponent<Receiver>();
        var animator = dialog.SceneObject.AddComponent<Animator>();
        // The controller is assigned while the dialog is inactive, so the later SetActive(true) is
        // what starts the animator and no enable toggle is needed.
        dialog.SceneObject.SetActive(false);
        animator.Controller = AnimatorControllers.PopInDialog();

        dialog.SceneObject.SetActive(true);
        animator.SetBool("Off", false);
        animator.SetTrigger("On");
        world.Step();
        Assert.InRange(dialog.Transform.LocalScale.X, 0.01f, 0.5f);
        world.Advance(0.5f);
        Assert.Equal(1f, dialog.Transform.LocalScale.X, 3);

        // Clears an "On" that might still be pending before "Off" is raised. Three steps later the
        // dialog is still shown, since it must shrink first; it deactivates only within the
        // following half second.
        animator.SetBool("On", false);
        animator.SetTrigger("Off");
        world.Step(3);
        Assert.True(dialog.SceneObject.ActiveSelf);
        world.Advance(0.5f);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_completed_celebration_bounces_the_glyph_from_its_size_at_that_moment_and_the_bool_brings_it_back()
    {
        var glyph = new SceneObject("Glyph");
        var animator = glyph.AddComponent<Animator>();
        animator.Controller = AnimatorControllers.Completed();
        animator.Enabled = false;
        animator.Enabled = true;
        world.Step();
        // The size is changed after the animator has started, so a bounce measured from the
        // starting scale of 1 would not settle at 0.5. Ending at 0.5 shows that the curve is
        // relative to the size at the trigger.
        glyph.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        animator.SetTrigger("Completed");
        world.Step(9);
        Assert.True(glyph.Transform.LocalScale.X > 0.55f);
        Assert.NotEqual(0f, glyph.Transform.LocalEulerZ);
        world.Advance(2f);
        Assert.Equal("Completed", animator.CurrentStateName);
        Assert.Equal(0.5f, glyph.Transform.LocalScale.X, 3);

        // The same parameter is raised with SetTrigger and lowered with SetBool. The state
        // outlasts its animation until this call, then leaves on the next step with scale 0.5 and
        // no rotation.
        animator.SetBool("Completed", false);
        world.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal((0.5f, 0f), (glyph.Transform.LocalScale.X, glyph.Transform.LocalEulerZ));
    }

    [Fact]
    public void Curves_on_children_alpha_and_activation_apply_and_a_clone_plays_on_its_own()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Star");
        child.Transform.SetParent(root.Transform);
        var group = child.AddComponent<CanvasGroup>();
        // The last argument names the child the curve drives. Active stays 0 up to 0.5 s and
        // reaches 1 at 0.51 s, so 12 steps (0.2 s) leave the star off and 36 steps (0.6 s) have it
        // on, with alpha 0.6 and x 6.
        var clip = new AnimationClip("Show")
            .Curve(AnimatedProperty.Alpha, AnimationCurve.Linear((0f, 0f), (1f, 1f)), "Star")
            .Curve(AnimatedProperty.Active, AnimationCurve.Linear((0f, 0f), (0.5f, 0f), (0.51f, 1f)), "Star")
            .Curve(AnimatedProperty.PositionX, AnimationCurve.Linear((0f, 0f), (1f, 10f)), "Star");
        var controller = new AnimatorController("Show").Bool("Show");
        // A transition names its target state, so it can be declared before "Show" exists.
        controller.State("Idle").To("Show").When("Show");
        controller.State("Show", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        animator.Enabled = true;
        // Cloned before "Show" is set, so the copy must stay in Idle with its own star at x 0
        // while the first object plays.
        var copy = EngineObject.Instantiate(root);

        animator.SetBool("Show", true);
        world.Step(12);
        Assert.False(child.ActiveSelf);
        world.Step(24);
        Assert.True(child.ActiveSelf);
        Assert.Equal(0.6f, group.Alpha, 1);
        Assert.Equal(6f, child.Transform.LocalPosition.X, 0);
        var copyStar = copy.Transform.Find("Star")!;
        Assert.Equal(0f, copyStar.LocalPosition.X);
        Assert.Equal("Idle", copy.GetComponent<Animator>()!.CurrentStateName);
    }
}
