/*
 * Checks that stored data belongs to one child at a time: a flat single-child folder moves whole
 * into the first child's folder, and stars, locks and coins follow the chosen child. The tests
 * write through the static SettingsStore and SaveFile, then read back files on disk, the screen or
 * the letter catalogue. FamilyProfiles.Choose decides whose data those stores serve, so every save
 * and check depends on the choice made before it. Both drivers act on the same world, one tracing
 * letters and the other showing screens.
 */
using Penwillow.Platform.Logging;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform.Storage;
using Penwillow.Tests.Content;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>Children of one family: an old single-child folder as the first child, and each child's own progress.</summary>
public sealed class ProfileTests : EngineTest
{
    private readonly GameSceneDriver tracing;
    private readonly ShellDriver app;

    public ProfileTests()
    {
        tracing = new GameSceneDriver(world);
        app = new ShellDriver(world);
    }

    private string Data(params string[] parts) => Path.Combine([world.DataDirectory, .. parts]);

    [Fact]
    public void An_old_single_child_data_folder_becomes_the_first_child_unchanged()
    {
        // The folder as a single child left it: progress, coins and language, a painting.
        SettingsStore.Current.SetInt("Penwillow-Shape-Shape-0-Stars", 3);
        SettingsStore.Current.SetInt("Penwillow-Shape-Shape-1-isLocked", 0);
        SaveFile.Default.Save("CoinsCounter", 40);
        SaveFile.Default.Save("MenuLanguage", "EN");
        Directory.CreateDirectory(Data("house", "1"));
        File.WriteAllBytes(Data("house", "1", "icon.png"), [1, 2, 3]);
        // The app's log is the family's, not the child's.
        File.WriteAllText(Data(DataFolders.LogFile), "log");
        File.WriteAllText(Data(DataFolders.LogFile + RotatingFileLogSink.OlderSuffix), "older log");
        // Taken before Open moves the files, so that the move can be compared byte for byte.
        var settingsBytes = File.ReadAllBytes(Data(SettingsStore.FileName));
        var saveBytes = File.ReadAllBytes(Data(SaveFile.FileName));
        StorageReset.ForTests(world.DataDirectory);

        FamilyProfiles.Open();

        // Assert.Single also hands back the one profile, whose id is checked at the end.
        var child = Assert.Single(FamilyProfiles.Profiles.Profiles);
        Assert.Equal(Data("profiles", "1"), DataFolders.ProfileRoot);
        Assert.Equal(settingsBytes, File.ReadAllBytes(Data("profiles", "1", SettingsStore.FileName)));
        Assert.Equal(saveBytes, File.ReadAllBytes(Data("profiles", "1", SaveFile.FileName)));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Data("profiles", "1", "house", "1", "icon.png")));
        // The settings are moved, not copied: nothing may remain at the old place.
        Assert.False(File.Exists(Data(SettingsStore.FileName)));
        Assert.Equal("log", File.ReadAllText(Data(DataFolders.LogFile)));
        Assert.Equal("older log", File.ReadAllText(Data(DataFolders.LogFile + RotatingFileLogSink.OlderSuffix)));

        app.Start(SceneNames.Main);
        world.Advance(1f);
        // The 40 coins and the EN language saved before the move must reach the screen through the
        // new folder.
        Assert.Equal("40", app.TextOf("Canvas/Coins/CoinsScore"));
        Assert.Equal(MenuLanguage.EnglishColumn.Play, app.TextOf("Canvas/TitleLine/Words/PlayTxt"));
        Assert.Equal(1, child.Id);
        Assert.Equal(SceneNames.Main, app.Scene);
    }

    [Fact]
    public void Two_children_each_trace_a_letter_and_each_sees_only_its_own_stars_and_coins()
    {
        var first = FamilyProfiles.Current;
        var second = FamilyProfiles.Add("Omar", "lion")!;
        // One catalogue is kept through every switch, so its stars and locks must follow Choose
        // without being created again.
        var catalogue = tracing.CreateCatalogue(ShapesManager.TracingMode.FILL);

        TraceWhole(0);
        SaveFile.Default.Save("CoinsCounter", 7);
        FamilyProfiles.Choose(second);
        Assert.Equal(ShapesManager.Shape.StarsNumber.ZERO, catalogue.shapes[0].starsNumber);
        // Tracing letter 0 unlocked letter 1 for the first child only.
        Assert.True(catalogue.shapes[1].isLocked);
        Assert.Equal(0, SaveFile.Default.Load("CoinsCounter", 0));
        // A different letter from the first child's, so the two star rows differ: 3, 0, 0 against
        // 0, 0, 3.
        TraceWhole(2);

        FamilyProfiles.Choose(first);
        Assert.Equal(
            [ShapesManager.Shape.StarsNumber.THREE, ShapesManager.Shape.StarsNumber.ZERO, ShapesManager.Shape.StarsNumber.ZERO],
            catalogue.shapes.Take(3).Select(s => s.starsNumber));
        Assert.False(catalogue.shapes[1].isLocked);
        Assert.Equal(7, SaveFile.Default.Load("CoinsCounter", 0));
        FamilyProfiles.Choose(second);
        Assert.Equal(
            [ShapesManager.Shape.StarsNumber.ZERO, ShapesManager.Shape.StarsNumber.ZERO, ShapesManager.Shape.StarsNumber.THREE],
            catalogue.shapes.Take(3).Select(s => s.starsNumber));
    }

    /// <summary>
    /// Traces every path of the letter, lets a second pass and checks the three stars in the chosen
    /// child's stored data, not just on the shape. A catalogue must have been created first, as the
    /// lookup goes through the current shapes manager.
    /// </summary>
    private void TraceWhole(int id)
    {
        var shape = tracing.Open(id);
        foreach (var path in shape.tracingPaths)
            tracing.Trace(path);
        world.Advance(1f);
        Assert.Equal(ShapesManager.Shape.StarsNumber.THREE, DataManager.GetShapeStars(id, ShapesManager.GetCurrentShapesManager()!));
    }
}
