using System.Numerics;
using System.Runtime.InteropServices;

namespace Penwillow.Platform.Physics;

/// <summary>
/// A 2D shape on a scene object, tested in world space in the z = 0 plane (the object's depth orders queries). The
/// world shape is kept until the object's world pose (<see cref="Transform.WorldVersion"/>) or the shape's own fields change.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset;
    public bool IsTrigger;
    [NonSerialized] internal int registrationOrder;
    [NonSerialized] internal int enableOrder;
    [NonSerialized] private Transform? shapeTransform;
    [NonSerialized] private int shapeVersion;
    [NonSerialized] private Matrix4x4 shapeMatrix;
    [NonSerialized] private Matrix4x4 shapeInverse;
    [NonSerialized] private Vector2 shapeOffset;
    [NonSerialized] private WorldShape worldShape;
    [NonSerialized] private Rect worldBounds;

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>(includeInactive: true);

    /// <summary>The world-space bounding rectangle of the shape.</summary>
    public Rect Bounds
    {
        get
        {
            RefreshShape();
            return worldBounds;
        }
    }

    public bool Overlaps(Collider2D other) => WorldShape.Overlaps(other.WorldShape);

    /// <summary>The shape as world-space outlines (circles: their centre and radius).</summary>
    internal WorldShape WorldShape
    {
        get
        {
            RefreshShape();
            return worldShape;
        }
    }

    /// <summary>The world depth that orders queries (valid after <see cref="RefreshShape"/>).</summary>
    internal float WorldZ => shapeMatrix.M43;

    /// <summary>Rebuilds the world shape if the world pose, the offset or the shape changed since it was built.</summary>
    internal void RefreshShape()
    {
        var transform = Transform;
        if (transform == shapeTransform && transform.WorldVersion == shapeVersion && Offset == shapeOffset && !ShapeEdited())
            return;
        shapeMatrix = transform.LocalToWorld;
        shapeTransform = transform;
        shapeVersion = transform.WorldVersion;
        Matrix4x4.Invert(shapeMatrix, out shapeInverse);
        shapeOffset = Offset;
        worldShape = BuildWorldShape();
        worldBounds = worldShape.Bounds;
    }

    /// <summary>True when a field of the shape differs from what the world shape was built from.</summary>
    private protected abstract bool ShapeEdited();

    /// <summary>The world shape from the current fields; the matrices are already up to date.</summary>
    private protected abstract WorldShape BuildWorldShape();

    internal override void OnAttached() => Physics2D.Register(this);

    internal override void OnDetached() => Physics2D.Unregister(this);

    protected internal override void OnEnable() => enableOrder = Physics2D.NextEnableOrder();

    protected Vector2 ToWorld(Vector2 local)
    {
        RefreshShape();
        return TransformPoint(local + Offset, shapeMatrix);
    }

    protected Vector2 ToLocal(Vector2 world)
    {
        RefreshShape();
        return TransformPoint(world, shapeInverse) - Offset;
    }

    /// <summary>A local point in world space with the matrices as they are (no refresh, for building the shape).</summary>
    private protected Vector2 BuildPoint(Vector2 local) => TransformPoint(local + Offset, shapeMatrix);

    private static Vector2 TransformPoint(Vector2 point, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(point, 0), m);
        return new Vector2(p.X, p.Y);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
    [NonSerialized] private float builtRadius;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var shape = WorldShape;
        return Vector2.DistanceSquared(worldPoint, shape.Center) <= shape.Radius * shape.Radius;
    }

    private protected override bool ShapeEdited() => Radius != builtRadius;

    private protected override WorldShape BuildWorldShape()
    {
        builtRadius = Radius;
        var scale = Transform.LossyScale;
        return WorldShape.Circle(BuildPoint(Vector2.Zero), Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;
    [NonSerialized] private Vector2 builtSize;
    [NonSerialized] private Vector2[][]? corners;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = ToLocal(worldPoint);
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }

    private protected override bool ShapeEdited() => Size != builtSize;

    private protected override WorldShape BuildWorldShape()
    {
        builtSize = Size;
        corners ??= [new Vector2[4]];
        var h = Size / 2;
        var outline = corners[0];
        outline[0] = BuildPoint(new(-h.X, -h.Y));
        outline[1] = BuildPoint(new(h.X, -h.Y));
        outline[2] = BuildPoint(new(h.X, h.Y));
        outline[3] = BuildPoint(new(-h.X, h.Y));
        return WorldShape.Polygons(corners);
    }
}

/// <summary>One or more closed outlines (paths); a point inside any path is inside the collider.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public List<Vector2[]> Paths = new();

    /// <summary>The outlines the world shape was built from, copied, so that edits made in place are seen too.</summary>
    [NonSerialized] private Vector2[][] builtPaths = [];
    [NonSerialized] private Vector2[][] worldPaths = [];

    public Vector2[] Points
    {
        get => Paths.Count > 0 ? Paths[0] : [];
        set
        {
            if (Paths.Count == 0)
                Paths.Add(value);
            else
                Paths[0] = value;
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = ToLocal(worldPoint);
        foreach (var path in Paths)
        {
            if (Geometry2D.PointInPolygon(local, path))
                return true;
        }

        return false;
    }

    private protected override bool ShapeEdited()
    {
        if (Paths.Count != builtPaths.Length)
            return true;
        for (var i = 0; i < builtPaths.Length; i++)
        {
            if (!MemoryMarshal.AsBytes(Paths[i].AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(builtPaths[i].AsSpan())))
                return true;
        }

        return false;
    }

    private protected override WorldShape BuildWorldShape()
    {
        if (builtPaths.Length != Paths.Count)
        {
            builtPaths = new Vector2[Paths.Count][];
            worldPaths = new Vector2[Paths.Count][];
        }

        for (var i = 0; i < Paths.Count; i++)
        {
            var path = Paths[i];
            if (builtPaths[i]?.Length != path.Length)
            {
                builtPaths[i] = new Vector2[path.Length];
                worldPaths[i] = new Vector2[path.Length];
            }

            path.CopyTo(builtPaths[i], 0);
            for (var p = 0; p < path.Length; p++)
                worldPaths[i][p] = BuildPoint(path[p]);
        }

        return WorldShape.Polygons(worldPaths);
    }
}
