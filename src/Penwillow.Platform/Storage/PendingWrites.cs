namespace Penwillow.Platform.Storage;

/// <summary>
/// Stored files whose last write failed (a full disk, a folder in the way). They are written again every
/// <see cref="RetrySeconds"/> of real time, at their next change, and at quit (<see cref="RetryAll"/>); so are the
/// failed writes of <see cref="QueuedFileWriter.Shared"/>.
/// </summary>
public sealed class PendingWrites : IEngineSystem
{
    public const float RetrySeconds = 5f;

    private static readonly PendingWrites instance = new();

    internal static PendingWrites Instance => instance;
    private readonly List<DurableValueMap> maps = new();
    private float sinceRetry;

    private PendingWrites()
    {
    }

    /// <summary>Files still waiting to be written.</summary>
    public static IReadOnlyList<string> Files => instance.maps.Select(m => m.FilePath).ToArray();

    /// <summary>Tries every pending write now; returns the files that still could not be written.</summary>
    public static IReadOnlyList<string> RetryAll()
    {
        foreach (var map in instance.maps.ToArray())
            map.Save();
        return Files;
    }

    internal static void Add(DurableValueMap map)
    {
        if (!instance.maps.Contains(map))
            instance.maps.Add(map);
    }

    internal static void Remove(DurableValueMap map) => instance.maps.Remove(map);

    public void OnFrame()
    {
        if (maps.Count == 0 && !QueuedFileWriter.Shared.HasFailed)
            return;
        sinceRetry += Time.UnscaledDeltaTime;
        if (sinceRetry < RetrySeconds)
            return;
        sinceRetry = 0;
        RetryAll();
        QueuedFileWriter.Shared.RetryFailed();
    }

    public void Reset()
    {
        maps.Clear();
        sinceRetry = 0;
    }
}
