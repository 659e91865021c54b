using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Brindlewick.Penwillow.Utility;

/// <summary>Conversions used by the stored progress, and small scene helpers.</summary>
public static class CommonUtil
{
    public static int ShapeStarsNumberEnumToIntNumber(StarsNumber stars) => stars switch
    {
        StarsNumber.ZERO => 0,
        StarsNumber.ONE => 1,
        StarsNumber.TWO => 2,
        StarsNumber.THREE => 3,
        _ => -1,
    };

    public static StarsNumber IntNumberToShapeStarsNumberEnum(int number) => number switch
    {
        1 => StarsNumber.ONE,
        2 => StarsNumber.TWO,
        3 => StarsNumber.THREE,
        _ => StarsNumber.ZERO,
    };

    public static int TrueFalseBoolToZeroOne(bool value) => value ? 1 : 0;

    public static bool ZeroOneToTrueFalseBool(int value) => value == 1;

    /// <summary>The mean of the points' x and y; zero for no points.</summary>
    public static Vector2 GetCentroid(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0)
            return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var p in points)
            sum += new Vector2(p.X, p.Y);
        return sum / points.Count;
    }

    /// <summary>The first descendant (depth first, inactive ones included) carrying the tag, or null.</summary>
    public static SceneObject? FindChildByTag(Transform parent, string tag) => parent.SceneObject.FindDescendantsWithTag(tag).FirstOrDefault();

    /// <summary>A gradient's first key colour with its first alpha: the one colour a stroke line is stored as.</summary>
    public static Color GradientToColor(Gradient gradient)
    {
        var color = gradient.ColorKeys is { Length: > 0 } keys ? keys[0].Color : Color.White;
        return gradient.AlphaKeys is { Length: > 0 } alphas ? color.WithAlpha(alphas[0].Alpha) : color;
    }

    /// <summary>Width over height of the main camera (1 without one).</summary>
    public static float ShapeGameAspectRatio() => Camera.Main?.Aspect ?? 1f;

    /// <summary>The main camera's larger pixel side over 1000 (1 without camera).</summary>
    public static float ShapeAlbumAspectRatio()
    {
        var camera = Camera.Main;
        return camera is null ? 1f : MathF.Max(camera.PixelWidth, camera.PixelHeight) / 1000f;
    }
}
