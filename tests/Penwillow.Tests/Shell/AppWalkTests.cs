/*
 * Plays the app from start to finish through one simulated world, tapping controls by scene path
 * and moving time by hand. ShellDriver handles screens and keys, GameSceneDriver traces the
 * strokes, and both share the world that EngineTest supplies. Progress ends up in two stores,
 * SaveFile and SettingsStore, and the checks read those as well as what is on screen. The long
 * test builds every stage on what the stage before left behind, so its steps can't be reordered;
 * the short one prepares the stores first and starts directly at the album.
 */
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Content;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Shell;

/// <summary>A child goes through the whole app, from the logo to the rewards and the settings, and a fresh start after resetting.</summary>
public sealed class AppWalkTests : EngineTest
{
    /// <summary>
    /// Both drivers act on the same world, so a scene opened by a tap on app is the one that
    /// tracing then plays.
    /// </summary>
    private readonly ShellDriver app;
    private readonly GameSceneDriver tracing;

    public AppWalkTests()
    {
        app = new ShellDriver(world);
        tracing = new GameSceneDriver(world);
    }

    /// <summary>
    /// Reads the live manager, so it works only while a scene that has one has been started.
    /// </summary>
    private static int Coins => CoinsManager.instance!.GetCoinsCounter();

    /// <summary>
    /// Looked up again on every use, so after the engine reset it gives the second run's catalogue
    /// and not the first's.
    /// </summary>
    private static ShapesManager Capitals => ShapesManager.shapesManagers[GlyphCatalogues.Capitals.CatalogueName];

    [Fact]
    public void Logo_menu_letters_album_trace_A_back_rewards_purchase_and_resets_then_a_fresh_start()
    {
        app.Start();
        world.Advance(5.2f);
        Assert.Equal(SceneNames.Main, app.Scene);
        Assert.Equal("AR", SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        Assert.Equal("أكتب", app.TextOf("Canvas/TracingButton/Caption"));

        app.Tap("Canvas/TracingButton");
        Assert.Equal(SceneNames.Alphabets, app.Scene);
        app.Tap("Canvas/Catalogue-" + GlyphCatalogues.Capitals.CatalogueName);
        Assert.Equal(SceneNames.Album, app.Scene);
        Assert.Equal("1/3", app.TextOf("Canvas/PageNumber"));

        // A locked letter does nothing; an open one opens the tracing screen with the coin reward.
        app.Tap(CellPath(1));
        Assert.Equal(SceneNames.Album, app.Scene);
        // Read just before the tap, and checked after only 0.2 seconds, while the album's coin
        // counter can still be read; the tracing screen is checked a second later.
        var before = Coins;
        app.Tap(CellPath(0), settle: 0.2f);
        Assert.Equal(before + 10, Coins);
        Assert.Equal((before + 10).ToString(), app.TextOf("Canvas/Coins/CoinsScore"));
        world.Advance(1f);
        Assert.Equal(SceneNames.Game, app.Scene);

        var a = tracing.Loop.shape!;
        Assert.Equal("A", a.Name);
        foreach (var path in a.tracingPaths)
            tracing.Trace(path);
        Assert.True(a.completed);
        world.Advance(2.5f);
        // Escape is pressed until the scene changes, so the test does not depend on how many
        // presses the tracing screen takes.
        app.Tap(tracing.Loop.SurpriseBox!, settle: 0.5f);
        while (app.Scene == SceneNames.Game)
            app.Key(Key.Escape);

        Assert.Equal(SceneNames.Album, app.Scene);
        world.Step(3);
        Assert.All(new[] { "FirstStar", "SecondStar", "ThirdStar" },
            star => Assert.Same(ShapesTable.instance!.starOn, app.Get<Image>($"{CellPath(0)}/Stars/{star}").Sprite));
        // A has three strokes, and the album cell must show each one full and in the first colour
        // key of the pencil that was used.
        var fills = app.Find(CellPath(0)).GetComponentsInChildren<TracingPath>().Select(p => p.fillImage!).ToList();
        Assert.Equal(3, fills.Count);
        Assert.All(fills, fill => Assert.Equal(1f, fill.FillAmount));
        Assert.All(fills, fill => Assert.Equal(tracing.Loop.currentPencil!.color.ColorKeys[0].Color, fill.Color));
        // Three stars on A open B, the cell with id 1, and no further: C, with id 2, keeps its
        // lock.
        Assert.Null(SceneObject.Find(CellPath(1) + "/Lock"));
        Assert.NotNull(SceneObject.Find(CellPath(2) + "/Lock"));

        app.Key(Key.Escape);
        app.Key(Key.Escape);
        Assert.Equal(SceneNames.Main, app.Scene);
        // Sets the balance to an exact figure, so that one price lies above it and the other
        // equals it.
        SaveFile.Default.Save(StoredKeys.CoinsCounter, 20);
        app.Tap("Canvas/RewardsButton");
        Assert.Equal(SceneNames.Rewards, app.Scene);
        Assert.True(app.Find(SlotPath("Gift_capitals_A") + "/ImgUnlocked").ActiveSelf);
        Assert.Null(SceneObject.Find(SlotPath("Gift_capitals_A") + "/ImgLocked"));

        // Capital B's gift costs 30 and D's 20 (the balance): the first is refused, the second bought.
        app.Tap(SlotPath("Gift_capitals_B"), settle: 0.5f);
        app.Tap("Canvas/PurchaseDialog/BuyButton", settle: 0.3f);
        Assert.True(app.Find("RewardsCanvas/NotEnoughCoins").ActiveSelf);
        Assert.Equal(20, Coins);
        Assert.False(SaveFile.Default.Load("Gift_capitals_B", false));
        // Closes the dialog but stays on the reward screen, where the next slot is tapped.
        app.Key(Key.Escape, settle: 0.5f);

        app.Tap(SlotPath("Gift_capitals_D"), settle: 0.5f);
        app.Tap("Canvas/PurchaseDialog/BuyButton", settle: 0.5f);
        Assert.Equal(0, Coins);
        Assert.Equal("0", app.TextOf("Canvas/Coins/CoinsScore"));
        Assert.True(SaveFile.Default.Load("Gift_capitals_D", false));
        Assert.True(app.Find(SlotPath("Gift_capitals_D") + "/ImgUnlocked").ActiveSelf);

        app.Key(Key.Escape);
        app.TapThroughGate("Canvas/SettingsButton");
        app.TapThroughGate("Canvas/Panel/ResetRewardsButton", settle: 0.5f);
        app.Tap("Canvas/ResetRewardsConfirmDialog/YesButton");
        // The key itself must be gone; a stored false would not be enough.
        Assert.False(SaveFile.Default.KeyExists("Gift_capitals_A"));
        app.TapThroughGate("Canvas/Panel/ResetGameButton", settle: 0.5f);
        app.Tap("Canvas/ResetGameConfirmDialog/YesButton");
        // Letter progress is kept in SettingsStore under keys that contain "-Shape-", while gifts
        // are kept in SaveFile, so each reset is checked in its own store.
        Assert.DoesNotContain(SettingsStore.Current.Snapshot().Keys, key => key.Contains("-Shape-"));
        Assert.Equal(SceneNames.Settings, app.Scene);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);

        // The next start, on the same data folder, is a fresh install.
        Engine.Reset();
        // The folder is the one the first run wrote to, so progress that a reset had left on disk
        // would show below as an open B or stars on A.
        StorageReset.ForTests(world.DataDirectory);
        app.Start();
        world.Advance(5.2f);
        Assert.Equal(SceneNames.Main, app.Scene);
        Assert.Equal("0", app.TextOf("Canvas/Coins/CoinsScore"));
        Assert.True(Capitals.shapes[1].isLocked);
        Assert.Equal(ShapesManager.Shape.StarsNumber.ZERO, Capitals.shapes[0].starsNumber);
    }

    [Fact]
    public void Next_after_the_last_letter_opens_the_album_through_the_loader()
    {
        // Only the prefix matters here: it makes the stored keys match those of the real
        // catalogue. The loop saves ids 1 to 25, which are B to Z; A, id 0, is open from the
        // start. All this must be stored before the album is built.
        var store = new ShapesManager { shapePrefix = "Shape" };
        for (var id = 0; id < 25; id++)
            Brindlewick.Penwillow.Utility.DataManager.SaveShapeLockedStatus(id + 1, false, store);
        app.Start(SceneNames.Album);
        world.Advance(1f);
        // The index counts from zero, so 2 is the third page, where Z (25 / 12 = 2) lies.
        Assert.Equal(2, ScrollSlider.instance!.currentGroupIndex);
        app.Tap(CellPath(25), settle: 1.2f);
        var z = tracing.Loop.shape!;
        Assert.Equal("Z", z.Name);

        foreach (var path in z.tracingPaths)
            tracing.Trace(path);
        world.Advance(2.5f);
        // A settle of 0.2 seconds is short enough to catch the loader while it is still showing;
        // the next 1.5 seconds let it finish.
        app.Tap("TopCanvas/WinDialog/NextButton", settle: 0.2f);
        Assert.True(SceneLoader.instance!.SceneObject.ActiveSelf);
        world.Advance(1.5f);

        Assert.Equal(SceneNames.Album, app.Scene);
    }

    /// <summary>
    /// Twelve cells to a page, with pages numbered from 01: id 11 is in Group-01, id 12 in
    /// Group-02, and id 25 in Group-03.
    /// </summary>
    private static string CellPath(int id) => $"Table/Slider/Groups/Group-{id / 12 + 1:00}/Shape-{id}";

    private static string SlotPath(string gift) => $"Canvas/Slots/Viewport/Content/{gift}";
}
