namespace Penwillow.Platform.Storage;

/// <summary>Points storage at a fresh data folder, as each headless test needs.</summary>
public static class StorageReset
{
    /// <summary>Sets the data folder and drops the default settings store and save file so they reopen there.</summary>
    public static void ForTests(string dataDir)
    {
        DataFolders.DataRoot = dataDir;
        DataFolders.ProfileRoot = null;
        SettingsStore.Current = null;
        SaveFile.Default = null;
    }
}
