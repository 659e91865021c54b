using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// A picture cut from a texture: <see cref="Rect"/> in texture pixels (lower-left corner, row 0 at the bottom),
/// the <see cref="Pivot"/> (0..1 of the rectangle) that sits at its object's origin, and the number of texture
/// pixels per world unit. <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that a
/// 9-sliced drawing keeps unstretched. An asset: clones of objects share it.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public Texture2D Texture { get; }

    /// <summary>The picture's rectangle in texture pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The point of the rectangle (0..1 each way, from the lower left) at the object's origin.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Unstretched edges in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public string Name { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The rectangle in the object's local space (world units, pivot at the origin).</summary>
    public Rect Bounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The rectangle in texture coordinates (0..1, v up), from the texture's current size.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>
    /// A sprite of part of a texture. A rectangle reaching outside the texture is cut to it (the whole texture
    /// when nothing is left), a pixel density that is not positive becomes <see cref="DefaultPixelsPerUnit"/>,
    /// and borders are kept inside the rectangle; each correction is logged.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit,
        Vector4 border = default, string? name = null)
    {
        name ??= texture.Name;
        var whole = new Rect(0, 0, texture.Width, texture.Height);
        var cut = Rect.FromMinMax(Vector2.Max(rect.Min, whole.Min), Vector2.Min(rect.Max, whole.Max));
        if (cut.Width <= 0 || cut.Height <= 0 || float.IsNaN(cut.Width) || float.IsNaN(cut.Height))
        {
            Log.Error($"Sprite '{name}': rectangle {rect} is outside the {texture.Width}x{texture.Height} texture; using the whole texture");
            cut = whole;
        }
        else if (cut != rect)
        {
            Log.Error($"Sprite '{name}': rectangle {rect} reaches outside the {texture.Width}x{texture.Height} texture; cut to {cut}");
        }

        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
        {
            Log.Error($"Sprite '{name}': {pixelsPerUnit} pixels per unit is not a positive number; using {DefaultPixelsPerUnit}");
            pixelsPerUnit = DefaultPixelsPerUnit;
        }

        var fitted = FitBorder(border, cut.Size);
        if (fitted != border)
            Log.Error($"Sprite '{name}': border {border} does not fit a {cut.Width}x{cut.Height} rectangle; using {fitted}");
        return new Sprite(texture, cut, pivot, pixelsPerUnit, fitted, name);
    }

    /// <summary>A sprite of the whole texture, pivot in the middle.</summary>
    public static Sprite FromTexture(Texture2D texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"{Name} (Sprite {Rect.Width}x{Rect.Height})";

    /// <summary>Borders made non-negative and, per axis, no wider together than the rectangle.</summary>
    private static Vector4 FitBorder(Vector4 border, Vector2 size)
    {
        var b = Vector4.Max(border, Vector4.Zero);
        if (float.IsNaN(b.X + b.Y + b.Z + b.W))
            return Vector4.Zero;
        if (b.X + b.Z > size.X)
        {
            var k = size.X / (b.X + b.Z);
            b.X *= k;
            b.Z *= k;
        }

        if (b.Y + b.W > size.Y)
        {
            var k = size.Y / (b.Y + b.W);
            b.Y *= k;
            b.W *= k;
        }

        return b;
    }
}
