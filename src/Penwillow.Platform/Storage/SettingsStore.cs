using System.Diagnostics.CodeAnalysis;

namespace Penwillow.Platform.Storage;

/// <summary>
/// The engine's key-value settings store: int, float and string values under string keys, kept in
/// <c>settings.json</c> in the data folder. Every Set and Delete is on disk before it returns.
/// Values keep their type: reading a key as another type (an int key as float, say) gives the default,
/// and setting a key replaces its value and type. Used from the main thread.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly IReadOnlySet<Type> kinds = new HashSet<Type> { typeof(int), typeof(float), typeof(string) };
    private static SettingsStore? current;

    private readonly DurableValueMap map;

    public SettingsStore(string filePath) => map = new DurableValueMap(filePath, kinds);

    /// <summary>The process-wide store, opened in the data folder on first use; null reopens it there on next use.</summary>
    [AllowNull]
    public static SettingsStore Current
    {
        get => current ??= new SettingsStore(DataFolders.DataFile(FileName));
        set => current = value;
    }

    public string FilePath => map.FilePath;

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    /// <summary>Hears every key written, in order (tests check the order of writes the stored format relies on).</summary>
    internal event Action<string>? KeyWritten;

    public bool HasKey(string key) => map.ContainsKey(key);

    public void DeleteKey(string key) => map.Remove(key);

    public void DeleteAll() => map.Clear();

    /// <summary>
    /// Commits the changes made until the batch is disposed in one durable write: the values of one saved state are
    /// on disk all together or not at all. Batches nest; the outermost one writes.
    /// </summary>
    public StoreBatch Batch() => map.Batch();

    /// <summary>The values the backup file holds (the store before its last write); null when there is no readable one.</summary>
    public IReadOnlyDictionary<string, object>? ReadBackup() => map.ReadBackup();

    /// <summary>Gives each of <paramref name="keys"/> its value in <paramref name="source"/>, deleting those it lacks, in one write.</summary>
    public void CopyFrom(IReadOnlyDictionary<string, object> source, IEnumerable<string> keys)
    {
        using (Batch())
        {
            foreach (var key in keys)
            {
                if (source.TryGetValue(key, out var value) && kinds.Contains(value.GetType()))
                    Set(key, value);
                else
                    DeleteKey(key);
            }
        }
    }

    /// <summary>Changes are already written; this writes again only after a failed write.</summary>
    public void Save() => map.Save();

    /// <summary>Every entry (boxed int, float or string) in ordinal key order.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => map.Snapshot();

    private void Set(string key, object value)
    {
        map.Set(key, value);
        KeyWritten?.Invoke(key);
    }

    private T Get<T>(string key, T defaultValue) =>
        map.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
}
