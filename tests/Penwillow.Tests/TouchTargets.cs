using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Tests;

/// <summary>Checks that the active controls of the loaded screen can be touched by a child's finger.</summary>
internal static class TouchTargets
{
    public const float Smallest = 44;

    /// <summary>The active controls, leaving out the pages of scrolling lists (which lie beside the window on purpose).</summary>
    public static List<Selectable> Active() =>
        EngineObject.FindObjectsOfType<Selectable>().Where(s => s.IsActiveAndEnabled && s.GetComponentInParent<ScrollRect>() is null).ToList();

    /// <summary>What is wrong with <paramref name="control"/>: lying outside the window or smaller than a finger.</summary>
    public static IEnumerable<string> Faults(Selectable control, int width, int height)
    {
        var rect = (RectTransform)control.Transform;
        var bounds = rect.ScreenBounds(rect.Canvas?.EventCamera);
        if (bounds.X < -1 || bounds.Y < -1 || bounds.X + bounds.Width > width + 1 || bounds.Y + bounds.Height > height + 1)
            yield return $"{control.Name} at {bounds} is outside the {width}x{height} window";
        if (Math.Min(bounds.Width, bounds.Height) < Smallest)
            yield return $"{control.Name} is only {bounds.Width:0}x{bounds.Height:0} pixels";
    }
}
