using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Spelling;

/// <summary>
/// The letters a child has put into their words, kept in the save file under "SpelledLetters" as their names joined
/// by commas, so the letter list can mark them.
/// </summary>
public static class SpelledLetters
{
    public const string Key = StoredKeys.SpelledLetters;

    public static bool Contains(string name) => Read().Contains(name);

    public static void Mark(string name)
    {
        var marked = new HashSet<string>(Read());
        if (marked.Add(name))
            SaveFile.Default.Save(Key, string.Join(",", marked.Order(StringComparer.Ordinal)));
    }

    /// <summary>The stored marks; a value that is not a list of names is logged and read as none.</summary>
    public static IReadOnlySet<string> Read()
    {
        var save = SaveFile.Default;
        if (!save.KeyExists(Key))
            return new HashSet<string>();
        if (save.Snapshot().GetValueOrDefault(Key) is string names)
            return names.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Log.Warning($"The spelled letters under '{Key}' are not a list of names; no letter is marked");
        return new HashSet<string>();
    }
}
