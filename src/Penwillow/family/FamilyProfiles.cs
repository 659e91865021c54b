using Brindlewick.Penwillow.Game;
using Penwillow.Content.Rewards;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family;

/// <summary>
/// The family of this run: its children and the one who is playing. Choosing a child points every store at that
/// child's folder and makes the run-wide objects read what is stored there (sound switches, stars and locks, the
/// tracing mode), so one child's progress never shows for another. Gifts a child's save file still holds by number
/// move to their own names as its folder is chosen.
/// </summary>
public static class FamilyProfiles
{
    private static ProfileList? profiles;
    private static Profile? current;
    private static PlayRecord? record;

    static FamilyProfiles() => Engine.RegisterReset(() =>
    {
        profiles = null;
        current = null;
        CloseRecord();
    });

    /// <summary>
    /// The family of the data folder, opened (and a single child's folder moved in) on first use; the stores then
    /// point at the child who played last until another is chosen.
    /// </summary>
    public static ProfileList Profiles
    {
        get
        {
            if (profiles is null)
            {
                // What was counted in the data folder goes with it into the first child's folder.
                PlayTimer.Flush();
                CloseRecord();
                profiles = ProfileList.Open(DataFolders.DataRoot);
                current = profiles.Last;
                profiles.Choose(current);
                NumberedGiftIds.MoveStored();
                PlayTimer.ChildChanged(another: false);
            }

            return profiles;
        }
    }

    /// <summary>
    /// The child who is playing. Until the family is opened (the desktop opens it before the first scene) the data
    /// folder is played as it is, by a child of its own that no list holds.
    /// </summary>
    public static Profile Current => current ?? Unlisted;

    /// <summary>The family's children when the family is open; else only the one playing.</summary>
    public static IReadOnlyList<Profile> Children => profiles?.Profiles ?? [Current];

    private static readonly Profile Unlisted = new(1, "", ProfileAnimals.Names[0]);

    /// <summary>The playing child's record of play, opened on first use.</summary>
    public static PlayRecord Record => record ??= PlayRecord.Open(DataFolders.ProfileRoot);

    /// <summary>More than one child: the run asks who is playing after the logo.</summary>
    public static bool AsksWhoIsPlaying => Profiles.Profiles.Count > 1;

    /// <summary>Opens the family before the first scene.</summary>
    public static void Open() => _ = Profiles;

    /// <summary>Makes <paramref name="profile"/> the playing child and reloads what the run-wide objects read from its stores.</summary>
    public static void Choose(Profile profile)
    {
        profile = Profiles.Find(profile.Id) ?? profile;
        var another = current?.Id != profile.Id;
        PlayTimer.Flush();
        CloseRecord();
        Profiles.Choose(profile);
        NumberedGiftIds.MoveStored();
        current = profile;
        PlayTimer.ChildChanged(another);
        RunWide.Sound?.SetUpMuteValues();
        foreach (var catalogue in ShapesManager.shapesManagers.Values)
        {
            catalogue.ReadStoredProgress();
            catalogue.SetUpTracingMode();
        }

        Log.Info($"Profile {profile.Id} is playing");
    }

    private static void CloseRecord()
    {
        record?.Dispose();
        record = null;
    }

    /// <summary>Adds a child (null when the family is full); its menus start in the language of the child playing.</summary>
    public static Profile? Add(string name, string animal)
    {
        var added = Profiles.Add(name, animal);
        if (added is not null && SaveFile.Default.KeyExists(StoredKeys.MenuLanguage))
            new SaveFile(Path.Combine(Profiles.FolderOf(added), SaveFile.FileName)).Save(StoredKeys.MenuLanguage, MenuLanguage.Current);
        return added;
    }

    /// <summary>Sets a child's daily limit in minutes (0: none); the family is opened for it.</summary>
    public static Profile SetDailyLimit(Profile profile, int minutes)
    {
        var changed = Profiles.SetDailyLimit(profile, minutes);
        if (current?.Id == changed.Id)
            current = changed;
        return changed;
    }

    /// <summary>Changes a child's name or picture.</summary>
    public static Profile Change(Profile profile, string name, string animal)
    {
        var changed = Profiles.Change(profile, name, animal);
        if (current?.Id == changed.Id)
            current = changed;
        return changed;
    }
}
