using System.Numerics;

namespace Penwillow.Platform.Physics;

/// <summary>A 2D shape on a scene object, tested in world space in the z = 0 plane (the object's depth orders queries).</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset;
    public bool IsTrigger;
    [NonSerialized] internal int registrationOrder;
    [NonSerialized] internal int enableOrder;

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The shape as a world-space outline (circles return their centre and radius instead).</summary>
    internal abstract WorldShape GetWorldShape();

    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>(includeInactive: true);

    public Rect Bounds => GetWorldShape().Bounds;

    public bool Overlaps(Collider2D other) => GetWorldShape().Overlaps(other.GetWorldShape());

    internal override void OnAttached() => Physics2D.Register(this);

    internal override void OnDetached() => Physics2D.Unregister(this);

    protected internal override void OnEnable() => enableOrder = Physics2D.NextEnableOrder();

    protected Vector2 ToWorld(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local + Offset, 0), Transform.LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    protected Vector2 ToLocal(Vector2 world)
    {
        var p = Vector3.Transform(new Vector3(world, 0), Transform.WorldToLocal);
        return new Vector2(p.X, p.Y) - Offset;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var shape = GetWorldShape();
        return Vector2.DistanceSquared(worldPoint, shape.Center) <= shape.Radius * shape.Radius;
    }

    internal override WorldShape GetWorldShape()
    {
        var scale = Transform.LossyScale;
        return WorldShape.Circle(ToWorld(Vector2.Zero), Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = ToLocal(worldPoint);
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }

    internal override WorldShape GetWorldShape()
    {
        var h = Size / 2;
        return WorldShape.Polygon([ToWorld(new(-h.X, -h.Y)), ToWorld(new(h.X, -h.Y)), ToWorld(new(h.X, h.Y)), ToWorld(new(-h.X, h.Y))]);
    }
}

/// <summary>One or more closed outlines (paths); a point inside any path is inside the collider.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public List<Vector2[]> Paths = new();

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

    internal override WorldShape GetWorldShape()
    {
        var outlines = Paths.Select(path => path.Select(ToWorld).ToArray()).ToArray();
        return WorldShape.Polygons(outlines);
    }
}
