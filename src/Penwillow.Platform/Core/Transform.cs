using System.Numerics;

namespace Penwillow.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered children.
/// Points are row vectors: world = local * <see cref="LocalToWorld"/>. The z of the position is the depth:
/// smaller z is nearer the camera and drawn on top.
/// </summary>
public class Transform : Component
{
    [NonSerialized] internal Transform? parent;
    [NonSerialized] internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Derived values, recomputed on first read after a change. A stale transform has only stale descendants, so
    // marking stops at the first stale one and a read refreshes just its own parent chain.
    [NonSerialized] private bool current;
    [NonSerialized] private bool inverseCurrent;
    [NonSerialized] private int worldVersion;
    [NonSerialized] private Matrix4x4 localMatrix;
    [NonSerialized] private Matrix4x4 localToWorld;
    [NonSerialized] private Matrix4x4 worldToLocal;
    [NonSerialized] private Quaternion rotation;
    [NonSerialized] private Vector3 lossyScale;

    // Set on a change that layout depends on, here and up to the root; the layout pass over a subtree clears it.
    [NonSerialized] internal bool layoutChanged;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    public Transform Root => parent is null ? this : parent.Root;

    /// <summary>
    /// Changes whenever the world pose may have changed: this transform's local values, a parent's, the parent itself
    /// or, for rectangles, a parent's rectangle. A cache built from <see cref="LocalToWorld"/> stays good while this
    /// number is the one it was built at.
    /// </summary>
    public int WorldVersion => worldVersion;

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocalPosition(value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (normalized == localRotation)
                return;
            localRotation = normalized;
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale)
                return;
            localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Local rotation about z in degrees.</summary>
    public float LocalEulerZ
    {
        get => ZAngle(localRotation);
        set => LocalRotation = FromZ(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float EulerZ
    {
        get => ZAngle(Rotation);
        set => Rotation = FromZ(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            Refresh();
            return localMatrix;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!inverseCurrent)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseCurrent = true;
            }

            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return rotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(float degreesZ) => LocalRotation = localRotation * FromZ(degreesZ);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var scene = SceneObject.Scene;

        if (parent is not null)
        {
            parent.MarkLayoutChanged();
            parent.children.Remove(this);
        }
        else
            World.RemoveRoot(SceneObject);

        parent = newParent;
        if (newParent is not null)
            newParent.children.Add(this);
        else
            World.AddRoot(SceneObject, scene);
        MarkChanged();
        MarkLayoutChanged();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }

        Lifecycle.RefreshActiveInHierarchy(SceneObject);
        OnParentChanged();
    }

    /// <summary>Hook for transforms that lay out relative to their parent.</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parent is null ? World.RootIndex(SceneObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent is null ? World.RootList(SceneObject) : parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent?.MarkLayoutChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name or by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
                return null;
            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
                return true;
        }

        return false;
    }

    internal void CopyPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkChanged();
    }

    /// <summary>Sets the stored local position (for rectangles, the z and the free position under a plain parent).</summary>
    protected void SetLocalPosition(Vector3 value)
    {
        if (value == localPosition)
            return;
        localPosition = value;
        MarkChanged();
    }

    /// <summary>Called when a local value changed: the derived values of this transform and its subtree are stale.</summary>
    protected internal void MarkChanged()
    {
        if (!current)
            return;
        current = false;
        inverseCurrent = false;
        worldVersion++;
        foreach (var child in children)
            child.MarkChanged();
    }

    /// <summary>Marks this transform and every parent as needing a layout pass (see <see cref="UI.LayoutRebuilder"/>).</summary>
    internal void MarkLayoutChanged()
    {
        for (var t = this; t is not null; t = t.parent)
            t.layoutChanged = true;
    }

    /// <summary>
    /// The local position the matrices are built from, once the parent is current. Rectangles derive it (and their
    /// size) from the parent's rectangle.
    /// </summary>
    protected virtual Vector3 ResolveLocalPosition() => localPosition;

    /// <summary>Recomputes the derived values if a change made them stale.</summary>
    protected void Refresh()
    {
        if (current)
            return;
        parent?.Refresh();
        var position = ResolveLocalPosition();
        localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(position);
        if (parent is null)
        {
            localToWorld = localMatrix;
            rotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = localMatrix * parent.localToWorld;
            rotation = Quaternion.Normalize(parent.rotation * localRotation);
            lossyScale = localScale * parent.lossyScale;
        }

        current = true;
    }

    /// <summary>A clone's fields were copied behind the setters: nothing derived may be trusted.</summary>
    internal override void OnCloned(Component original)
    {
        current = false;
        inverseCurrent = false;
        worldVersion++;
    }

    public static float ZAngle(Quaternion q)
    {
        var angle = float.RadiansToDegrees(2f * MathF.Atan2(q.Z, q.W));
        angle %= 360f;
        return angle < 0 ? angle + 360f : angle;
    }

    public static Quaternion FromZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(degrees));

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
