using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// Appends triangles to a <see cref="DrawList"/>, merging consecutive triangles that share a texture and clip
/// into one batch. Positions given in world space go through the current camera; screen positions are window
/// pixels with the origin at the bottom left (as input reports them) and are flipped to the list's top-left origin.
/// </summary>
public sealed class DrawEmitter(DrawList list)
{
    private readonly Stack<RectInt> clips = new();

    public DrawList List { get; } = list;

    /// <summary>The camera being drawn, or null while drawing the overlay.</summary>
    public Camera? Camera { get; private set; }

    public RectInt? Clip => clips.Count > 0 ? clips.Peek() : null;

    public void BeginPass(Camera? camera, RectInt viewport, Color? clear)
    {
        Camera = camera;
        List.Passes.Add(new DrawPass(viewport, clear, List.Batches.Count, 0));
    }

    public void EndPass()
    {
        var last = List.Passes[^1];
        List.Passes[^1] = last with { BatchCount = List.Batches.Count - last.FirstBatch };
    }

    /// <summary>Restricts drawing to a rectangle (window pixels, origin bottom left), intersected with the current clip.</summary>
    public void PushClip(Rect screenRect)
    {
        var top = Screen.Height - screenRect.YMax;
        var r = new RectInt((int)MathF.Floor(screenRect.X), (int)MathF.Floor(top), (int)MathF.Ceiling(screenRect.Width), (int)MathF.Ceiling(screenRect.Height));
        if (Clip is { } c)
        {
            var x0 = Math.Max(c.X, r.X);
            var y0 = Math.Max(c.Y, r.Y);
            var x1 = Math.Min(c.X + c.Width, r.X + r.Width);
            var y1 = Math.Min(c.Y + c.Height, r.Y + r.Height);
            r = new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        clips.Push(r);
    }

    public void PopClip() => clips.Pop();

    /// <summary>World position to window pixels (origin bottom left) through the current camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (Camera is null)
            return new Vector2(world.X, world.Y);
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Adds a vertex at a screen position (origin bottom left) and returns its index.</summary>
    public int AddScreenVertex(Vector2 screen, Vector2 uv, Color32 color)
    {
        List.Vertices.Add(new DrawVertex(new Vector2(screen.X, Screen.Height - screen.Y), uv, color));
        return List.Vertices.Count - 1;
    }

    public int AddWorldVertex(Vector3 world, Vector2 uv, Color32 color) => AddScreenVertex(WorldToScreen(world), uv, color);

    /// <summary>Adds one triangle drawn with the texture (null: untextured).</summary>
    public void AddTriangle(int a, int b, int c, Texture2D? texture)
    {
        var clip = Clip;
        var batches = List.Batches;
        var passStart = List.Passes.Count > 0 ? List.Passes[^1].FirstBatch : 0;
        if (batches.Count > passStart && batches[^1].Texture == texture && batches[^1].Clip == clip)
        {
            batches[^1] = batches[^1] with { IndexCount = batches[^1].IndexCount + 3 };
        }
        else
        {
            batches.Add(new DrawBatch(texture, List.Indices.Count, 3, clip));
        }

        List.Indices.Add(a);
        List.Indices.Add(b);
        List.Indices.Add(c);
    }

    /// <summary>Adds a quad of four vertices given counter-clockwise from bottom left.</summary>
    public void AddQuad(int bottomLeft, int bottomRight, int topRight, int topLeft, Texture2D? texture)
    {
        AddTriangle(bottomLeft, bottomRight, topRight, texture);
        AddTriangle(bottomLeft, topRight, topLeft, texture);
    }
}
