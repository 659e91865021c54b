using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The hand that follows the child's finger, drawn by a sprite renderer or a UI graphic, and the sparkles it trails
/// while a stroke grows. Every operation does nothing when the scene has no hand or no sparkles.
/// </summary>
public static class TouchHand
{
    /// <summary>The hand's size while pressed, from its size at rest.</summary>
    public static Vector3 ClickSize(Vector3 defaultSize) => defaultSize / 1.2f;

    public static void MoveTo(SceneObject? hand, Vector3 position)
    {
        if (hand is not null)
            hand.Transform.Position = position;
    }

    public static void Resize(SceneObject? hand, Vector3 scale)
    {
        if (hand is not null)
            hand.Transform.LocalScale = scale;
    }

    public static void SetShown(SceneObject? hand, bool shown)
    {
        if (hand?.GetComponent<Renderer>() is { } renderer)
            renderer.Enabled = shown;
        else if (hand?.GetComponent<Graphic>() is { } graphic)
            graphic.Enabled = shown;
    }

    public static bool IsShown(SceneObject? hand) =>
        hand?.GetComponent<Renderer>() is { } renderer ? renderer.Enabled
        : hand?.GetComponent<Graphic>() is { } graphic && graphic.Enabled;

    public static void SetSparkles(ParticleSystem? sparkles, bool on)
    {
        if (sparkles is not null)
            sparkles.EmissionEnabled = on;
    }
}
