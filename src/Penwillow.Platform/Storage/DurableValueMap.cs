using System.Diagnostics.CodeAnalysis;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>
/// Typed values by key, mirrored in one durable file: every change is written before it returns.
/// A write that fails is logged once, the values stay in memory and the write is tried again at the next change,
/// every few seconds (<see cref="PendingWrites"/>) and at quit.
/// </summary>
internal sealed class DurableValueMap
{
    private readonly Dictionary<string, object> values;
    private bool unsaved;
    private bool failureLogged;

    // The file at the path is damaged: it must not become the backup, and while no copy of it is kept
    // anywhere it is not written over.
    private bool damagedInPlace;
    private bool damagedNotKept;

    // A damaged backup that could not be kept aside is never replaced.
    private bool backupNotKept;

    // Inside a batch changes wait in memory; the outermost end writes them all at once.
    private int batchDepth;
    private bool batchChanged;
    private readonly IReadOnlySet<Type> kinds;

    public DurableValueMap(string filePath, IReadOnlySet<Type> kinds)
    {
        FilePath = Path.GetFullPath(filePath);
        this.kinds = kinds;
        DurableFile.ClearUnfinished(FilePath);
        values = Load(kinds);
    }

    public string FilePath { get; }

    /// <summary>True while the values in memory are not on disk.</summary>
    public bool Unsaved => unsaved;

    public bool TryGetValue(string key, [NotNullWhen(true)] out object? value) => values.TryGetValue(key, out value);

    public bool ContainsKey(string key) => values.ContainsKey(key);

    public void Set(string key, object value)
    {
        if (!unsaved && values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        values[key] = value;
        Save(force: true);
    }

    public void Remove(string key)
    {
        if (values.Remove(key))
            Save(force: true);
    }

    /// <summary>Removes every key and writes the empty file.</summary>
    public void Clear()
    {
        values.Clear();
        Save(force: true);
    }

    /// <summary>Removes every key and deletes the file and its backup.</summary>
    public void Erase()
    {
        values.Clear();
        unsaved = !DurableFile.Delete(FilePath);
        if (unsaved)
            PendingWrites.Add(this);
    }

    /// <summary>Writes the values again if an earlier write failed.</summary>
    public void Save() => Save(force: false);

    /// <summary>
    /// Until the returned batch is disposed, changes are kept in memory only; then every one of them is committed in
    /// one durable write, so the file holds all of them or none whatever stops the process on the way.
    /// </summary>
    public StoreBatch Batch()
    {
        batchDepth++;
        return new StoreBatch(this);
    }

    internal void EndBatch()
    {
        if (batchDepth == 0 || --batchDepth > 0 || !batchChanged)
            return;
        batchChanged = false;
        Save(force: true);
    }

    /// <summary>The values of the backup file, read without changing anything; null when it is missing or damaged.</summary>
    public IReadOnlyDictionary<string, object>? ReadBackup()
    {
        var read = DurableFile.Read(DurableFile.BackupPath(FilePath));
        return read.Bytes is { } bytes && ValueFileFormat.TryDecode(bytes, kinds, out var backup, out _) ? backup : null;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(values, StringComparer.Ordinal);

    private void Save(bool force)
    {
        if (!force && !unsaved)
            return;
        if (batchDepth > 0)
        {
            batchChanged = true;
            return;
        }

        var problem = damagedNotKept && !KeepDamagedCopy()
            ? "the damaged file there could not be kept aside, so it is not written over"
            : DurableFile.TryWrite(FilePath, ValueFileFormat.Encode(values), keepBackup: !damagedInPlace && !backupNotKept);
        if (problem is null)
        {
            if (failureLogged)
                Log.Info($"{FilePath} is written again");
            unsaved = failureLogged = damagedInPlace = false;
            PendingWrites.Remove(this);
            return;
        }

        unsaved = true;
        PendingWrites.Add(this);
        if (!failureLogged)
            Log.Error($"Could not write {FilePath}: {problem}; the values are kept and the write is tried again");
        failureLogged = true;
    }

    private bool KeepDamagedCopy()
    {
        if (RegularFile.KindOf(FilePath) == EntryKind.Missing)
        {
            damagedNotKept = damagedInPlace = false;
            return true;
        }

        var kept = DurableFile.SetAside(FilePath, DateTime.UtcNow);
        if (kept.Path is null)
            return false;
        Log.Info($"The damaged {FilePath}: {kept.Report}");
        damagedNotKept = false;
        damagedInPlace = !kept.Moved;
        return true;
    }

    // The file, else its backup; a damaged copy is set aside and one line says what was found and what happens next.
    private Dictionary<string, object> Load(IReadOnlySet<Type> kinds)
    {
        var backup = DurableFile.BackupPath(FilePath);
        var main = DurableFile.Read(FilePath);
        if (main.IsMissing)
        {
            var onlyBackup = DurableFile.Read(backup);
            if (onlyBackup.IsMissing)
                return new Dictionary<string, object>();
            if (TryDecode(onlyBackup, kinds, out var fromBackup, out var backupProblem))
            {
                Log.Warning($"{FilePath} is missing; reading its backup {backup}");
                return fromBackup;
            }

            SetBackupAside(backup, $"{FilePath} is missing, and its backup {backup} is damaged ({backupProblem})");
            return new Dictionary<string, object>();
        }

        if (TryDecode(main, kinds, out var loaded, out var problem))
            return loaded;
        var kept = DurableFile.SetAside(FilePath, DateTime.UtcNow);
        damagedInPlace = !kept.Moved;
        damagedNotKept = kept.Path is null;
        var second = DurableFile.Read(backup);
        Log.Error($"{FilePath} is damaged ({problem}); {kept.Report}; "
            + (second.IsMissing ? "starting empty" : $"reading its backup {backup}"));
        return second.IsMissing ? new Dictionary<string, object>() : LoadBackup(second, backup, kinds);
    }

    private Dictionary<string, object> LoadBackup(FileRead read, string backup, IReadOnlySet<Type> kinds)
    {
        if (TryDecode(read, kinds, out var loaded, out var problem))
            return loaded;
        SetBackupAside(backup, $"{backup} is damaged ({problem})");
        return new Dictionary<string, object>();
    }

    private void SetBackupAside(string backup, string finding)
    {
        var kept = DurableFile.SetAside(backup, DateTime.UtcNow);
        backupNotKept = kept.Path is null;
        Log.Error($"{finding}; {kept.Report}; starting empty");
    }

    private static bool TryDecode(FileRead read, IReadOnlySet<Type> kinds,
        [NotNullWhen(true)] out Dictionary<string, object>? values, [NotNullWhen(false)] out string? problem)
    {
        if (read.Bytes is { } bytes)
            return ValueFileFormat.TryDecode(bytes, kinds, out values, out problem);
        values = null;
        problem = read.Problem ?? "unreadable";
        return false;
    }
}

/// <summary>An open batch of a store's changes (see <see cref="SettingsStore.Batch"/>); disposing it commits them.</summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly DurableValueMap? map;

    internal StoreBatch(DurableValueMap map) => this.map = map;

    public void Dispose() => map?.EndBatch();
}
