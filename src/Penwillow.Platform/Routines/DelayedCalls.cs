/*
 * Holds a list of pending calls and makes the due ones each time Run is called. Schedule appends
 * an entry, Run invokes it once scaled time reaches its due time, and entries that are finished or
 * cancelled are dropped at the end of that pass. Cancel only flags entries, because an invoked
 * method may cancel while Run is walking the same list by index.
 */
using Penwillow.Platform.Logging;

namespace Penwillow.Platform;

/// <summary>Calls of a behaviour's parameterless method by name after a delay of scaled time.</summary>
internal static class DelayedCalls
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Entry> entries = new();

    public static void Schedule(Behaviour target, string method, float delay, float repeat)
    {
        // Resolving the name here reports a wrong one to the scheduling caller and lets Run assume
        // the lookup succeeds.
        if (MethodCache.Find(target.GetType(), method, 0) is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }

        entries.Add(new Entry { Target = target, Method = method, Due = Time.Elapsed + Math.Max(0f, delay), Repeat = repeat });
    }

    public static void Cancel(Behaviour target, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Target == target && (method is null || e.Method == method))
                e.Cancelled = true;
        }
    }

    public static bool IsInvoking(Behaviour target, string? method) =>
        entries.Any(e => !e.Cancelled && e.Target == target && (method is null || e.Method == method));

    public static void Run()
    {
        var now = Time.Elapsed;
        // Calls scheduled by an invoked method land beyond this count and wait for the next Run,
        // even with zero delay.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now)
                continue;
            if (!e.Target.IsAlive())
            {
                e.Cancelled = true;
                continue;
            }

            // Settled before the call, so the method can cancel its own repetition. Each pass
            // makes at most one call per entry: due 1.0, repeat 0.5 and now 2.2 give one call and
            // a new due time of 1.5, which the next pass picks up.
            if (e.Repeat > 0)
                e.Due += e.Repeat;
            else
                e.Cancelled = true;
            var method = MethodCache.Find(e.Target.GetType(), e.Method, 0)!;
            Lifecycle.Guarded(e.Target, x => method.Invoke(x, null));
        }

        entries.RemoveAll(e => e.Cancelled);
    }

    public static void Reset() => entries.Clear();
}
