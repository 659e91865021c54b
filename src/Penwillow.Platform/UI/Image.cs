using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine cells: the sprite's border edges keep their size, the edges and middle stretch.</summary>
    Sliced,

    /// <summary>Only the part revealed by the fill (method, origin, amount, direction) is drawn.</summary>
    Filled,
}

/// <summary>
/// A sprite (or a plain colour without one) drawn in the rectangle. Sliced borders are in canvas units of
/// 100 sprite pixels per unit, divided by <see cref="PixelsPerUnitMultiplier"/>. A filled image draws exactly the
/// revealed polygon of <see cref="FillGeometry"/> with matching texture coordinates. The fill origin is the usual
/// number per method: horizontal Left 0 / Right 1; vertical Bottom 0 / Top 1; radial 90 BottomLeft 0, TopLeft 1,
/// TopRight 2, BottomRight 3; radial 180 Bottom 0, Left 1, Top 2, Right 3; radial 360 Bottom 0, Right 1, Top 2, Left 3.
/// </summary>
public sealed class Image : Graphic
{
    private const float ReferencePixelsPerUnit = 100f;

    private float fillAmount = 1f;
    [NonSerialized] private readonly List<Vector2> fillPolygon = new();

    private Sprite? sprite;

    /// <summary>A picture put on an image that is showing starts decoding ahead (see <see cref="Storage.DecodeAhead"/>).</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            if (value is not null && SceneObject.ActiveInHierarchy)
                value.Texture.StartDecoding();
        }
    }

    public ImageType Type { get; set; }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    [NonSerialized] private MeshInputs? built;

    private readonly record struct MeshInputs(Sprite? Sprite, bool Drawable, int TextureWidth, int TextureHeight, ImageType Type,
        bool PreserveAspect, FillMethod FillMethod, int FillOrigin, float FillAmount, bool FillClockwise, float Multiplier,
        Rect Rect, Vector2 Pivot);

    protected override bool MeshInputsChanged(float pixelsPerUnit)
    {
        var texture = Sprite?.Texture;
        var now = new MeshInputs(Sprite, texture?.IsAlive() == true, texture?.Width ?? 0, texture?.Height ?? 0, Type, PreserveAspect,
            FillMethod, FillOrigin, fillAmount, FillClockwise, PixelsPerUnitMultiplier, RectTransform.Rect, RectTransform.Pivot);
        if (now == built)
            return false;
        built = now;
        return true;
    }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var sprite = Sprite is { } s && s.Texture.IsAlive() ? s : null;
        mesh.Texture = sprite?.Texture;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var rect = RectTransform.Rect;
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                AddSliced(mesh, sprite, rect, uv);
                break;
            case ImageType.Filled:
                FillGeometry.Build(FillMethod, FillOrigin, fillAmount, FillClockwise, fillPolygon);
                mesh.AddFan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fillPolygon), Fit(rect, sprite), uv, Color.White);
                break;
            default:
                mesh.AddQuad(Fit(rect, sprite), uv, Color.White);
                break;
        }
    }

    /// <summary>The rectangle, narrowed around the pivot to the sprite's aspect when asked.</summary>
    private Rect Fit(Rect rect, Sprite? sprite)
    {
        if (!PreserveAspect || sprite is null || rect.Width <= 0 || rect.Height <= 0 || sprite.Rect.Height <= 0)
            return rect;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return rect with { Y = rect.Y + (rect.Height - height) * pivot.Y, Height = height };
        }

        var width = rect.Height * spriteRatio;
        return rect with { X = rect.X + (rect.Width - width) * pivot.X, Width = width };
    }

    private void AddSliced(UIMesh mesh, Sprite sprite, Rect rect, Rect uv)
    {
        var scale = ReferencePixelsPerUnit / sprite.PixelsPerUnit / MathF.Max(0.0001f, PixelsPerUnitMultiplier);
        var border = sprite.Border * scale;
        border = ShrinkToFit(border, rect.Size);
        var texture = sprite.Texture;
        ReadOnlySpan<float> xs = [rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax];
        ReadOnlySpan<float> ys = [rect.Y, rect.Y + border.Y, rect.YMax - border.W, rect.YMax];
        ReadOnlySpan<float> us = [uv.X, uv.X + sprite.Border.X / texture.Width, uv.XMax - sprite.Border.Z / texture.Width, uv.XMax];
        ReadOnlySpan<float> vs = [uv.Y, uv.Y + sprite.Border.Y / texture.Height, uv.YMax - sprite.Border.W / texture.Height, uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0 || ys[row + 1] - ys[row] <= 0)
                    continue;
                mesh.AddQuad(
                    Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1])),
                    Rect.FromMinMax(new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1])),
                    Color.White);
            }
        }
    }

    /// <summary>Borders scaled down per axis when the rectangle is smaller than both together.</summary>
    private static Vector4 ShrinkToFit(Vector4 border, Vector2 size)
    {
        var horizontal = border.X + border.Z;
        if (horizontal > size.X && horizontal > 0)
        {
            var k = size.X / horizontal;
            border.X *= k;
            border.Z *= k;
        }

        var vertical = border.Y + border.W;
        if (vertical > size.Y && vertical > 0)
        {
            var k = size.Y / vertical;
            border.Y *= k;
            border.W *= k;
        }

        return border;
    }
}
