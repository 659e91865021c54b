using System.Runtime.InteropServices;

namespace Penwillow.Desktop;

/// <summary>
/// Holds the frame loop to the display's rate by sleeping until each frame's start time, measured on the monotonic
/// clock with an absolute deadline, so the thread wakes on time without spinning on the clock (as a sleep followed by a
/// busy wait would). A frame that ran late starts the next period from now instead of hurrying to catch up.
/// </summary>
internal sealed unsafe partial class FramePacer(double framesPerSecond)
{
    private const int MonotonicClock = 1;
    private const int AbsoluteTime = 1;
    private const long NanosecondsPerSecond = 1_000_000_000;

    private readonly long period = (long)(NanosecondsPerSecond / framesPerSecond);
    private long next;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        var now = Now();
        next = next == 0 || now - next > period ? now + period : next + period;
        if (next <= now)
            return;
        var deadline = new TimeSpec { Seconds = next / NanosecondsPerSecond, Nanoseconds = next % NanosecondsPerSecond };
        // Interrupted by a signal (4, EINTR) it sleeps on to the same deadline.
        while (clock_nanosleep(MonotonicClock, AbsoluteTime, &deadline, null) == 4)
        {
        }
    }

    private static long Now()
    {
        TimeSpec now;
        clock_gettime(MonotonicClock, &now);
        return now.Seconds * NanosecondsPerSecond + now.Nanoseconds;
    }

    [LibraryImport("libc.so.6")]
    private static partial int clock_nanosleep(int clock, int flags, TimeSpec* request, TimeSpec* remaining);

    [LibraryImport("libc.so.6")]
    private static partial int clock_gettime(int clock, TimeSpec* time);
}
