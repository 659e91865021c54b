using System.Buffers;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>
/// Writes whole files on one background thread, each through <see cref="DurableFile.Write"/> (temporary file,
/// flush, rename), so a write that fails or is cut off leaves the previous file intact. Writes of the same file
/// are serialised; a newer write requested while an older one still waits replaces it, so the file ends up
/// holding the last bytes asked for. A write that fails is logged once (until the file is written again) and kept:
/// a newer write of the file replaces it, and <see cref="RetryFailed"/> tries it again (every few seconds, through
/// <see cref="PendingWrites"/>, and at quit). What a write cut off by a kill left (<c>name.tmp</c>, <c>name.bak.tmp</c>)
/// is cleared before a file's first write and when it is read (<see cref="ClearUnfinished"/>); a link or anything but a
/// folder in place of one of its folders is set aside. <see cref="WaitForPending"/> blocks until everything asked for
/// is written: the host retries and waits before the process ends.
/// </summary>
public sealed class QueuedFileWriter
{
    private readonly object gate = new();
    private readonly Queue<string> order = new();
    private readonly Dictionary<string, Payload> waiting = new();
    private readonly Dictionary<string, Payload> failed = new();
    private readonly HashSet<string> cleared = new();
    private readonly HashSet<string> failing = new();
    private Thread? worker;
    private string? writing;

    /// <summary>The writer the app's saves go through.</summary>
    public static QueuedFileWriter Shared { get; } = new();

    /// <summary>True while a write is waiting or running.</summary>
    public bool HasPending
    {
        get
        {
            lock (gate)
                return waiting.Count > 0 || writing is not null;
        }
    }

    /// <summary>
    /// Queues the first <paramref name="length"/> bytes of <paramref name="buffer"/> for <paramref name="path"/>
    /// (its folder is created). With <paramref name="pooled"/> the buffer was rented from
    /// <see cref="ArrayPool{T}.Shared"/> and is returned there once written or superseded.
    /// </summary>
    public void Write(string path, byte[] buffer, int length, bool pooled = false)
    {
        var payload = new Payload(buffer, length, pooled);
        Payload? superseded = null;
        lock (gate)
        {
            if (waiting.TryGetValue(path, out var older))
                superseded = older;
            else
                order.Enqueue(path);
            if (failed.Remove(path, out var lost))
                lost.Return();
            waiting[path] = payload;
            if (worker is null)
            {
                worker = new Thread(Run) { IsBackground = true, Name = "Penwillow file writer" };
                worker.Start();
            }

            Monitor.PulseAll(gate);
        }

        superseded?.Return();
    }

    /// <summary>True while a write has failed and waits to be tried again.</summary>
    public bool HasFailed
    {
        get
        {
            lock (gate)
                return failed.Count > 0;
        }
    }

    /// <summary>
    /// Removes what a write of <paramref name="path"/> that never finished left behind (a kill, a crash), unless a
    /// write of it is waiting or running now.
    /// </summary>
    public void ClearUnfinished(string path)
    {
        lock (gate)
        {
            if (!waiting.ContainsKey(path) && writing != path && cleared.Add(path))
                DurableFile.ClearUnfinished(path);
        }
    }

    /// <summary>Files whose last write failed and that no newer write has replaced.</summary>
    public IReadOnlyList<string> FailedFiles
    {
        get
        {
            lock (gate)
                return failed.Keys.ToArray();
        }
    }

    /// <summary>Queues every failed write again.</summary>
    public void RetryFailed()
    {
        KeyValuePair<string, Payload>[] retry;
        lock (gate)
        {
            retry = failed.ToArray();
            failed.Clear();
        }

        foreach (var (path, payload) in retry)
            Write(path, payload.Buffer, payload.Length, payload.Pooled);
    }

    /// <summary>Blocks until every queued write has finished (or the timeout passed); false on timeout.</summary>
    public bool WaitForPending(TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(30));
        lock (gate)
        {
            while (waiting.Count > 0 || writing is not null)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    Log.Error($"Gave up waiting for {waiting.Count + (writing is null ? 0 : 1)} file writes to finish");
                    return false;
                }

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }

    private void Run()
    {
        while (true)
        {
            string path;
            Payload payload;
            lock (gate)
            {
                while (order.Count == 0)
                    Monitor.Wait(gate);
                path = order.Dequeue();
                payload = waiting[path];
                waiting.Remove(path);
                writing = path;
            }

            var written = false;
            try
            {
                written = WriteOne(path, payload);
            }
            catch (Exception e)
            {
                Log.Error($"Could not write {path}: {e.Message}");
            }
            finally
            {
                lock (gate)
                {
                    if (written || waiting.ContainsKey(path))
                        payload.Return();
                    else
                        failed[path] = payload;
                    writing = null;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private bool WriteOne(string path, Payload payload)
    {
        lock (gate)
        {
            if (cleared.Add(path))
                DurableFile.ClearUnfinished(path);
        }

        string? problem;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                DurableFile.CreateFolders(folder);
            problem = DurableFile.TryWrite(path, payload.Buffer.AsSpan(0, payload.Length), keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        bool wasFailing;
        lock (gate)
            wasFailing = problem is null ? failing.Remove(path) : !failing.Add(path);
        if (problem is null && wasFailing)
            Log.Info($"{path} is written again");
        else if (problem is not null && !wasFailing)
            Log.Error($"Could not write {path}: {problem}; the picture is kept and the write is tried again");
        return problem is null;
    }

    private sealed record Payload(byte[] Buffer, int Length, bool Pooled)
    {
        public void Return()
        {
            if (Pooled)
                ArrayPool<byte>.Shared.Return(Buffer);
        }
    }
}
