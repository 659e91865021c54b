using System.Numerics;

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
    private static readonly HashSet<(Collider2D, Collider2D)> contacts = new();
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

    private static IEnumerable<Collider2D> InQueryOrder() =>
        colliders.OrderBy(c => c.Transform.Position.Z).ThenByDescending(c => c.enableOrder);

    /// <summary>The first collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collider2D? best = null;
        var bestZ = float.MaxValue;
        foreach (var c in colliders)
        {
            if (!Usable(c, layerMask) || !c.OverlapPoint(point))
                continue;
            var z = c.Transform.Position.Z;
            if (best is null || z < bestZ || (z == bestZ && c.enableOrder > best.enableOrder))
            {
                best = c;
                bestZ = z;
            }
        }

        return best;
    }

    /// <summary>Every collider containing the point, in query order.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers) =>
        InQueryOrder().Where(c => Usable(c, layerMask) && c.OverlapPoint(point)).ToList();

    /// <summary>Every collider overlapping the given one, in query order.</summary>
    public static List<Collider2D> OverlapCollider(Collider2D collider, int layerMask = AllLayers) =>
        InQueryOrder().Where(c => c != collider && Usable(c, layerMask) && c.Overlaps(collider)).ToList();

    internal static void Step(float dt)
    {
        foreach (var body in bodies.ToArray())
        {
            if (body.IsAlive() && body.IsActiveAndEnabled)
                body.Integrate(dt);
        }

        UpdateContacts();
    }

    /// <summary>Trigger enter / exit between a collider with a body and any other, when either is a trigger.</summary>
    private static void UpdateContacts()
    {
        if (bodies.Count == 0 && contacts.Count == 0)
            return;
        var current = new HashSet<(Collider2D, Collider2D)>();
        var active = colliders.Where(c => Usable(c, AllLayers)).ToArray();
        foreach (var a in active)
        {
            if (a.AttachedRigidbody is null)
                continue;
            foreach (var b in active)
            {
                if (a == b || !(a.IsTrigger || b.IsTrigger))
                    continue;
                if (b.AttachedRigidbody is not null && b.registrationOrder < a.registrationOrder)
                    continue;
                if (a.AttachedRigidbody == b.AttachedRigidbody)
                    continue;
                if (a.Overlaps(b))
                    current.Add(Ordered(a, b));
            }
        }

        foreach (var pair in current)
        {
            if (!contacts.Contains(pair))
                Notify(pair, enter: true);
        }

        foreach (var pair in contacts)
        {
            if (!current.Contains(pair))
                Notify(pair, enter: false);
        }

        contacts.Clear();
        contacts.UnionWith(current);
    }

    private static (Collider2D, Collider2D) Ordered(Collider2D a, Collider2D b) =>
        a.registrationOrder < b.registrationOrder ? (a, b) : (b, a);

    private static void Notify((Collider2D A, Collider2D B) pair, bool enter)
    {
        Send(pair.A, pair.B, enter);
        Send(pair.B, pair.A, enter);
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
