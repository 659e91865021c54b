using System.Globalization;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>
/// One child of the family: its folder's number, the name the parent typed, the picture it chose and the minutes it
/// may play a day (0: no limit).
/// </summary>
public sealed record Profile(int Id, string Name, string Picture, int DailyLimitMinutes = 0);

/// <summary>
/// The family's children, kept in <c>profiles.json</c> in the data folder; each child's stores and files live in
/// <c>profiles/&lt;id&gt;/</c> under the same names and formats a single child's data folder has. Opening the list
/// the first time moves an existing single child's data into the first profile's folder; a lost or damaged list is
/// rebuilt from the folders found, so no child's data is ever left behind. Used from the main thread.
/// </summary>
public sealed class ProfileList
{
    public const string FileName = "profiles.json";
    public const string FolderName = "profiles";
    public const int MaxProfiles = 4;
    public const int MaxNameLength = 20;

    private const string OrderKey = "Profiles";
    private const string LastKey = "LastProfile";

    // Entries of the data folder that belong to the whole family, not to one child.
    private static readonly string[] familyEntries =
        [FileName, FolderName, "startup.jit", DataFolders.LogFile, DataFolders.LogFile + Logging.RotatingFileLogSink.OlderSuffix];

    private static readonly IReadOnlySet<Type> kinds = new HashSet<Type> { typeof(string), typeof(int) };

    private readonly DurableValueMap map;
    private readonly List<Profile> profiles = [];

    private ProfileList(string dataRoot)
    {
        DataRoot = dataRoot;
        map = new DurableValueMap(Path.Combine(dataRoot, FileName), kinds);
        Read();
        if (profiles.Count == 0)
            Rebuild();
    }

    public string DataRoot { get; }

    public IReadOnlyList<Profile> Profiles => profiles;

    public bool IsFull => profiles.Count >= MaxProfiles;

    /// <summary>The child who played last (the first when none is recorded).</summary>
    public Profile Last => Find(map.TryGetValue(LastKey, out var id) && id is int last ? last : 0) ?? profiles[0];

    /// <summary>Opens the family of <paramref name="dataRoot"/>: there is always at least one child.</summary>
    public static ProfileList Open(string dataRoot) => new(Path.GetFullPath(dataRoot));

    public Profile? Find(int id) => profiles.Find(p => p.Id == id);

    /// <summary>The folder of the child's stores and files (created when missing).</summary>
    public string FolderOf(Profile profile)
    {
        var folder = FolderPath(profile.Id);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the folder {folder}: {e.Message}");
        }
        return folder;
    }

    private string FolderPath(int id) => Path.Combine(DataRoot, FolderName, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds a child with an empty folder of its own; null when the family is full.</summary>
    public Profile? Add(string name, string picture)
    {
        if (IsFull)
            return null;
        var id = 1;
        // A folder left by a child whose entry is gone keeps that child's data: a new child never takes it over.
        while (Find(id) is not null || Directory.Exists(FolderPath(id)))
            id++;
        var profile = new Profile(id, CleanName(name), picture);
        profiles.Add(profile);
        FolderOf(profile);
        Write();
        return profile;
    }

    /// <summary>Changes a child's name or picture; its data stays where it is.</summary>
    public Profile Change(Profile profile, string name, string picture) =>
        Replace(profile, p => p with { Name = CleanName(name), Picture = picture });

    /// <summary>Sets the minutes a child may play a day (0: no limit); a negative value is 0.</summary>
    public Profile SetDailyLimit(Profile profile, int minutes) =>
        Replace(profile, p => p with { DailyLimitMinutes = Math.Max(0, minutes) });

    /// <summary>The child's entry changed and written; <paramref name="profile"/> as it is when it is not in the family.</summary>
    private Profile Replace(Profile profile, Func<Profile, Profile> change)
    {
        var index = profiles.FindIndex(p => p.Id == profile.Id);
        if (index < 0)
            return profile;
        profiles[index] = change(profiles[index]);
        Write();
        return profiles[index];
    }

    /// <summary>
    /// Points the stores at the child's folder: the settings store and the save file reopen there on their next use.
    /// </summary>
    public void Choose(Profile profile)
    {
        DataFolders.ProfileRoot = FolderOf(profile);
        SettingsStore.Current = null;
        SaveFile.Default = null;
        map.Set(LastKey, profile.Id);
    }

    private void Read()
    {
        if (!map.TryGetValue(OrderKey, out var order) || order is not string ids)
            return;
        foreach (var part in ids.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1 || Find(id) is not null)
            {
                Log.Warning($"{map.FilePath}: \"{part}\" is not a profile number; left out");
                continue;
            }

            if (profiles.Count == MaxProfiles)
            {
                Log.Warning($"{map.FilePath}: more than {MaxProfiles} profiles; profile {id} is left out (its folder is kept)");
                continue;
            }
            profiles.Add(Stored(id));
        }
    }

    // No list, an empty or a damaged one: what a single child left in the data folder becomes profile 1, and every
    // child's folder found is listed again.
    private void Rebuild()
    {
        var root = Path.Combine(DataRoot, FolderName);
        var listed = FolderIds(root);
        if (listed.Count > 0)
            Log.Warning($"{map.FilePath} lists no profile; listing the {listed.Count} profile folder(s) found in {root}, without their names");
        MoveSingleChildData();
        var found = FolderIds(root);
        if (found.Count == 0)
            found.Add(1);
        foreach (var id in found.Take(MaxProfiles))
            profiles.Add(Stored(id));
        foreach (var profile in profiles)
            FolderOf(profile);
        Write();
    }

    private static List<int> FolderIds(string root)
    {
        var found = new List<int>();
        if (!Directory.Exists(root))
            return found;
        foreach (var folder in Directory.EnumerateDirectories(root))
        {
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 1)
                found.Add(id);
        }

        found.Sort();
        return found;
    }

    private void MoveSingleChildData()
    {
        string[] entries;
        try
        {
            entries = Directory.GetFileSystemEntries(DataRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not list the data folder {DataRoot}: {e.Message}");
            return;
        }

        var childEntries = entries.Where(e => !IsFamilyEntry(Path.GetFileName(e))).ToList();
        if (childEntries.Count == 0)
            return;
        var target = FolderPath(1);
        try
        {
            Directory.CreateDirectory(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create {target} for the child's data in {DataRoot}: {e.Message}; the data is left where it is");
            return;
        }

        var moved = 0;
        foreach (var entry in childEntries)
        {
            var destination = Path.Combine(target, Path.GetFileName(entry));
            try
            {
                if (File.Exists(destination) || Directory.Exists(destination))
                {
                    Log.Error($"{entry} is left where it is: {destination} already exists");
                    continue;
                }

                if (Directory.Exists(entry))
                    Directory.Move(entry, destination);
                else
                    File.Move(entry, destination);
                moved++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not move {entry} into {target}: {e.Message}; it is left where it is");
            }
        }

        Log.Info($"The child's data in {DataRoot} is now the first profile, in {target} ({moved} entries moved)");
    }

    /// <summary>A name as typed, without control characters or outer spaces, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string CleanName(string name)
    {
        var clean = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        var info = new StringInfo(clean);
        return info.LengthInTextElements <= MaxNameLength ? clean : info.SubstringByTextElements(0, MaxNameLength).TrimEnd();
    }

    // The family's files and what the storage sets aside of them (profiles.json.bak, startup.jit.damaged-...).
    private static bool IsFamilyEntry(string name) =>
        familyEntries.Any(e => name == e || name.StartsWith(e + ".", StringComparison.Ordinal));

    private void Write()
    {
        foreach (var profile in profiles)
        {
            map.Set(NameKey(profile.Id), profile.Name);
            map.Set(PictureKey(profile.Id), profile.Picture);
            map.Set(LimitKey(profile.Id), profile.DailyLimitMinutes);
        }
        map.Set(OrderKey, string.Join(',', profiles.Select(p => p.Id.ToString(CultureInfo.InvariantCulture))));
    }

    private Profile Stored(int id) =>
        new(id, Text(NameKey(id)), Text(PictureKey(id)), map.TryGetValue(LimitKey(id), out var limit) && limit is int minutes ? Math.Max(0, minutes) : 0);

    private string Text(string key) => map.TryGetValue(key, out var value) && value is string text ? text : "";

    private static string NameKey(int id) => $"Profile-{id.ToString(CultureInfo.InvariantCulture)}-Name";

    private static string LimitKey(int id) => $"Profile-{id.ToString(CultureInfo.InvariantCulture)}-DailyLimit";

    private static string PictureKey(int id) => $"Profile-{id.ToString(CultureInfo.InvariantCulture)}-Picture";
}
