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

    /// <summary>Fills the mesh with the graphic's triangles in its local space.</summary>
    protected internal abstract void PopulateMesh(UIMesh mesh);

    internal void SetStateTint(Color value) => tint = value;
}
