using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Penwillow.Content.Glyphs;

/// <summary>The pictures and animations every glyph shares: numbered markers, guide dot, gift, and their animator controllers.</summary>
public sealed class GlyphParts
{
    /// <summary>Played once by the "Completed" trigger: the letter swells and settles.</summary>
    private static readonly AnimatorController GlyphController = BuildGlyphController();

    /// <summary>A marker pulses while "Select" is on.</summary>
    private static readonly AnimatorController MarkerController = BuildMarkerController();

    /// <summary>Stroke markers show the numbers of the points a stroke joins, 1 to <see cref="LargestMarkerNumber"/>.</summary>
    public const int LargestMarkerNumber = 9;

    /// <summary>The marker pictures, index = number (index 0 is unused).</summary>
    public IReadOnlyList<Sprite?> Markers { get; init; } = [];

    public Sprite? GuidePoint { get; init; }

    public Sprite? Gift { get; init; }

    /// <summary>The pictures from assets/tracing/ (a missing one is logged and drawn as nothing).</summary>
    public static GlyphParts Load() => new()
    {
        Markers = Enumerable.Range(0, LargestMarkerNumber + 1)
            .Select(n => n == 0 ? null : ContentPictures.Load($"tracing/marker-{n}.png"))
            .ToArray(),
        GuidePoint = ContentPictures.Load("tracing/guide-point.png"),
        Gift = ContentPictures.Load("tracing/gift.png"),
    };

    /// <summary>The marker picture of a point number, or null (logged) for a number without one.</summary>
    public Sprite? Marker(int number)
    {
        if (number >= 1 && number < Markers.Count)
            return Markers[number];
        Log.Warning($"There is no stroke marker picture for the number {number}; the marker shows nothing");
        return null;
    }

    public Animator AddGlyphAnimator(SceneObject glyph) => AddAnimator(glyph, GlyphController);

    public Animator AddMarkerAnimator(SceneObject marker) => AddAnimator(marker, MarkerController);

    private static Animator AddAnimator(SceneObject target, AnimatorController controller)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static AnimatorController BuildGlyphController()
    {
        var swell = new AnimationClip("GlyphCompleted")
            .Scale(AnimationCurve.Smooth((0f, 1f), (0.25f, 1.12f), (0.5f, 0.96f), (0.7f, 1f)));
        var controller = new AnimatorController("Glyph").Trigger("Completed");
        controller.State("Tracing").To("Completed").When("Completed");
        controller.State("Completed", swell).To("Tracing").AfterExitTime();
        return controller;
    }

    private static AnimatorController BuildMarkerController()
    {
        var pulse = new AnimationClip("MarkerSelected") { Loop = true }
            .Scale(AnimationCurve.Smooth((0f, 1f), (0.4f, 1.18f), (0.8f, 1f)));
        var controller = new AnimatorController("Marker").Bool("Select");
        controller.State("Idle").To("Selected").When("Select");
        controller.State("Selected", pulse).To("Idle").WhenNot("Select");
        return controller;
    }
}
