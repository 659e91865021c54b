using System.Diagnostics.CodeAnalysis;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>
/// The typed save library: string, int, float and bool values under string keys in one file
/// (<c>save.json</c> in the data folder by default). Every Save is on disk before it returns.
/// Loading a missing key gives the default; loading a key stored as another type logs a warning
/// and gives the default. Used from the main thread.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "save.json";

    private static readonly IReadOnlySet<Type> kinds =
        new HashSet<Type> { typeof(string), typeof(int), typeof(float), typeof(bool) };
    private static SaveFile? current;

    private readonly DurableValueMap map;

    public SaveFile(string filePath) => map = new DurableValueMap(filePath, kinds);

    /// <summary>The default save file, opened in the data folder on first use; null reopens it there on next use.</summary>
    [AllowNull]
    public static SaveFile Default
    {
        get => current ??= new SaveFile(DataFolders.DataFile(FileName));
        set => current = value;
    }

    public string FilePath => map.FilePath;

    public void Save(string key, string value) => map.Set(key, value);

    public void Save(string key, int value) => map.Set(key, value);

    public void Save(string key, float value) => map.Set(key, value);

    public void Save(string key, bool value) => map.Set(key, value);

    /// <summary>Commits the saves made until the batch is disposed in one durable write (see <see cref="SettingsStore.Batch"/>).</summary>
    public StoreBatch Batch() => map.Batch();

    /// <summary>Removes <paramref name="key"/> and its value; nothing when it is not stored.</summary>
    public void DeleteKey(string key) => map.Remove(key);

    public string Load(string key, string defaultValue) => LoadAs(key, defaultValue);

    public int Load(string key, int defaultValue) => LoadAs(key, defaultValue);

    public float Load(string key, float defaultValue) => LoadAs(key, defaultValue);

    public bool Load(string key, bool defaultValue) => LoadAs(key, defaultValue);

    /// <summary>
    /// Loads a string ("" when missing), int, float or bool (0, 0 and false when missing).
    /// Any other type is an error: it is logged and <c>default</c> returned.
    /// </summary>
    public T Load<T>(string key)
    {
        if (typeof(T) == typeof(string))
            return (T)(object)LoadAs(key, "");
        if (typeof(T) == typeof(int) || typeof(T) == typeof(float) || typeof(T) == typeof(bool))
            return LoadAs(key, default(T)!);
        Log.Error($"{FilePath}: cannot load \"{key}\" as {typeof(T).Name}; only string, int, float and bool are stored");
        return default!;
    }

    public bool KeyExists(string key) => map.ContainsKey(key);

    /// <summary>Erases the whole file: every key, the file and its backup.</summary>
    public void DeleteFile() => map.Erase();

    /// <summary>Every entry (boxed string, int, float or bool) in ordinal key order.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => map.Snapshot();

    private T LoadAs<T>(string key, T defaultValue)
    {
        if (!map.TryGetValue(key, out var value))
            return defaultValue;
        if (value is T typed)
            return typed;
        Log.Warning($"{FilePath}: \"{key}\" holds a {ValueFileFormat.KindOf(value.GetType())}, "
            + $"not a {ValueFileFormat.KindOf(typeof(T))}; using the default");
        return defaultValue;
    }
}
