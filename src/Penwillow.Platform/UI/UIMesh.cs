using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.UI;

/// <summary>A vertex of a graphic: position in the graphic's local space, texture coordinates, colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// The triangles one graphic draws, in its local space, with one texture (null: plain colour). The canvas fills
/// <see cref="PixelsPerUnit"/> before asking a graphic for its mesh, so text can be rasterised at screen size.
/// </summary>
public sealed class UIMesh
{
    private readonly List<UIVertex> vertices = new();
    private readonly List<int> indices = new();

    public Texture2D? Texture { get; set; }

    /// <summary>Window pixels per local unit of the graphic being built.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public IReadOnlyList<UIVertex> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int VertexCount => vertices.Count;

    public int IndexCount => indices.Count;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        Texture = null;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        vertices.Add(new UIVertex(position, uv, color));
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A rectangle with texture coordinates spanning <paramref name="uv"/>.</summary>
    public void AddQuad(Rect position, Rect uv, Color color)
    {
        var a = AddVertex(position.Min, uv.Min, color);
        var b = AddVertex(new Vector2(position.XMax, position.Y), new Vector2(uv.XMax, uv.Y), color);
        var c = AddVertex(position.Max, uv.Max, color);
        var d = AddVertex(new Vector2(position.X, position.YMax), new Vector2(uv.X, uv.YMax), color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A convex polygon given in 0..1 coordinates of <paramref name="position"/>, fanned from its first point.</summary>
    public void AddFan(ReadOnlySpan<Vector2> unitPoints, Rect position, Rect uv, Color color)
    {
        if (unitPoints.Length < 3)
            return;
        var first = vertices.Count;
        foreach (var p in unitPoints)
        {
            AddVertex(new Vector2(position.X + p.X * position.Width, position.Y + p.Y * position.Height),
                new Vector2(uv.X + p.X * uv.Width, uv.Y + p.Y * uv.Height), color);
        }

        for (var i = 1; i + 1 < unitPoints.Length; i++)
            AddTriangle(first, first + i, first + i + 1);
    }
}
