using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels / pixels per unit), scaled by the transform.</summary>
    Simple,

    /// <summary>Nine cells filling <see cref="SpriteRenderer.Size"/>: corners keep their size, edges and middle stretch.</summary>
    Sliced,
}

/// <summary>Draws a sprite as a textured quad (or nine, sliced) through its object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the texture's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the drawing about the object's origin, left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the drawing about the object's origin, bottom to top.</summary>
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    private Vector2 size;

    /// <summary>The drawn size in local world units when sliced; until set, the sprite's own size.</summary>
    public Vector2 Size
    {
        get => size == Vector2.Zero && Sprite is not null ? Sprite.Size : size;
        set => size = value;
    }

    public override Rect? WorldBounds
    {
        get
        {
            if (Sprite is null)
                return null;
            var local = LocalRect(Sprite);
            var a = Mirror(local.X, local.Y);
            var b = Mirror(local.XMax, local.YMax);
            return BoundsMath.Transform(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), Transform.LocalToWorld);
        }
    }

    protected internal override void Emit(DrawEmitter emitter)
    {
        var sprite = Sprite;
        if (sprite is null || !sprite.Texture.IsAlive())
            return;
        var toScreen = emitter.LocalToScreen(Transform);
        Color32 color = Color;
        var local = LocalRect(sprite);
        var uv = sprite.UvRect;
        if (DrawMode == SpriteDrawMode.Simple)
        {
            var a = emitter.AddVertex(Corner(local.X, local.Y), toScreen, uv.Min, color);
            var b = emitter.AddVertex(Corner(local.XMax, local.Y), toScreen, new Vector2(uv.XMax, uv.Y), color);
            var c = emitter.AddVertex(Corner(local.XMax, local.YMax), toScreen, uv.Max, color);
            var d = emitter.AddVertex(Corner(local.X, local.YMax), toScreen, new Vector2(uv.X, uv.YMax), color);
            emitter.AddQuad(a, b, c, d, sprite.Texture);
            return;
        }

        EmitSliced(emitter, sprite, local, toScreen, color);
    }

    /// <summary>A point of the unflipped drawing, mirrored about the origin as the flips ask.</summary>
    private Vector2 Mirror(float x, float y) => new(FlipX ? -x : x, FlipY ? -y : y);

    private Vector3 Corner(float x, float y) => new(Mirror(x, y), 0);

    private Rect LocalRect(Sprite sprite)
    {
        var extent = DrawMode == SpriteDrawMode.Sliced ? Size : sprite.Size;
        return new Rect(-sprite.Pivot.X * extent.X, -sprite.Pivot.Y * extent.Y, extent.X, extent.Y);
    }

    /// <summary>A 4 × 4 grid of vertices: the borders in world units (shrunk together when they do not fit), the middle stretched.</summary>
    private void EmitSliced(DrawEmitter emitter, Sprite sprite, Rect local, in Matrix4x4 toScreen, Color32 color)
    {
        var border = sprite.Border / sprite.PixelsPerUnit;
        var fitX = FitFactor(border.X + border.Z, local.Width);
        var fitY = FitFactor(border.Y + border.W, local.Height);
        Span<float> xs = [local.X, local.X + border.X * fitX, local.XMax - border.Z * fitX, local.XMax];
        Span<float> ys = [local.Y, local.Y + border.Y * fitY, local.YMax - border.W * fitY, local.YMax];

        var texture = sprite.Texture;
        var r = sprite.Rect;
        Span<float> us = [r.X / texture.Width, (r.X + sprite.Border.X) / texture.Width, (r.XMax - sprite.Border.Z) / texture.Width, r.XMax / texture.Width];
        Span<float> vs = [r.Y / texture.Height, (r.Y + sprite.Border.Y) / texture.Height, (r.YMax - sprite.Border.W) / texture.Height, r.YMax / texture.Height];

        Span<int> index = stackalloc int[16];
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                index[row * 4 + column] = emitter.AddVertex(Corner(xs[column], ys[row]), toScreen, new Vector2(us[column], vs[row]), color);
        }

        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
                continue;
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column])
                    continue;
                var i = row * 4 + column;
                emitter.AddQuad(index[i], index[i + 1], index[i + 5], index[i + 4], texture);
            }
        }
    }

    private static float FitFactor(float borders, float extent) => borders > extent && borders > 0 ? extent / borders : 1f;
}
