using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Rendering;

/// <summary>
/// Indexed triangles in a local space: positions, optional texture coordinates and colours (empty, or one
/// per vertex), and three vertex indices per triangle. An asset: clones of objects share it.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";

    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Texture coordinates (0..1, v up); empty: all (0, 0).</summary>
    public Vector2[] Uv { get; set; } = [];

    /// <summary>Texture coordinate sets 1 and 3, for materials that read them (drawing uses <see cref="Uv"/> only); empty when unused.</summary>
    public Vector2[] Uv1 { get; set; } = [];

    public Vector2[] Uv3 { get; set; } = [];

    /// <summary>Vertex colours; empty: all white.</summary>
    public Color32[] Colors { get; set; } = [];

    public int[] Triangles { get; set; } = [];

    /// <summary>Null when the arrays fit together, else what is wrong with them.</summary>
    public string? Problem()
    {
        if (Uv.Length != 0 && Uv.Length != Vertices.Length)
            return $"{Uv.Length} texture coordinates for {Vertices.Length} vertices";
        if (Colors.Length != 0 && Colors.Length != Vertices.Length)
            return $"{Colors.Length} colours for {Vertices.Length} vertices";
        if (Triangles.Length % 3 != 0)
            return $"{Triangles.Length} triangle indices is not a multiple of 3";
        foreach (var index in Triangles)
        {
            if ((uint)index >= (uint)Vertices.Length)
                return $"triangle index {index} is outside 0..{Vertices.Length - 1}";
        }

        return null;
    }

    /// <summary>The box around the vertices in local space (empty at the origin without vertices).</summary>
    public Rect Bounds
    {
        get
        {
            if (Vertices.Length == 0)
                return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }

            return Rect.FromMinMax(min, max);
        }
    }
}
