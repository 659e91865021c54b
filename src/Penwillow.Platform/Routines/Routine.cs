/*
 * Runs iterators as step-by-step routines. RoutineRunner.Start advances a new routine to its first
 * yield at once and registers it with RoutineScheduler, whose two passes later resume it when its
 * wait is over. Advance runs steps until one yields something to wait for, and SetWait records
 * that for IsReady to test. Stopping, failing and finishing all just set IsDone; the scheduler's
 * sweep then drops the routine from its own list and from the owner's runner.
 */
using Penwillow.Platform.Logging;

namespace Penwillow.Platform;

/// <summary>
/// A timed routine: an iterator resumed by the engine. Yield null for the next frame, or a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="Routine"/> (waits until it is done) or a nested iterator
/// (runs in place; the outer one continues as soon as it ends).
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost iterator on top; the ones below are suspended until it ends.
    /// </summary>
    private readonly Stack<IEnumerator<object?>> stack = new();
    private object? wait;
    private int waitFrame;
    private double waitUntilTime;

    internal Routine(Behaviour owner, IEnumerator<object?> steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        wait = null;
    }

    private void Fail(Exception e)
    {
        Log.Error($"Routine of {Owner.GetType().Name} on {Owner.SceneObject.Name} failed: {e}");
        Stop();
    }

    internal bool WaitsForEndOfFrame => wait is WaitEndOfFrame;

    internal bool IsReady()
    {
        // Conditions are caller code, so one that throws ends this routine without breaking the
        // scheduler's pass.
        try
        {
            // Null and unrecognised values wait for a later frame number: yielded in frame 10,
            // they are ready from frame 11. A stopped or failed routine counts as done and
            // releases its waiter. End-of-frame waits are never ready here, which leaves them to
            // RunEndOfFrame.
            return wait switch
            {
                null => Time.FrameCount > waitFrame,
                WaitSeconds => Time.Elapsed >= waitUntilTime,
                WaitRealSeconds => Time.RealtimeSinceStartup >= waitUntilTime,
                WaitUntil u => u.Condition(),
                WaitWhile w => !w.Condition(),
                Routine r => r.IsDone,
                WaitEndOfFrame => false,
                _ => Time.FrameCount > waitFrame,
            };
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }

            // The step may have stopped its own routine, which empties the stack, so popping or
            // pushing now would be wrong.
            if (IsDone)
                return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                // The outer iterator resumes within this same call, so a nested one costs no extra
                // frame when it ends.
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator<object?> nested)
            {
                stack.Push(nested);
                continue;
            }

            // Catches iterators that are not IEnumerator of object, such as an IEnumerator<int>,
            // and adapts them to fit the stack.
            if (yielded is System.Collections.IEnumerator untyped)
            {
                stack.Push(Wrap(untyped));
                continue;
            }

            SetWait(yielded);
            return;
        }
    }

    private void SetWait(object? yielded)
    {
        wait = yielded;
        waitFrame = Time.FrameCount;
        // The deadline is fixed at the yield: 0.5 seconds from 5.0 gives 5.5, so with frames at
        // 5.4 and 5.6 the routine resumes at 5.6.
        waitUntilTime = yielded switch
        {
            WaitSeconds s => Time.Elapsed + s.Seconds,
            WaitRealSeconds r => Time.RealtimeSinceStartup + r.Seconds,
            _ => 0,
        };
    }

    internal static IEnumerator<object?> Wrap(System.Collections.IEnumerator steps)
    {
        while (steps.MoveNext())
            yield return steps.Current;
    }
}

/// <summary>The routines of one behaviour.</summary>
internal sealed class RoutineRunner(Behaviour owner)
{
    private readonly List<Routine> running = new();

    public Routine Start(IEnumerator<object?> steps)
    {
        var routine = new Routine(owner, steps);
        // The caller still gets a routine, already done and never tracked, so waiting on it does
        // not hang.
        if (!owner.IsAlive() || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{owner.SceneObject.Name}' is inactive!");
            routine.Stop();
            return routine;
        }

        // Registered before the first step runs, so a StopAll made from inside that step reaches
        // this routine too.
        running.Add(routine);
        RoutineScheduler.Track(routine);
        routine.Advance();
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.Stop();
        running.Remove(routine);
    }

    public void StopAll()
    {
        // Stop leaves this list alone, so it can be called while enumerating; the scheduler drops
        // the routines in its next sweep.
        foreach (var r in running)
            r.Stop();
        running.Clear();
    }

    public void Forget(Routine routine) => running.Remove(routine);
}

/// <summary>Resumes every running routine once per frame and at the end of the frame.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> active = new();

    public static void Track(Routine routine) => active.Add(routine);

    public static int Count => active.Count;

    public static void RunFrame() => Run(endOfFrame: false);

    public static void RunEndOfFrame() => Run(endOfFrame: true);

    private static void Run(bool endOfFrame)
    {
        // Routines started during the pass are appended past this count; Start has already
        // advanced them, so they are not resumed again here.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsDone)
                continue;
            if (!r.Owner.IsAlive())
            {
                r.Stop();
                continue;
            }

            if (endOfFrame ? r.WaitsForEndOfFrame : r.IsReady())
                r.Advance();
        }

        // Removal waits until the pass is over to keep its indexes valid, and goes backwards so
        // that RemoveAt shifts only entries already checked.
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].IsDone)
            {
                active[i].Owner.routines?.Forget(active[i]);
                active.RemoveAt(i);
            }
        }
    }

    public static void Reset() => active.Clear();
}
