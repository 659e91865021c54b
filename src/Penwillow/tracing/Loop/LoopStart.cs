using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Particles;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The start-up every tracing loop runs around its own checks: first the touch hand's sizes are measured and the
/// sparkles switched off, then the pencil plays its selection, the celebration hides and the position label takes
/// the pencil's colour.
/// </summary>
public static class LoopStart
{
    /// <summary>The touch hand's size at rest (as the scene built it) and pressed; the sparkles off.</summary>
    public static void MeasureHand(SceneObject? hand, ParticleSystem? sparkles, ref Vector3 defaultSize, ref Vector3 clickSize)
    {
        if (hand is not null)
        {
            defaultSize = hand.Transform.LocalScale;
            clickSize = TouchHand.ClickSize(defaultSize);
        }

        TouchHand.SetSparkles(sparkles, false);
    }

    /// <summary>Ready to trace: the pencil's selection plays, <paramref name="winEffect"/> hides, the label is coloured.</summary>
    public static void Ready(Pencil? pencil, ParticleSystem? winEffect, Text? shapeOrder)
    {
        pencil?.EnableSelection();
        winEffect?.SceneObject.SetActive(false);
        ColourOrderLabel(shapeOrder, pencil);
    }

    /// <summary>The position label takes the pencil's colour.</summary>
    public static void ColourOrderLabel(Text? shapeOrder, Pencil? pencil)
    {
        if (shapeOrder is not null && pencil is not null)
            shapeOrder.Color = GuidePoints.PencilColour(pencil);
    }
}
