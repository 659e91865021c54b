/*
 * Checks how DataFolders picks its data and assets roots, and that StorageReset moves the default
 * stores to a new folder. The environment variables, roots and default stores are shared by the
 * whole process, so the constructor clears the variables and roots, and Dispose restores the
 * variables and drops the rest. Joining the engine collection keeps these tests from running at
 * the same time as others in that collection.
 */
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Tests.Storage;

[Collection(EngineCollection.Name)]
public sealed class DataFoldersTests : IDisposable
{
    private static readonly string[] variables = [DataFolders.DataVariable, DataFolders.AssetsVariable, "XDG_DATA_HOME"];

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the values from before
    /// they are cleared there.
    /// </summary>
    private readonly Dictionary<string, string?> savedVariables = variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    private readonly TempFolder folder = new();

    public DataFoldersTests()
    {
        foreach (var variable in variables)
            Environment.SetEnvironmentVariable(variable, null);
        DataFolders.DataRoot = null;
        DataFolders.AssetsRoot = null;
    }

    public void Dispose()
    {
        foreach (var (variable, value) in savedVariables)
            Environment.SetEnvironmentVariable(variable, value);
        DataFolders.DataRoot = null;
        DataFolders.AssetsRoot = null;
        // The default stores would otherwise carry paths inside this test's folder into later
        // tests.
        SettingsStore.Current = null;
        SaveFile.Default = null;
        folder.Dispose();
    }

    /// <summary>
    /// The program's own variable wins and is used as it stands, XDG_DATA_HOME gets a "penwillow"
    /// subfolder, and a relative XDG path is ignored in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "home")]
    [InlineData(null, "xdg", "xdg/penwillow")]
    [InlineData("explicit", "xdg", "explicit")]
    [InlineData(null, "relative-xdg", "home")]
    public void Data_root_follows_the_environment(string? dataDir, string? xdgDir, string expected)
    {
        var home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "penwillow");
        Environment.SetEnvironmentVariable(DataFolders.DataVariable, dataDir is null ? null : folder.File(dataDir));
        // Only "relative-xdg" is passed on as it is; other names become full paths in the
        // temporary folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDir switch
        {
            null => null,
            "relative-xdg" => "relative-xdg",
            _ => folder.File(xdgDir),
        });

        Assert.Equal(expected == "home" ? home : folder.File(expected), DataFolders.DefaultDataRoot());
    }

    [Fact]
    public void Data_root_set_at_run_time_wins_over_the_environment_and_is_created()
    {
        Environment.SetEnvironmentVariable(DataFolders.DataVariable, folder.File("from-env"));
        // Neither level exists yet, so setting the root has to create the parent as well.
        var chosen = folder.File(Path.Combine("nested", "data"));

        DataFolders.DataRoot = chosen;

        Assert.Equal(chosen, DataFolders.DataRoot);
        Assert.True(Directory.Exists(chosen));
        Assert.Equal(Path.Combine(chosen, "x.png"), DataFolders.DataFile("x.png"));
    }

    [Fact]
    public void Assets_root_defaults_beside_the_binaries_unless_overridden()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), DataFolders.AssetsRoot);

        Environment.SetEnvironmentVariable(DataFolders.AssetsVariable, folder.File("env-assets"));
        Assert.Equal(folder.File("env-assets"), DataFolders.AssetsRoot);

        // The variable from the step before is still set, so this shows that an assigned root
        // beats it.
        DataFolders.AssetsRoot = folder.File("set-assets");
        Assert.Equal(folder.File("set-assets"), DataFolders.AssetsRoot);
    }

    [Fact]
    public void Reset_for_tests_reopens_the_default_stores_in_the_new_folder()
    {
        StorageReset.ForTests(folder.File("first"));
        SettingsStore.Current.SetInt("k", 1);
        SaveFile.Default.Save("k", true);

        StorageReset.ForTests(folder.File("second"));

        Assert.Equal(folder.File(Path.Combine("second", SettingsStore.FileName)), SettingsStore.Current.FilePath);
        Assert.Equal(folder.File(Path.Combine("second", SaveFile.FileName)), SaveFile.Default.FilePath);
        // A new path alone is not enough: "k" was stored in the first folder and would still be
        // found if the old values had been carried over.
        Assert.False(SettingsStore.Current.HasKey("k"));
        Assert.False(SaveFile.Default.KeyExists("k"));
    }
}
