namespace Penwillow.Platform.Animation;

/// <summary>
/// Ready-made controllers for the app's screens. Each call builds a new controller. Scale curves multiply the
/// object's own scale, so they suit objects of any size.
/// </summary>
public static class AnimatorControllers
{
    /// <summary>
    /// A dialog popping in and out. Bools "On" and "Off": "On" (and not "Off") pops it in from nothing with a slight
    /// overshoot; "Off" (and not "On") shrinks it away and then calls <paramref name="hiddenEvent"/> on the object
    /// (none when null). Before either, the dialog keeps its own pose.
    /// </summary>
    public static AnimatorController PopInDialog(string? hiddenEvent = "SetActiveFalse")
    {
        var on = new AnimationClip("On").Scale(AnimationCurve.Smooth((0f, 0f), (0.18f, 1.08f), (0.28f, 1f)));
        var off = new AnimationClip("Off").Scale(AnimationCurve.Smooth((0f, 1f), (0.08f, 1.06f), (0.22f, 0f)));
        if (hiddenEvent is not null)
            off.Event(off.Length, hiddenEvent);
        var controller = new AnimatorController("PopInDialog").Bool("On").Bool("Off");
        controller.State("Idle");
        controller.State("On", on);
        controller.State("Off", off);
        controller.AnyState.To("On").When("On").WhenNot("Off");
        controller.AnyState.To("Off").When("Off").WhenNot("On");
        return controller;
    }

    /// <summary>Bool "Select": a gentle looping pulse while set (a marker that waits for the finger).</summary>
    public static AnimatorController SelectPulse()
    {
        var pulse = new AnimationClip("Select") { Loop = true }
            .Scale(AnimationCurve.Smooth((0f, 1f), (0.4f, 1.18f), (0.8f, 1f)));
        var controller = new AnimatorController("SelectPulse").Bool("Select");
        var idle = controller.State("Idle");
        var select = controller.State("Select", pulse);
        idle.To("Select").When("Select");
        select.To("Idle").WhenNot("Select");
        return controller;
    }

    /// <summary>Bool "RunScale": grows to 1.2 and breathes there while set (the selected pencil); back to its size when cleared.</summary>
    public static AnimatorController RunScale()
    {
        var grow = new AnimationClip("Grow").Scale(AnimationCurve.Smooth((0f, 1f), (0.15f, 1.2f)));
        var breathe = new AnimationClip("RunScale") { Loop = true }
            .Scale(AnimationCurve.Smooth((0f, 1.2f), (0.5f, 1.12f), (1f, 1.2f)));
        var controller = new AnimatorController("RunScale").Bool("RunScale");
        var idle = controller.State("Idle");
        var growing = controller.State("Grow", grow);
        var running = controller.State("RunScale", breathe);
        idle.To("Grow").When("RunScale");
        growing.To("RunScale").AfterExitTime();
        growing.To("Idle").WhenNot("RunScale");
        running.To("Idle").WhenNot("RunScale");
        return controller;
    }

    /// <summary>
    /// "Completed" (set as a trigger or a bool): a bounce and wiggle once, then the glyph rests; clearing the bool
    /// brings it back to the idle state.
    /// </summary>
    public static AnimatorController Completed()
    {
        var celebrate = new AnimationClip("Completed")
            .Scale(AnimationCurve.Smooth((0f, 1f), (0.15f, 1.25f), (0.35f, 0.92f), (0.55f, 1.08f), (0.75f, 1f)))
            .Curve(AnimatedProperty.RotationZ, AnimationCurve.Smooth((0f, 0f), (0.15f, -8f), (0.35f, 8f), (0.55f, -4f), (0.75f, 0f)));
        var controller = new AnimatorController("Completed").Bool("Completed");
        controller.State("Idle");
        var completed = controller.State("Completed", celebrate);
        controller.AnyState.To("Completed").When("Completed");
        completed.To("Idle").WhenNot("Completed");
        return controller;
    }

    /// <summary>"Running": a star hidden until set, then spinning in with an overshoot; hidden again when cleared.</summary>
    public static AnimatorController StarRunning()
    {
        var hidden = new AnimationClip("Hidden").Scale(AnimationCurve.Constant(0f));
        var appear = new AnimationClip("Running")
            .Scale(AnimationCurve.Smooth((0f, 0f), (0.2f, 1.35f), (0.4f, 1f)))
            .Curve(AnimatedProperty.RotationZ, AnimationCurve.Smooth((0f, -180f), (0.4f, 0f)));
        var controller = new AnimatorController("StarRunning").Bool("Running");
        var idle = controller.State("Idle", hidden);
        var running = controller.State("Running", appear);
        idle.To("Running").When("Running");
        running.To("Idle").WhenNot("Running");
        return controller;
    }

    /// <summary>A panel hidden (scale 0) until the bool is set, popping in then; shrinking away when cleared.</summary>
    public static AnimatorController PopIn(string parameter)
    {
        var hidden = new AnimationClip("Hidden").Scale(AnimationCurve.Constant(0f));
        var shown = new AnimationClip(parameter).Scale(AnimationCurve.Smooth((0f, 0f), (0.18f, 1.08f), (0.28f, 1f)));
        var hiding = new AnimationClip("Hide").Scale(AnimationCurve.Smooth((0f, 1f), (0.2f, 0f)));
        var controller = new AnimatorController("PopIn").Bool(parameter);
        var idle = controller.State("Hidden", hidden);
        var showing = controller.State(parameter, shown);
        var leaving = controller.State("Hide", hiding);
        idle.To(parameter).When(parameter);
        showing.To("Hide").WhenNot(parameter);
        leaving.To("Hidden").AfterExitTime();
        leaving.To(parameter).When(parameter);
        return controller;
    }

    /// <summary>
    /// An object faded out (alpha 0) until the bool is set, fading in to <paramref name="alpha"/> over a quarter second
    /// then (a dimming backdrop); out again when cleared.
    /// </summary>
    public static AnimatorController FadeIn(string parameter, float alpha = 1f)
    {
        var hidden = new AnimationClip("Hidden").Curve(AnimatedProperty.Alpha, AnimationCurve.Constant(0f));
        var shown = new AnimationClip(parameter).Curve(AnimatedProperty.Alpha, AnimationCurve.Linear((0f, 0f), (0.25f, alpha)));
        var controller = new AnimatorController("FadeIn").Bool(parameter);
        var idle = controller.State("Hidden", hidden);
        var showing = controller.State(parameter, shown);
        idle.To(parameter).When(parameter);
        showing.To("Hidden").WhenNot(parameter);
        return controller;
    }
}
