using System.Globalization;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family;

/// <summary>
/// Where a child's saved pictures go, so parents find them: the user's pictures folder (<c>$XDG_PICTURES_DIR</c>,
/// else <c>~/Pictures</c>), then <c>Penwillow/&lt;child&gt;/</c>. Each save is a new file named after the page and
/// the time; an earlier picture is never replaced.
/// </summary>
public static class ProfilePictures
{
    public const string AppFolder = "Penwillow";
    private const int MaxTries = 100;

    public static string PicturesRoot
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return xdg;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        }
    }

    /// <summary>The child's folder of saved pictures (not created here).</summary>
    public static string FolderOf(Profile child) => Path.Combine(PicturesRoot, AppFolder, FolderName(child, FamilyProfiles.Children));

    /// <summary>
    /// The child's name made safe as one folder name (no separators, no control characters, no leading dots); a child
    /// without a usable name, or whose name an earlier child of the family has, gets its number too.
    /// </summary>
    public static string FolderName(Profile child, IReadOnlyList<Profile> family)
    {
        var clean = SafeName(child.Name);
        var number = child.Id.ToString(CultureInfo.InvariantCulture);
        if (clean.Length == 0)
            return "Child " + number;
        var earlier = family.TakeWhile(p => p.Id != child.Id).Any(p => SafeName(p.Name).Equals(clean, StringComparison.OrdinalIgnoreCase));
        return earlier ? $"{clean} {number}" : clean;
    }

    /// <summary>
    /// Writes the picture (or sheet) as a new file named after <paramref name="page"/> and the time; its path, or
    /// null when it could not be written (logged).
    /// </summary>
    public static string? Save(Profile child, string page, DateTime now, byte[] bytes, string extension)
    {
        var folder = FolderOf(child);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the picture: the folder {folder} cannot be made ({e.Message})");
            return null;
        }

        var stem = $"{SafeName(page)} {now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture)}";
        string? problem = null;
        for (var i = 1; i <= MaxTries; i++)
        {
            var path = Path.Combine(folder, (i == 1 ? stem : $"{stem} ({i})") + extension);
            if (File.Exists(path) || Directory.Exists(path))
                continue;
            problem = DurableFile.WriteNew(path, bytes);
            if (problem is null)
                return path;
        }

        Log.Error($"Could not save the picture in {folder}: {problem ?? "every name for it is taken"}");
        return null;
    }

    private static string SafeName(string name)
    {
        var kept = new string(name.Where(c => !char.IsControl(c) && c is not ('/' or '\\' or ':')).ToArray()).Trim();
        return kept.TrimStart('.').Trim();
    }
}
