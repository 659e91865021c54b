using System.Numerics;

namespace Penwillow.Platform.UI;

/// <summary>
/// The state of one pointer (the mouse, id 0, or a touch) as the event system tracks it. The same object is passed
/// to every handler for that pointer while it exists; <see cref="Used"/> is cleared at the start of every frame.
/// Positions are window pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> hovered = new();

    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (mouse only).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost object under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost object under the pointer when it was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (it and its parents received enter).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (the down or click handler), until release.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that drags with this pointer, until release.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A release now would be a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag waits until the pointer has moved the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Clicks in quick succession (1 for a single click).</summary>
    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    public bool Used { get; private set; }

    /// <summary>Marks the event as handled for this frame.</summary>
    public void Use() => Used = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>The camera of the raycaster that found the pressed object (null for an overlay).</summary>
    public Rendering.Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    internal int Frame { get; set; }

    internal bool Ended { get; set; }

    internal void ClearUsed() => Used = false;
}
