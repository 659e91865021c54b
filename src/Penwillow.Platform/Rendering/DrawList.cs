using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Rendering;

/// <summary>One vertex of the draw list: window pixels (origin top left, y down), texture coordinates (0,0 = the texture's bottom-left pixel, row 0, as Texture2D stores it; v grows upwards), colour.</summary>
public struct DrawVertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}

/// <summary>A run of triangles sharing one texture (null: plain colour) and one clip rectangle (window pixels).</summary>
public readonly record struct DrawBatch(Texture2D? Texture, int FirstIndex, int IndexCount, RectInt? Clip);

/// <summary>An integer rectangle: window pixels with the origin top left in the draw list; texels of a texture (row 0 at the bottom).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both.</summary>
    public RectInt Union(RectInt other)
    {
        var x0 = Math.Min(X, other.X);
        var y0 = Math.Min(Y, other.Y);
        return new RectInt(x0, y0, Math.Max(X + Width, other.X + other.Width) - x0, Math.Max(Y + Height, other.Y + other.Height) - y0);
    }

    /// <summary>The overlap of the two rectangles (empty, at the nearer corner, when they do not overlap).</summary>
    public RectInt Intersect(RectInt other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(X + Width, other.X + other.Width);
        var y1 = Math.Min(Y + Height, other.Y + other.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A camera's clear and viewport, in drawing order.</summary>
public readonly record struct DrawPass(RectInt Viewport, Color? Clear, int FirstBatch, int BatchCount);

/// <summary>
/// Everything to draw this frame, in order: passes (one per camera, then the overlay canvases), each a run of
/// batches of indexed triangles. Built by the engine, drawn by the host; the headless host never builds it.
/// </summary>
public sealed class DrawList
{
    public List<DrawVertex> Vertices { get; } = new();
    public List<int> Indices { get; } = new();
    public List<DrawBatch> Batches { get; } = new();
    public List<DrawPass> Passes { get; } = new();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Batches.Clear();
        Passes.Clear();
    }
}
