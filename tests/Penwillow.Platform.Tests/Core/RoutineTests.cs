/*
 * Tests the engine features that run a Behaviour's code later or by name: routines, delayed
 * invokes and messages. Runner is the subject; its routines write markers with the frame count
 * into Log, and Fire counts its calls. A test starts something on a Runner, steps the inherited
 * world a known number of frames, and then reads these records or the world's log sink.
 */
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Fired;

        public void Fire() => Fired++;

        public void Fail() => throw new InvalidOperationException("receiver broke");

        /// <summary>
        /// Runs up to the yield as soon as it is started, and the rest runs when the wait is over.
        /// The frame number in the second marker shows exactly when that was.
        /// </summary>
        public IEnumerator<object?> Steps(object? wait)
        {
            Log.Add("before");
            yield return wait;
            Log.Add("after@" + Time.FrameCount);
        }

        /// <summary>
        /// Yields another enumerator rather than a wait, so the end marker may appear only once
        /// Inner has finished.
        /// </summary>
        public IEnumerator<object?> Outer()
        {
            Log.Add("outer");
            yield return Inner();
            Log.Add("outer-end@" + Time.FrameCount);
        }

        private IEnumerator<object?> Inner()
        {
            yield return null;
            Log.Add("inner@" + Time.FrameCount);
        }
    }

    private static Runner NewRunner(out SceneObject o)
    {
        o = new SceneObject("r");
        return o.AddComponent<Runner>();
    }

    /// <summary>
    /// Pairs a wait with the frame it should end on. Factories are stored, not waits, so that a
    /// case builds its own wait inside the running test. Six frames for 0.1 seconds fits steps of
    /// about 1/60 second.
    /// </summary>
    public static TheoryData<string, Func<object?>, int> Waits => new()
    {
        { "next frame", () => null, 1 },
        { "scaled seconds", () => new WaitSeconds(0.1f), 6 },
        { "real seconds", () => new WaitRealSeconds(0.1f), 6 },
        { "end of frame", () => WaitEndOfFrame.Instance, 1 },
        { "until", () => new WaitUntil(() => Time.FrameCount >= 3), 3 },
        { "while", () => new WaitWhile(() => Time.FrameCount < 4), 4 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_kind_resumes_on_the_expected_frame(string kind, Func<object?> wait, int frame)
    {
        var r = NewRunner(out _);
        r.StartRoutine(r.Steps(wait()));
        // Checked before any step: starting a routine must run its first part at once.
        Assert.Equal(["before"], r.Log);
        world.Step(10);
        // Ten steps outlast the longest case, so a wait that ends early or late still writes a
        // marker, but with another frame number, and fails here.
        Assert.True(r.Log.Contains("after@" + frame), $"{kind}: {string.Join(",", r.Log)}");
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_real_ones()
    {
        var r = NewRunner(out _);
        Time.TimeScale = 0;
        r.StartRoutine(r.Steps(new WaitSeconds(0.05f)));
        var real = r.StartRoutine(r.Steps(new WaitRealSeconds(0.05f)));
        // Real time moves on with the steps while scaled time stands still, so ten steps end only
        // the real wait. The scaled routine stays pending, which leaves a single "after" line.
        world.Step(10);
        Assert.True(real.IsDone);
        Assert.Single(r.Log, l => l.StartsWith("after"));
    }

    [Fact]
    public void Nested_routine_runs_in_place()
    {
        var r = NewRunner(out _);
        var routine = r.StartRoutine(r.Outer());
        world.Step(3);
        // The outer routine goes on in the same frame in which the inner one ends; a nested
        // routine must not cost an extra frame.
        Assert.Equal(["outer", "inner@1", "outer-end@1"], r.Log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Stop_and_deactivation_end_routines()
    {
        var r = NewRunner(out var o);
        var stopped = r.StartRoutine(r.Steps(null));
        // Stopped before the first step, which would otherwise have resumed it.
        r.StopRoutine(stopped);
        var deactivated = r.StartRoutine(r.Steps(new WaitSeconds(0.05f)));
        // Activating the object again shows that deactivation ended the routine for good and did
        // not just pause it.
        o.SetActive(false);
        o.SetActive(true);
        world.Step(10);
        Assert.True(stopped.IsDone);
        Assert.True(deactivated.IsDone);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("after"));
    }

    [Fact]
    public void Routine_ends_with_its_component()
    {
        var r = NewRunner(out _);
        var routine = r.StartRoutine(r.Steps(new WaitSeconds(0.05f)));
        // Destroys the component only, not its object. The ten steps outlast the 0.05 second wait,
        // so a routine that survived would have logged.
        EngineObject.Destroy(r);
        world.Step(10);
        Assert.True(routine.IsDone);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("after"));
    }

    /// <summary>
    /// Creating these waits does not throw; the exception comes when the engine evaluates the
    /// condition.
    /// </summary>
    public static TheoryData<string, Func<object?>> FailingWaits => new()
    {
        { "until", () => new WaitUntil(() => throw new InvalidOperationException("bad condition")) },
        { "while", () => new WaitWhile(() => throw new InvalidOperationException("bad condition")) },
    };

    [Theory]
    [MemberData(nameof(FailingWaits))]
    public void Failing_wait_condition_is_logged_and_ends_that_routine_only(string kind, Func<object?> wait)
    {
        var r = NewRunner(out _);
        // The failing routine is started first, so an exception that escaped would keep the later
        // one from being resumed.
        var failing = r.StartRoutine(r.Steps(wait()));
        var other = r.StartRoutine(r.Steps(null));
        world.Step(2);
        Assert.True(failing.IsDone, kind);
        Assert.True(other.IsDone, kind);
        // Both routines ran their first part, but only the healthy one got past its wait.
        Assert.Equal(["before", "before", "after@1"], r.Log);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("bad condition"));
    }

    [Fact]
    public void Invoke_by_name_fires_after_delay_cancel_stops_it()
    {
        var r = NewRunner(out _);
        r.Invoke(nameof(Runner.Fire), 0.1f);
        Assert.True(r.IsInvoking(nameof(Runner.Fire)));
        // The 0.1 second delay must still be open after five steps and over after seven, which
        // leaves a step of rounding room on either side of the sixth.
        world.Step(5);
        Assert.Equal(0, r.Fired);
        world.Step(2);
        Assert.Equal(1, r.Fired);
        Assert.False(r.IsInvoking());

        r.Invoke(nameof(Runner.Fire), 0.1f);
        // Cancelled while pending, so Fired keeps the 1 from the first half of the test.
        r.CancelInvoke(nameof(Runner.Fire));
        world.Step(10);
        Assert.Equal(1, r.Fired);
    }

    [Fact]
    public void Invoke_of_missing_method_logs_and_does_nothing()
    {
        var r = NewRunner(out _);
        // Even with no delay the name is looked up inside the call: the error is there without a
        // step and nothing stays queued.
        r.Invoke("Nope", 0);
        Assert.False(r.IsInvoking());
        Assert.True(world.Logged(LogLevel.Error, "Trying to Invoke method: Runner.Nope couldn't be called."));
    }

    [Fact]
    public void Send_message_calls_by_name_reports_missing_receiver_unless_optional()
    {
        var r = NewRunner(out var o);
        o.SendMessage(nameof(Runner.Fire));
        o.SendMessage("Missing", requireReceiver: false);
        Assert.Equal(1, r.Fired);
        // The log must still be empty here, which proves that the optional send was silent before
        // the required one is tried.
        Assert.Empty(world.LogSink.Entries);
        o.SendMessage("Missing");
        Assert.True(world.Logged(LogLevel.Error, "SendMessage Missing has no receiver!"));
    }

    [Fact]
    public void Send_message_to_a_failing_receiver_logs_its_failure_and_goes_on()
    {
        var r = NewRunner(out var o);
        // The receiver's exception must not come out of SendMessage; if it did, the second send
        // would never run.
        o.SendMessage(nameof(Runner.Fail));
        o.SendMessage(nameof(Runner.Fire));
        Assert.Equal(1, r.Fired);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("InvalidOperationException: receiver broke"));
    }
}
