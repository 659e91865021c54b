using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Puzzle;
using Penwillow.Content.Rewards;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Tests.Content;
using Penwillow.Tests.Puzzle;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.SavedStates;

/// <summary>
/// A saved state is on disk whole or not at all: the app is "killed" at every step of every durable write the
/// child's action makes (the write stops there and nothing is written afterwards), then started again on the same
/// data folder, which must hold the state from before the action or the one after it, never a mix.
/// </summary>
public sealed class KillDuringSaveTests : EngineTest
{
    /// <summary>Thrown at the step where the process dies; every later step dies too.</summary>
    private sealed class Killed : Exception;

    public static TheoryData<string> SavedStates => new() { "puzzle board", "finished letter", "reward purchase" };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void A_kill_at_any_step_of_the_save_leaves_the_state_before_or_after_never_a_mix(string state)
    {
        var (prepare, act, observe) = Case(state);
        var before = Run(prepare, act: null, observe);
        var after = Run(prepare, act, observe);
        Assert.NotEqual(before, after);

        var killed = 0;
        for (var step = 0; ; step++)
        {
            var found = Run(prepare, act, observe, killAt: step, out var died);
            if (!died)
                break;
            killed++;
            Assert.True(found == before || found == after, $"killed at step {step}: {found}\nbefore: {before}\nafter: {after}");
        }

        Assert.True(killed > 0);
    }

    private string Run(Action prepare, Action? act, Func<string> observe) => Run(prepare, act, observe, int.MaxValue, out _);

    /// <summary>A fresh data folder: prepare, act with a kill at step <paramref name="killAt"/>, start again, observe.</summary>
    private string Run(Action prepare, Action? act, Func<string> observe, int killAt, out bool died)
    {
        Restart(wipe: true);
        prepare();
        var steps = 0;
        void Die(DurableStep step, string path)
        {
            if (steps++ >= killAt)
                throw new Killed();
        }

        DurableFile.Stepping += Die;
        try
        {
            act?.Invoke();
        }
        catch (Killed)
        {
        }
        finally
        {
            DurableFile.Stepping -= Die;
        }

        died = steps > killAt;
        Restart(wipe: false);
        var logged = world.LogSink.Entries.Count;
        var found = observe();
        var damaged = world.LogSink.Entries.Skip(logged).Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
        return string.Join("; ", new[] { found }.Concat(damaged));
    }

    private void Restart(bool wipe)
    {
        Engine.Reset();
        if (wipe)
        {
            foreach (var entry in Directory.GetFileSystemEntries(world.DataDirectory))
            {
                if (Directory.Exists(entry))
                    Directory.Delete(entry, recursive: true);
                else
                    File.Delete(entry);
            }
        }

        StorageReset.ForTests(world.DataDirectory);
    }

    private (Action Prepare, Action Act, Func<string> Observe) Case(string state) => state switch
    {
        "puzzle board" => (() => OpenPuzzle().Save(), () => PlaceOnePiece(), () => string.Join(",", OpenPuzzle().puzzle!.movedPieces.Order())),
        "finished letter" => (() => TraceAllButTheLastStroke(), () => TraceTheLastStroke(), StoredLetterProgress),
        _ => (() => OpenRewards(), () => Buy(), StoredPurchase),
    };

    // The puzzle board: one piece placed on a scattered board (a snap is saved at once).

    private GameController OpenPuzzle()
    {
        SaveFile.Default.Save(StoredKeys.PuzzleLetter, "A");
        SettingsStore.Current.SetInt(StoredKeys.PuzzleGridSize, 3);
        world.Register(SceneNames.PuzzlesLevel, PuzzlesLevelScene.BuildCapitals);
        world.Load(SceneNames.PuzzlesLevel);
        world.Advance(0.5f);
        return EngineObject.FindObjectOfType<GameController>()!;
    }

    private void PlaceOnePiece()
    {
        var controller = EngineObject.FindObjectOfType<GameController>()!;
        new PuzzleDriver(world, () => controller.puzzle!).PlaceNext();
        world.Advance(1.5f);
    }

    // The finished letter: its stars, the next letter unlocked and the colours of its strokes.

    private GameSceneDriver? tracing;
    private ShapesManager? catalogue;

    private void TraceAllButTheLastStroke()
    {
        tracing = new GameSceneDriver(world);
        catalogue = tracing.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var shape = tracing.Open(0);
        foreach (var path in shape.tracingPaths.SkipLast(1))
            tracing.Trace(path);
    }

    private void TraceTheLastStroke()
    {
        tracing!.Trace(tracing.Loop.shape!.tracingPaths[^1]);
        world.Advance(3f);
    }

    private string StoredLetterProgress()
    {
        var store = SettingsStore.Current;
        var stars = store.GetInt(DataManager.GetStarsStrKey(0, catalogue!), -1);
        var locked = store.HasKey(DataManager.GetLockedStrKey(1, catalogue!)) ? store.GetInt(DataManager.GetLockedStrKey(1, catalogue!)) : -1;
        var colours = store.Snapshot().Keys.Count(k => k.StartsWith(DataManager.prefix + catalogue!.shapePrefix + "-Shape-0-Compound-"));
        return $"stars {stars}, next locked {locked}, {colours} colours";
    }

    // The reward purchase: the coins spent and the item stored.

    private const int Balance = 100;
    private ShelfItem? offered;

    private void OpenRewards()
    {
        SaveFile.Default.Save(StoredKeys.CoinsCounter, Balance);
        var app = new ShellDriver(world);
        app.Start(SceneNames.Rewards);
        world.Advance(1f);
        offered = RewardShelf.Page(0).First(i => i.Price > 0 && i.Price <= Balance);
        app.Tap($"Canvas/Slots/Viewport/Content/{offered.GiftName}", settle: 0.5f);
    }

    private void Buy() => new ShellDriver(world).Tap("Canvas/PurchaseDialog/BuyButton", settle: 0.5f);

    private string StoredPurchase()
    {
        var save = SaveFile.Default;
        return $"{save.Load(StoredKeys.CoinsCounter, -1)} coins, {offered!.GiftName} {save.Load(offered.GiftName, false)}";
    }
}
