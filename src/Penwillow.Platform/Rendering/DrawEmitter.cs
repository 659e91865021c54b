using System.Numerics;
using System.Runtime.InteropServices;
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
    private int passFirstBatch;

    public DrawList List { get; } = list;

    /// <summary>The camera being drawn, or null while drawing the overlay.</summary>
    public Camera? Camera { get; private set; }

    public RectInt? Clip => clips.Count > 0 ? clips.Peek() : null;

    /// <summary>World to window pixels (origin bottom left) for the current pass, as a row-vector matrix:
    /// the camera's mapping, or the identity in the overlay (where world units are window pixels).</summary>
    public Matrix4x4 WorldToScreenMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>Window pixels per world unit in the current pass.</summary>
    public float PixelsPerUnit => new Vector2(WorldToScreenMatrix.M11, WorldToScreenMatrix.M12).Length();

    public void BeginPass(Camera? camera, RectInt viewport, Color? clear)
    {
        Camera = camera;
        WorldToScreenMatrix = camera is null ? Matrix4x4.Identity : ScreenMatrixOf(camera);
        passFirstBatch = List.Batches.Count;
        List.Passes.Add(new DrawPass(viewport, clear, passFirstBatch, 0));
    }

    public void EndPass()
    {
        var last = List.Passes[^1];
        List.Passes[^1] = last with { BatchCount = List.Batches.Count - last.FirstBatch };
    }

    /// <summary>
    /// Restricts drawing to a rectangle (window pixels, origin bottom left), widened to every pixel it touches and
    /// intersected with the current clip.
    /// </summary>
    public void PushClip(Rect screenRect)
    {
        var x0 = (int)MathF.Floor(screenRect.X);
        var x1 = (int)MathF.Ceiling(screenRect.XMax);
        var top = (int)MathF.Floor(Screen.Height - screenRect.YMax);
        var bottom = (int)MathF.Ceiling(Screen.Height - screenRect.Y);
        var r = new RectInt(x0, top, x1 - x0, bottom - top);
        clips.Push(Clip is { } current ? current.Intersect(r) : r);
    }

    public void PopClip() => clips.Pop();

    /// <summary>World position to window pixels (origin bottom left) through the current camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Vector3.Transform(world, WorldToScreenMatrix);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A renderer's local space to window pixels (origin bottom left) in the current pass.</summary>
    public Matrix4x4 LocalToScreen(Transform transform) => transform.LocalToWorld * WorldToScreenMatrix;

    /// <summary>Adds a vertex at a screen position (origin bottom left) and returns its index.</summary>
    public int AddScreenVertex(Vector2 screen, Vector2 uv, Color32 color)
    {
        List.Vertices.Add(new DrawVertex(new Vector2(screen.X, Screen.Height - screen.Y), uv, color));
        return List.Vertices.Count - 1;
    }

    public int AddWorldVertex(Vector3 world, Vector2 uv, Color32 color) => AddScreenVertex(WorldToScreen(world), uv, color);

    /// <summary>Adds a vertex at <paramref name="point"/> taken through <paramref name="toScreen"/> (for example <see cref="LocalToScreen"/>).</summary>
    public int AddVertex(Vector3 point, in Matrix4x4 toScreen, Vector2 uv, Color32 color)
    {
        var s = Vector3.Transform(point, toScreen);
        return AddScreenVertex(new Vector2(s.X, s.Y), uv, color);
    }

    /// <summary>Adds one triangle drawn with the texture (null: untextured).</summary>
    public void AddTriangle(int a, int b, int c, Texture2D? texture)
    {
        RectInt? clip = clips.Count > 0 ? clips.Peek() : null;
        var batches = List.Batches;
        var indices = List.Indices;
        if (batches.Count > passFirstBatch)
        {
            ref var last = ref CollectionsMarshal.AsSpan(batches)[^1];
            if (last.Texture == texture && last.Clip == clip)
                last = last with { IndexCount = last.IndexCount + 3 };
            else
                batches.Add(new DrawBatch(texture, indices.Count, 3, clip));
        }
        else
        {
            batches.Add(new DrawBatch(texture, indices.Count, 3, clip));
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad of four vertices given counter-clockwise from bottom left.</summary>
    public void AddQuad(int bottomLeft, int bottomRight, int topRight, int topLeft, Texture2D? texture)
    {
        AddTriangle(bottomLeft, bottomRight, topRight, texture);
        AddTriangle(bottomLeft, topRight, topLeft, texture);
    }

    /// <summary>The camera's world-to-screen mapping (it is affine: orthographic, rotation, scale, offset).</summary>
    private static Matrix4x4 ScreenMatrixOf(Camera camera)
    {
        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var x = camera.WorldToScreenPoint(Vector3.UnitX) - origin;
        var y = camera.WorldToScreenPoint(Vector3.UnitY) - origin;
        var z = camera.WorldToScreenPoint(Vector3.UnitZ) - origin;
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
    }
}
