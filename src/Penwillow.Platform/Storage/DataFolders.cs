using System.Diagnostics.CodeAnalysis;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>Where packaged assets are read from and where the app's own data is written.</summary>
public static class DataFolders
{
    public const string AssetsVariable = "PENWILLOW_ASSETS_DIR";
    public const string DataVariable = "PENWILLOW_DATA_DIR";

    /// <summary>The app's log, in the data folder itself (the whole family's, not one child's).</summary>
    public const string LogFile = "penwillow.log";

    private static string? assetsRoot;
    private static string? dataRoot;
    private static string? profileRoot;

    /// <summary>
    /// Packaged assets: the value set here, else <c>$PENWILLOW_ASSETS_DIR</c>, else <c>assets/</c> beside the binaries.
    /// Setting null goes back to that default.
    /// </summary>
    [AllowNull]
    public static string AssetsRoot
    {
        get => assetsRoot ?? DefaultAssetsRoot();
        set => assetsRoot = value is null ? null : Path.GetFullPath(value);
    }

    // Read on every text and font lookup: the path is made again only when the variable changed.
    private static (string? Variable, string Root)? defaultAssetsRoot;

    private static string DefaultAssetsRoot()
    {
        var variable = FromEnvironment(AssetsVariable);
        if (defaultAssetsRoot is not { } known || known.Variable != variable)
        {
            known = (variable, FullPath(variable) ?? Path.Combine(AppContext.BaseDirectory, "assets"));
            defaultAssetsRoot = known;
        }

        return known.Root;
    }

    /// <summary>
    /// Writable data: the value set here (command line, tests), else <c>$PENWILLOW_DATA_DIR</c>,
    /// else <c>$XDG_DATA_HOME/penwillow</c>, else <c>~/.local/share/penwillow</c>. The folder is created when read.
    /// Setting null goes back to that default.
    /// </summary>
    [AllowNull]
    public static string DataRoot
    {
        get
        {
            var root = dataRoot ?? DefaultDataRoot();
            try
            {
                Directory.CreateDirectory(root);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not create the data folder {root}: {e.Message}");
            }
            return root;
        }
        set => dataRoot = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// The folder of the child who is playing, where its stores and files live (<see cref="ProfileList"/>); the data
    /// folder itself until a child is chosen. Setting null goes back to the data folder.
    /// </summary>
    [AllowNull]
    public static string ProfileRoot
    {
        get => profileRoot ?? DataRoot;
        set => profileRoot = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// Null when <paramref name="path"/> is, or can be made, a folder that files can be written in; else why not.
    /// </summary>
    public static string? WritableFolderProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var kind = RegularFile.KindOf(full, followLinks: true);
            if (kind is not (EntryKind.Missing or EntryKind.Folder))
                return kind == EntryKind.File ? "it is a file, not a folder"
                    : $"it is {RegularFile.Describe(kind).Replace(", not a file", ", not a folder")}";
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The framework words a folder that cannot be made in a file system like /proc as a missing file.
            return "the folder cannot be created there";
        }

        try
        {
            var probe = Path.Combine(full, $".penwillow-probe-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no file can be written in it ({e.Message})";
        }
    }

    /// <summary>A file directly inside the playing child's folder.</summary>
    public static string DataFile(string fileName) => Path.Combine(ProfileRoot, fileName);

    internal static string DefaultDataRoot()
    {
        var explicitRoot = FullPath(FromEnvironment(DataVariable));
        if (explicitRoot is not null)
            return explicitRoot;

        // A relative XDG_DATA_HOME is invalid and ignored.
        var xdg = FromEnvironment("XDG_DATA_HOME");
        if (xdg is not null && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "penwillow");

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "penwillow");
    }

    private static string? FromEnvironment(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    private static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);
}
