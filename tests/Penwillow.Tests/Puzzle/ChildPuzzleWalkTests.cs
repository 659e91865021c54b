using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;
using Penwillow.Platform.UI;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Puzzle;

/// <summary>
/// A child goes from the menu to the puzzle list and through two letters' puzzles, with a finger, through the real
/// screens. With PENWILLOW_WALK_SCRIPTS naming a folder, each walk is also written there as an input script that
/// takes a screenshot at every step, to watch it in the real window (<c>--seed 0 --input-script FILE</c>).
/// </summary>
public sealed class ChildPuzzleWalkTests : EngineTest
{
    private const int Finger = 1;
    private static readonly string? ScriptFolder = Environment.GetEnvironmentVariable("PENWILLOW_WALK_SCRIPTS");
    private string walkName = "";

    private readonly ShellDriver app;
    private readonly PuzzleDriver hand;
    private readonly List<(AudioClip Clip, float At)> heard = new();
    private AudioClip? lastClip;
    private double lastTime;

    public ChildPuzzleWalkTests()
    {
        app = new ShellDriver(world);
        hand = new PuzzleDriver(world, () => Controller.puzzle!, Finger);
    }

    private static GameController Controller => EngineObject.FindObjectOfType<GameController>()!;

    private static PuzzleManager Manager => Controller.puzzle!.Transform.Parent!.SceneObject.GetComponent<PuzzleManager>()!;

    private static string Letter => Controller.puzzle!.Transform.Parent!.Name;

    private static bool Shown(string name) =>
        EngineObject.FindObjectsOfType<Button>(true).Single(b => b.Name == name).SceneObject.ActiveInHierarchy;

    /// <summary>Frame by frame, noting each clip the letter's voice starts and when it started.</summary>
    private void Listen(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Time.FixedStepSeconds); i++)
        {
            world.Step();
            var voice = AudioSources.instance!.SFXAudioSource();
            if (voice.IsPlaying && voice.Clip is { } clip && (clip != lastClip || voice.Time < lastTime))
                heard.Add((clip, Time.Elapsed - (float)voice.Time));
            lastClip = voice.IsPlaying ? voice.Clip : null;
            lastTime = voice.Time;
        }
    }

    /// <summary>Puts every piece home with the finger, listening from the last one on.</summary>
    private void Assemble()
    {
        hand.PlaceAllButLast();
        heard.Clear();
        hand.PlaceNext(settle: 0);
        Listen(0.1f);
        Assert.True(Controller.gameFinished);
    }

    /// <summary>A step worth looking at: a screenshot in the recorded script.</summary>
    private void Look(string step) => world.Script?.Add($"screenshot {Path.Combine(ScriptFolder!, walkName + "-" + step + ".png")}");

    private void OpenFromTheList(string letter)
    {
        Assert.Equal(SceneNames.PuzzleSelection, app.Scene);
        heard.Clear();
        app.Tap($"Canvas/LettersList/Viewport/Content/Card {letter}", settle: 0);
        Listen(ShellDriver.SwitchSeconds + 0.5f);
        Assert.Equal(SceneNames.PuzzlesLevel, app.Scene);
        Assert.Equal(letter, Letter);
    }

    /// <summary>Whether a card lies wholly inside the list's viewport.</summary>
    private static bool InView(string letter)
    {
        Canvas.ForceUpdateCanvases();
        var card = ((RectTransform)SceneObject.Find($"Canvas/LettersList/Viewport/Content/Card {letter}")!.Transform).GetWorldCorners();
        var viewport = ((RectTransform)SceneObject.Find("Canvas/LettersList/Viewport")!.Transform).GetWorldCorners();
        return card[0].X >= viewport[0].X && card[2].X <= viewport[2].X;
    }

    [Theory]
    [InlineData(1280, 800, "EN")]
    [InlineData(800, 600, "EN")]
    [InlineData(1280, 800, "AR")]
    [InlineData(800, 600, "AR")]
    public void From_the_menu_a_child_puts_C_together_hears_it_goes_on_to_D_and_finds_C_won_after_a_restart(int width, int height, string language)
    {
        Screen.SetSize(width, height);
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        RandomSource.Seed(0);
        RandomSource.PinClockMillisecond(0);
        walkName = $"puzzle-walk-{width}x{height}-{language}";
        if (ScriptFolder is not null)
            world.Script = new InputScriptRecorder();
        app.Start();
        world.Advance(5.2f);
        Assert.Equal(SceneNames.Main, app.Scene);
        Look("1-main");

        app.Tap("Canvas/PuzzleButton");
        Look("2-list");
        app.Tap("Canvas/GridSizes/GridSize2", settle: 0.2f);
        Assert.Equal(2, SettingsStore.Current.GetInt(StoredKeys.PuzzleGridSize, 0));
        Look("3-two-by-two");

        OpenFromTheList("C");
        Look("4-C-scattered");
        Assert.Equal("C", SaveFile.Default.Load(StoredKeys.PuzzleLetter, ""));
        Assert.Equal(4, Controller.puzzle!.movedPieces.Count);
        Assert.Same(Manager.LetterClip, Assert.Single(heard).Clip);

        Assemble();
        Assert.False(Shown("NextLetterButton") || Shown("PreviousLetterButton"));
        Listen(1f);
        Look("5-C-whole-gift");
        Listen(2.5f);
        Look("6-C-letter-and-arrows");
        // The letter, then its word the moment the letter's clip has ended; then the gift's end brings the arrows.
        Assert.Equal([Manager.LetterClip, Manager.WordClip], heard.Select(h => h.Clip));
        Assert.Equal(heard[0].At + (float)Manager.LetterClip!.Length, heard[1].At, 0.02f);
        Assert.True(Shown("NextLetterButton") && Shown("PreviousLetterButton"));
        // Next lies on along the reading direction, as on the tracing and spelling screens: left of previous in Arabic.
        var nextX = ShellDriver.ScreenPoint(SceneObject.Find("PuzzleControls/NextLetterButton")!).X;
        var previousX = ShellDriver.ScreenPoint(SceneObject.Find("PuzzleControls/PreviousLetterButton")!).X;
        Assert.Equal(language == "AR", nextX < previousX);
        // The letter stands over the finished picture, to trace if the child likes.
        Assert.True(SceneObject.Find("Letters/C/Letter")!.ActiveInHierarchy);

        app.Tap("PuzzleControls/NextLetterButton", settle: 1f);
        Assert.True(SceneObject.Find("TransitionCanvas/Transition")!.ActiveSelf);
        Look("7-transition");
        world.Advance(PuzzlesLevelScene.TransitionSeconds - 1f + ShellDriver.SwitchSeconds);
        Assert.Equal(("D", "D"), (Letter, SaveFile.Default.Load(StoredKeys.PuzzleLetter, "")));
        Assert.Equal(4, Controller.puzzle!.movedPieces.Count);
        Look("8-D-scattered");

        // The last capital offers only the way back; the list's arrow brings it into view.
        app.Tap("PuzzleControls/MenuButton");
        for (var push = 0; push < 12 && !InView("Z"); push++)
            app.Tap("Canvas/NextPages", settle: 1.5f);
        Assert.True(InView("Z"), "Z is not in view: " + ShellDriver.ScreenPoint(SceneObject.Find("Canvas/LettersList/Viewport/Content/Card Z")!) + " " + app.Get<ScrollRect>("Canvas/LettersList").HorizontalNormalizedPosition);
        OpenFromTheList("Z");
        Assemble();
        Listen(3.5f);
        Assert.Equal((false, true), (Shown("NextLetterButton"), Shown("PreviousLetterButton")));
        Look("9-Z-only-previous");
        world.Script?.Add("quit");
        world.Script?.Save(Path.Combine(ScriptFolder ?? "", walkName + ".txt"));
        world.Script = null;

        // The next run, on the same data folder: C and Z carry their stars in the list, D does not.
        Application.NotifyQuitting();
        Engine.Reset();
        StorageReset.ForTests(world.DataDirectory);
        Screen.SetSize(width, height);
        app.Start();
        world.Advance(5.2f);
        app.Tap("Canvas/PuzzleButton");
        foreach (var (letter, won) in new[] { ("C", true), ("Z", true), ("D", false) })
            Assert.Equal(won, SceneObject.Find($"Canvas/LettersList/Viewport/Content/Card {letter}/Won") is not null);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
