using System.Numerics;
using System.Runtime.InteropServices;

namespace Penwillow.Platform.Physics;

/// <summary>
/// Point and overlap queries over the active colliders, trigger contacts, and body integration.
/// Query order: the collider with the smallest world z (nearest the camera) first; among equal z, the most
/// recently enabled first.
/// </summary>
public static class Physics2D
{
    private static readonly List<Collider2D> colliders = new();
    private static readonly List<Rigidbody2D> bodies = new();
    private static readonly TriggerContacts contacts = new();
    private static readonly BroadPhase broadPhase = new();
    private static readonly List<Collider2D> active = new();
    private static readonly List<Rect> activeBounds = new();
    private static readonly List<Rigidbody2D?> activeBodies = new();
    private static readonly List<(int A, int B)> candidates = new();
    private static readonly List<Rigidbody2D> stepping = new();
    private static readonly Action<Collider2D, Collider2D, bool> NotifyPair = Notify;
    private static int registrations;
    private static int enables;

    public static Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Layers included by default in queries (all).</summary>
    public const int AllLayers = ~0;

    internal static void Register(Collider2D c)
    {
        c.registrationOrder = ++registrations;
        colliders.Add(c);
    }

    internal static void Unregister(Collider2D c) => colliders.Remove(c);

    internal static int NextEnableOrder() => ++enables;

    internal static void Register(Rigidbody2D b) => bodies.Add(b);

    internal static void Unregister(Rigidbody2D b) => bodies.Remove(b);

    private static bool Usable(Collider2D c, int layerMask) =>
        c.IsAlive() && c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>Sorts hits nearest first, then most recently enabled first.</summary>
    private static readonly Comparison<Collider2D> QueryOrder = (a, b) =>
        a.WorldZ != b.WorldZ ? a.WorldZ.CompareTo(b.WorldZ) : b.enableOrder.CompareTo(a.enableOrder);

    /// <summary>The first collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collider2D? best = null;
        foreach (var c in colliders)
        {
            if (!Usable(c, layerMask) || !MayContain(c, point) || !c.OverlapPoint(point))
                continue;
            if (best is null || QueryOrder(c, best) < 0)
                best = c;
        }

        return best;
    }

    /// <summary>Every collider containing the point, in query order.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var hits = new List<Collider2D>();
        foreach (var c in colliders)
        {
            if (Usable(c, layerMask) && MayContain(c, point) && c.OverlapPoint(point))
                hits.Add(c);
        }

        hits.Sort(QueryOrder);
        return hits;
    }

    /// <summary>Every collider overlapping the given one, in query order.</summary>
    public static List<Collider2D> OverlapCollider(Collider2D collider, int layerMask = AllLayers)
    {
        var hits = new List<Collider2D>();
        var bounds = collider.Bounds;
        foreach (var c in colliders)
        {
            if (c != collider && Usable(c, layerMask) && c.Bounds.Overlaps(bounds) && c.Overlaps(collider))
                hits.Add(c);
        }

        hits.Sort(QueryOrder);
        return hits;
    }

    /// <summary>
    /// The cheap test before the exact one: the point lies in the collider's world bounds, grown by a hair so that a
    /// point on an edge, rounded the other way when tested in the collider's own frame, is not lost.
    /// </summary>
    private static bool MayContain(Collider2D c, Vector2 point)
    {
        var b = c.Bounds;
        var margin = 1e-4f * (MathF.Max(b.Width, b.Height) + 1f);
        return point.X >= b.X - margin && point.X <= b.XMax + margin && point.Y >= b.Y - margin && point.Y <= b.YMax + margin;
    }

    internal static void Step(float dt)
    {
        stepping.AddRange(bodies);
        foreach (var body in stepping)
        {
            if (body.IsAlive() && body.IsActiveAndEnabled)
                body.Integrate(dt);
        }

        stepping.Clear();
        UpdateContacts();
    }

    /// <summary>
    /// Trigger enter / exit between a collider with a body and any other, when either is a trigger: candidate pairs
    /// come from the broad phase (bounds that overlap), then the exact shapes decide.
    /// </summary>
    private static void UpdateContacts()
    {
        if (bodies.Count == 0 && contacts.Count == 0)
            return;
        active.Clear();
        activeBounds.Clear();
        activeBodies.Clear();
        foreach (var c in colliders)
        {
            if (!Usable(c, AllLayers))
                continue;
            active.Add(c);
            activeBounds.Add(c.Bounds);
            activeBodies.Add(c.AttachedRigidbody);
        }

        broadPhase.FindPairs(CollectionsMarshal.AsSpan(activeBounds), candidates);
        foreach (var (i, j) in candidates)
        {
            var (first, second) = (activeBodies[i], activeBodies[j]);
            var a = first is not null ? i : j;
            var b = a == i ? j : i;
            if ((first is null && second is null) || first == second || !(active[a].IsTrigger || active[b].IsTrigger))
                continue;
            if (active[a].Overlaps(active[b]))
                contacts.Add(active[a], active[b]);
        }

        contacts.Publish(NotifyPair);
        active.Clear();
        activeBodies.Clear();
    }

    private static void Notify(Collider2D first, Collider2D second, bool enter)
    {
        Send(first, second, enter);
        Send(second, first, enter);
    }

    private static void Send(Collider2D self, Collider2D other, bool enter)
    {
        if (!self.IsAlive())
            return;
        foreach (var b in self.SceneObject.GetComponents<Behaviour>())
        {
            if (!b.IsActiveAndEnabled && enter)
                continue;
            if (enter)
                Lifecycle.Guarded(b, x => x.OnTriggerEnter2D(other));
            else
                Lifecycle.Guarded(b, x => x.OnTriggerExit2D(other));
        }
    }

    internal static void Reset()
    {
        colliders.Clear();
        bodies.Clear();
        contacts.Clear();
        registrations = 0;
        enables = 0;
        Gravity = new Vector2(0, -9.81f);
    }
}
