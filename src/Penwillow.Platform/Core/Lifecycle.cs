/*
 * Carries behaviours from their first activation to destruction. ComponentAdded and Propagate lead
 * to Activate, which awakens a behaviour once and registers it for the update phases;
 * RefreshEnabled then keeps its enabledAndActive flag in step with its own switch and its object's
 * state, and queues it for Start. Each frame step calls RunStarts, RunUpdates and RunLateUpdates
 * in that order, and the phases call only behaviours that are started, enabled and active.
 * Callbacks may create, switch or destroy objects midway, so the code walks copies of its lists
 * and sets state before it calls out.
 */
using System.Reflection;

namespace Penwillow.Platform;

/// <summary>Drives awake, enable, start, update, disable and destroy of behaviours (order on <see cref="Behaviour"/>).</summary>
internal static class Lifecycle
{
    private static int batchDepth;
    private static readonly List<Component> batched = new();
    /// <summary>
    /// Behaviours enabled but not started yet. One can be in here twice, after being enabled,
    /// disabled and enabled again before a step; RunStarts skips the second entry.
    /// </summary>
    private static List<Behaviour> pendingStarts = new();
    private static readonly PhaseList updaters = new(nameof(Behaviour.Update));
    private static readonly PhaseList lateUpdaters = new(nameof(Behaviour.LateUpdate));

    /// <summary>
    /// The frame lists drop destroyed behaviours when a frame runs; code that creates and destroys many without a
    /// frame (a tool, a benchmark loop) would pile them up, so they are also swept after this many destructions.
    /// </summary>
    private const int SweepEvery = 4096;

    /// <summary>
    /// Counts awoken behaviours only, since no others enter the frame lists.
    /// </summary>
    private static int destroyedSinceSweep;

    /// <summary>Above zero while an update phase walks its lists, which must not be swept under it.</summary>
    private static int phaseDepth;

    /// <summary>Inside a batch, awakening waits until the outermost batch ends (scene builds, clones).</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        // With two nested batches the inner end takes the depth from 2 to 1 and returns; the outer
        // end takes it to 0 and empties the queue.
        if (--batchDepth > 0)
            return;
        // Copied and cleared first, because an Awake below may open a batch of its own and queue
        // more.
        var queue = batched.ToArray();
        batched.Clear();
        foreach (var c in queue)
        {
            // The component may have been destroyed or deactivated since it was queued. A
            // deactivated one is dropped here and comes back through Propagate when its object is
            // activated.
            if (c.IsAlive() && c.owner.IsAlive() && c.owner.activeInHierarchy)
                Activate(c);
        }
    }

    public static void ComponentAdded(Component c)
    {
        // Nothing is stored for an inactive owner; Propagate finds the component in the owner's
        // list later.
        if (!c.owner.activeInHierarchy)
            return;
        if (batchDepth > 0)
            batched.Add(c);
        else
            Activate(c);
    }

    /// <summary>First activation of a component in an active hierarchy.</summary>
    private static void Activate(Component c)
    {
        if (c is not Behaviour b)
        {
            c.OnAttached();
            return;
        }

        if (b.awoken)
            return;
        // Set before any callback, so an Awake that switches its own object off and on does not
        // awaken it a second time.
        b.awoken = true;
        b.OnAttached();
        updaters.Add(b);
        lateUpdaters.Add(b);
        Guarded(b, static x => x.Awake());
        // Follows even when Awake failed. If Awake disabled the behaviour, no OnEnable comes.
        RefreshEnabled(b);
    }

    public static void RefreshEnabled(Behaviour b)
    {
        if (!b.awoken || !b.IsAlive())
            return;
        var shouldRun = b.Enabled && b.owner.activeInHierarchy;
        // Only a real change calls back, so callers may refresh as often as they like.
        if (shouldRun == b.enabledAndActive)
            return;
        // Changed before the callback, so that a nested refresh from inside it compares against
        // the new state.
        b.enabledAndActive = shouldRun;
        if (shouldRun)
        {
            if (!b.started)
                pendingStarts.Add(b);
            Guarded(b, static x => x.OnEnable());
        }
        else
        {
            Guarded(b, static x => x.OnDisable());
        }
    }

    public static void RefreshActiveInHierarchy(SceneObject root)
    {
        // An object without a parent counts as having an active one.
        var parentActive = root.Transform.parent?.SceneObject.activeInHierarchy ?? true;
        Propagate(root, parentActive);
    }

    private static void Propagate(SceneObject o, bool parentActive)
    {
        var now = parentActive && o.activeSelf;
        // No change here means none below either: a child switched off by itself stays inactive
        // with its subtree when its parent is activated.
        if (now == o.activeInHierarchy)
            return;
        o.activeInHierarchy = now;
        foreach (var c in o.components.ToArray())
        {
            // A callback turned this object over again; that pass has handled the rest.
            if (o.activeInHierarchy != now)
                return;
            if (!c.IsAlive())
                continue;
            if (now)
            {
                if (c is Behaviour { awoken: true } b)
                    RefreshEnabled(b);
                else if (batchDepth > 0)
                    batched.Add(c);
                else
                    Activate(c);
            }
            else if (c is Behaviour b)
            {
                // Routines stop even on a disabled behaviour, and before its OnDisable runs.
                b.routines?.StopAll();
                RefreshEnabled(b);
            }
        }

        // Checked once more, because the last component's callback can also have switched the
        // object.
        if (o.activeInHierarchy != now)
            return;
        foreach (var child in o.Transform.children.ToArray())
            Propagate(child.SceneObject, now);
    }

    public static void DestroyTree(SceneObject o)
    {
        // Components go before children, and the object is marked last, so it still counts as
        // alive during the callbacks of its whole subtree.
        foreach (var c in o.components.ToArray())
            DestroyComponent(c);
        foreach (var child in o.Transform.children.ToArray())
            DestroyTree(child.SceneObject);
        o.MarkDestroyed();
    }

    public static void DestroyComponent(Component c)
    {
        if (!c.IsAlive())
            return;
        if (c is Behaviour b)
        {
            b.routines?.StopAll();
            DelayedCalls.Cancel(b, null);
            if (b.enabledAndActive)
            {
                // Cleared first, so disabling itself in OnDisable does not call OnDisable again.
                b.enabledAndActive = false;
                Guarded(b, static x => x.OnDisable());
            }

            if (b.awoken)
                Guarded(b, static x => x.OnDestroy());
        }

        c.OnDetached();
        c.MarkDestroyed();
        // When the limit is reached during a phase the count simply stays above it, and the next
        // destruction of an awoken behaviour outside a phase sweeps.
        if (c is Behaviour { awoken: true } && ++destroyedSinceSweep >= SweepEvery && phaseDepth == 0)
            Sweep();
    }

    private static void Sweep()
    {
        pendingStarts.RemoveAll(static b => !b.IsAlive());
        updaters.RemoveDestroyed();
        lateUpdaters.RemoveDestroyed();
        destroyedSinceSweep = 0;
    }

    public static void RunStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        // The list is swapped out, so behaviours enabled by a Start wait for the next step, and a
        // sweep from a Start does not alter the list being walked.
        var starting = pendingStarts;
        pendingStarts = new List<Behaviour>();
        foreach (var b in starting)
        {
            if (b.started || !b.IsAlive())
                continue;
            // Dropped without starting; RefreshEnabled queues it again the next time it is
            // enabled.
            if (!b.enabledAndActive)
                continue;
            // Set before the call: a Start that fails is not repeated, and the behaviour still
            // gets its updates.
            b.started = true;
            Guarded(b, static x => x.Start());
        }
    }

    public static void RunUpdates() => RunPhase(updaters, static b => b.Update());

    public static void RunLateUpdates() => RunPhase(lateUpdaters, static b => b.LateUpdate());

    private static void RunPhase(PhaseList list, Action<Behaviour> call)
    {
        phaseDepth++;
        try
        {
            list.Run(call);
        }
        finally
        {
            phaseDepth--;
        }
    }

    /// <summary>Runs one lifecycle call; a failure is logged and stops only that call, not the frame.</summary>
    public static void Guarded(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            // Reflection wraps what a called method throws; the log shows the inner cause.
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            Logging.Log.Error($"{b.GetType().Name} on '{b.owner.Name}' failed: {cause}");
        }
    }

    /// <summary>
    /// Forgets the behaviours without calling OnDisable or OnDestroy on them.
    /// </summary>
    public static void Reset()
    {
        batchDepth = 0;
        destroyedSinceSweep = 0;
        phaseDepth = 0;
        batched.Clear();
        pendingStarts = new List<Behaviour>();
        updaters.Clear();
        lateUpdaters.Clear();
    }

    /// <summary>Behaviours that override one phase method, grouped by execution order, in registration order.</summary>
    private sealed class PhaseList(string methodName)
    {
        private readonly SortedDictionary<int, List<Behaviour?>> byOrder = new();
        private readonly Dictionary<Type, (bool Overrides, int Order)> types = new();
        /// <summary>
        /// The groups of byOrder as an array, lowest order first. A group added during a run
        /// replaces the array, while the run goes on with the old one.
        /// </summary>
        private List<Behaviour?>[] ordered = [];

        public void Add(Behaviour b)
        {
            var (overrides, order) = Describe(b.GetType());
            if (!overrides)
                return;
            if (!byOrder.TryGetValue(order, out var list))
            {
                byOrder[order] = list = new List<Behaviour?>();
                ordered = byOrder.Values.ToArray();
            }

            list.Add(b);
        }

        public void Run(Action<Behaviour> call)
        {
            foreach (var list in ordered)
            {
                // Fixed at the start, so behaviours added during the walk wait for a later run.
                // Destroyed ones become null and are removed afterwards, as removal midway would
                // shift the indexes: from A, destroyed B and C, with D added by C, the list ends
                // as A, C, D.
                var count = list.Count;
                var holes = 0;
                for (var i = 0; i < count; i++)
                {
                    var b = list[i];
                    if (b is null || !b.IsAlive())
                    {
                        list[i] = null;
                        holes++;
                        continue;
                    }

                    if (b.enabledAndActive && b.started)
                        Guarded(b, call);
                }

                if (holes > 0)
                    list.RemoveAll(x => x is null);
            }
        }

        public void RemoveDestroyed()
        {
            foreach (var list in ordered)
                list.RemoveAll(static b => b is null || !b.IsAlive());
        }

        public void Clear()
        {
            // The cached type descriptions stay, as they depend on the types alone.
            byOrder.Clear();
            ordered = [];
        }

        private (bool, int) Describe(Type type)
        {
            if (types.TryGetValue(type, out var d))
                return d;
            var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // An override in any class between Behaviour and the type counts. Types without one
            // are left out of the list and cost nothing per frame.
            var overrides = method is not null && method.DeclaringType != typeof(Behaviour);
            var order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
            return types[type] = (overrides, order);
        }
    }
}
