/*
 * Emit validates the mesh, copies its transformed, tinted vertices into the emitter's list, then
 * adds triangles that index that copied block.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Rendering;

/// <summary>Draws a mesh through its object's transform, textured (or plain) and tinted.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh last reported as broken, so a broken mesh is logged once, not every frame.</summary>
    [NonSerialized] private Mesh? reported;

    public Mesh? Mesh { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Null without vertices means never skipped, so Emit still runs and can report triangles that
    /// have no vertices.
    /// </summary>
    public override Rect? WorldBounds => Mesh is { Vertices.Length: > 0 } mesh ? BoundsMath.Transform(mesh.Bounds, Transform.LocalToWorld) : null;

    protected internal override void Emit(DrawEmitter emitter)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.Triangles.Length == 0 || Texture is { } t && !t.IsAlive())
            return;
        // Must precede the first AddVertex: the loops below index Uv, Colors and triangle triples
        // without checks of their own.
        if (mesh.Problem() is { } problem)
        {
            // Compared by reference: another broken mesh is logged, but this one stays silent even
            // if its problem changes.
            if (reported != mesh)
                Log.Error($"MeshRenderer '{Name}': mesh '{mesh.Name}' is not drawn: {problem}");
            reported = mesh;
            return;
        }

        var toScreen = emitter.LocalToScreen(Transform);
        var tint = Color;
        Color32 plain = tint;
        // Read before adding vertices, as mesh indices start at 0: with 40 already listed, index 2
        // becomes 42.
        var first = emitter.List.Vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var uv = mesh.Uv.Length > 0 ? mesh.Uv[i] : Vector2.Zero;
            var color = mesh.Colors.Length > 0 ? (Color32)((Color)mesh.Colors[i] * tint) : plain;
            emitter.AddVertex(mesh.Vertices[i], toScreen, uv, color);
        }

        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
            emitter.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2], Texture);
    }
}
