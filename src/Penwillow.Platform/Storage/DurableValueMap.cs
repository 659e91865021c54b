using System.Diagnostics.CodeAnalysis;

namespace Penwillow.Platform.Storage;

/// <summary>
/// Typed values by key, mirrored in one durable file: every change is written before it returns.
/// A write that fails is logged, the value stays in memory and <see cref="Save"/> tries again.
/// </summary>
internal sealed class DurableValueMap
{
    private readonly Dictionary<string, object> values;
    private bool unsaved;

    public DurableValueMap(string filePath, IReadOnlySet<Type> kinds)
    {
        FilePath = Path.GetFullPath(filePath);
        values = Load(FilePath, kinds);
    }

    public string FilePath { get; }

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
    }

    /// <summary>Writes the values again if an earlier write failed.</summary>
    public void Save() => Save(force: false);

    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(values, StringComparer.Ordinal);

    private void Save(bool force)
    {
        if (force || unsaved)
            unsaved = !DurableFile.Write(FilePath, ValueFileFormat.Encode(values));
    }

    // A damaged copy is set aside and the next one (the backup) tried; nothing readable means empty.
    private static Dictionary<string, object> Load(string path, IReadOnlySet<Type> kinds)
    {
        while (DurableFile.TryRead(path, out var bytes, out var source))
        {
            if (ValueFileFormat.TryDecode(bytes, kinds, out var loaded, out var problem))
                return loaded;
            if (DurableFile.SetAside(source, problem) is null)
                break;
        }
        return new Dictionary<string, object>();
    }
}
