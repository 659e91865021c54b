using System.Runtime.InteropServices;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Under software GL every texture and frame buffer is a block of the process's own native heap. glibc raises the size
/// from which it maps a block of its own each time such a block is freed, so later textures come from its main heap,
/// which gives memory back only from its top: a tour of screens would keep the most it ever held. A fixed threshold
/// (glibc's default size) keeps every large block in a mapping of its own, returned to the system when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 128 * 1024;

    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            Mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own policy.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
