using System.Runtime.InteropServices;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Settings for a software GL rasteriser, made before the window opens. Its frames repaint small rectangles, for which
/// waking a thread per core costs more than the drawing itself; four threads still paint a whole window in time.
/// </summary>
internal static partial class SoftwareGl
{
    private const string ThreadsVariable = "LP_NUM_THREADS";
    private const string Threads = "4";

    /// <summary>Limits the rasteriser's threads unless the user's environment already sets them.</summary>
    public static void LimitThreads()
    {
        // The native environment, which the GL driver reads; the runtime's own copy does not reach it.
        setenv(ThreadsVariable, Threads, overwrite: 0);
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
