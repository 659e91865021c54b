namespace Penwillow.Platform.UI;

/// <summary>
/// Something a canvas draws inside a rectangle: an image, a text, a raw texture. Pointer events reach it when
/// <see cref="RaycastTarget"/> is on and the pointer is inside its rectangle. Its object has a
/// <see cref="UI.RectTransform"/>: create it with one (<see cref="SceneObject.Create{T}"/>), else adding the graphic
/// changes its transform.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public abstract class Graphic : Behaviour
{
    /// <summary>Colour the control states multiply in (a selectable's tint); engine state, not copied.</summary>
    [NonSerialized] internal Color tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes part in pointer hit tests.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas that draws this graphic, or null when it is not under one.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The tint of the control state (normal, highlighted, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    public Color StateTint => tint;

    /// <summary>The mesh of the last frame, kept while nothing it is built from changed; engine state, not copied.</summary>
    [NonSerialized] private UIMesh? mesh;

    /// <summary>Fills the mesh with the graphic's triangles in its local space.</summary>
    protected internal abstract void PopulateMesh(UIMesh mesh);

    /// <summary>
    /// True when something the mesh is built from (at <paramref name="pixelsPerUnit"/>) differs from the last call, which
    /// it remembers. A graphic that cannot tell answers true and is rebuilt every frame.
    /// </summary>
    protected virtual bool MeshInputsChanged(float pixelsPerUnit) => true;

    /// <summary>The graphic's mesh at <paramref name="pixelsPerUnit"/>, rebuilt only when what it is built from changed.</summary>
    internal UIMesh GetMesh(float pixelsPerUnit)
    {
        var changed = MeshInputsChanged(pixelsPerUnit);
        if (mesh is not null && !changed && mesh.PixelsPerUnit == pixelsPerUnit)
            return mesh;
        mesh ??= new UIMesh();
        mesh.Clear();
        mesh.PixelsPerUnit = pixelsPerUnit;
        PopulateMesh(mesh);
        return mesh;
    }

    internal void SetStateTint(Color value) => tint = value;
}
