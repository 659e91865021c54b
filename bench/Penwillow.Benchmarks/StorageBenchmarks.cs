/*
 * Times SettingsStore writing one integer to a real file, in a temporary folder that lives from
 * setup to cleanup.
 */
using BenchmarkDotNet.Attributes;
using Penwillow.Platform.Storage;

namespace Penwillow.Benchmarks;

/// <summary>One settings change written durably (temp file, flush, backup, rename, folder flush).</summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private string folder = "";
    private SettingsStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each run its own folder, so Cleanup can delete it recursively without
        // touching another run's files.
        folder = Path.Combine(Path.GetTempPath(), "penwillow-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Incrementing first makes each call store a value different from the one before.
    /// </summary>
    [Benchmark]
    public void SetIntDurably() => store.SetInt("Penwillow--HelpCount", ++value);
}
