using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle. The anchors (0..1 of the parent's
/// rectangle) give the reference corners, the pivot (0..1 of the own rectangle) the point that the local position
/// refers to; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point and
/// <see cref="SizeDelta"/> the size beyond the anchors' span. Under a parent that is not a rectangle the local
/// position is free and the size is the size delta. The size and position follow the parent at once (they are
/// recomputed on the first read after a change); layout groups place their children in the frame's layout pass,
/// and <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> does it at once.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    [NonSerialized] private Vector2 size;
    [NonSerialized] private Vector3 resolvedPosition;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetShape(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetShape(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetShape(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => Parent is RectTransform ? anchoredPosition : new Vector2(base.LocalPosition.X, base.LocalPosition.Y);
        set
        {
            if (Parent is not RectTransform)
                base.LocalPosition = new Vector3(value, base.LocalPosition.Z);
            else if (value != anchoredPosition)
            {
                anchoredPosition = value;
                MarkChanged();
            }
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, base.LocalPosition.Z);
        set
        {
            base.LocalPosition = base.LocalPosition with { Z = value.Z };
            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetShape(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * pivot;
        }
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return size;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            Refresh();
            return resolvedPosition;
        }
        set
        {
            if (Parent is not RectTransform parentRect)
            {
                base.LocalPosition = value;
                return;
            }

            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(parentRect.Rect);
            base.LocalPosition = base.LocalPosition with { Z = value.Z };
        }
    }

    protected override Vector3 ResolveLocalPosition()
    {
        if (Parent is RectTransform parent)
        {
            var parentRect = parent.Rect;
            size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
            resolvedPosition = new Vector3(AnchorReference(parentRect) + anchoredPosition, base.LocalPosition.Z);
        }
        else
        {
            size = sizeDelta;
            resolvedPosition = base.LocalPosition;
        }

        return resolvedPosition;
    }

    /// <summary>The point of the parent's rectangle that the anchored position is measured from.</summary>
    private Vector2 AnchorReference(Rect parentRect) => parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    /// <summary>Anchors, pivot and size change this rectangle, its children and the layout of its canvas.</summary>
    private void SetShape(ref Vector2 field, Vector2 value)
    {
        if (value == field)
            return;
        field = value;
        MarkChanged();
        MarkLayoutChanged();
    }

    /// <summary>Keeps the anchors and sets the size along one axis.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = (Parent as RectTransform)?.Size ?? Vector2.Zero;
        var i = (int)axis;
        var span = i == 0 ? (anchorMax.X - anchorMin.X) * parentSize.X : (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        SizeDelta = i == 0 ? sizeDelta with { X = size - span } : sizeDelta with { Y = size - span };
    }

    /// <summary>Anchors both corners to the parent's corners with no offsets: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The canvas this rectangle is drawn by (the nearest one above it, itself included), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;

    /// <summary>
    /// Converts a screen point (window pixels, origin bottom left) to a point of this rectangle's local space, through
    /// the camera of its canvas (none for an overlay). False when the point cannot be projected.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local) =>
        ScreenToLocalPoint(screen, Canvas?.EventCamera, out local);

    /// <summary>As <see cref="ScreenToLocalPoint(Vector2, out Vector2)"/> with an explicit camera (null: window pixels are world units).</summary>
    public bool ScreenToLocalPoint(Vector2 screen, Camera? camera, out Vector2 local)
    {
        var world = camera is null ? new Vector3(screen, 0) : camera.ScreenToWorldPoint(screen);
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(world, inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A local point of this rectangle in screen pixels (origin bottom left).</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        var world = TransformPoint(new Vector3(local, 0));
        return WorldToScreen(world, Canvas?.EventCamera);
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ContainsScreenPoint(screen, Canvas?.EventCamera);

    public bool ContainsScreenPoint(Vector2 screen, Camera? camera) =>
        ScreenToLocalPoint(screen, camera, out var local) && Rect.Contains(local);

    /// <summary>The axis-aligned screen rectangle around the world corners.</summary>
    public Rect ScreenBounds(Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var s = WorldToScreen(corner, camera);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        return Rect.FromMinMax(min, max);
    }

    internal static Vector2 WorldToScreen(Vector3 world, Camera? camera)
    {
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
