using System.Diagnostics;

namespace Penwillow.TestSupport;

/// <summary>Entries that are not regular files, for tests of what is found in a file's place.</summary>
public static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
