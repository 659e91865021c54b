/*
 * Follows one letter's puzzle from opening to the move to another letter, in the real scenes for
 * both letter sets. Open stores the letter and grid size, loads the scene and creates the driver,
 * so it has to come before Win or any use of the driver. Win places the pieces and stops shortly
 * after the last one, while the gift is still running. Listen steps the world and adds to the list
 * of heard clips, from which the tests check what was said and when. Board and Manager are looked
 * up anew at each use, so after a move they give the new letter's objects.
 */
using Penwillow.Content;
using Penwillow.Content.Puzzle;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Puzzle;

/// <summary>The flow around a letter's board in both puzzle scenes: its sounds, the gift, the neighbours and the transition.</summary>
public sealed class LetterFlowTests : EngineTest
{
    /// <summary>
    /// Null until Open has run.
    /// </summary>
    private PuzzleDriver driver = null!;
    private readonly List<(AudioClip Clip, float At)> heard = new();
    /// <summary>
    /// The state of the voice in the previous frame. It outlives a call to Listen, so a clip that
    /// plays on from one call into the next is not noted twice.
    /// </summary>
    private AudioClip? lastClip;
    private double lastTime;

    private static GameController Controller => EngineObject.FindObjectOfType<GameController>()!;

    private static PuzzleController Board => Controller.puzzle!;

    /// <summary>
    /// Reached through the board's parent, the letter's own object, so it belongs to the letter
    /// whose board is in play.
    /// </summary>
    private static PuzzleManager Manager => Board.Transform.Parent!.SceneObject.GetComponent<PuzzleManager>()!;

    /// <summary>
    /// The letter and the grid size are stored before the scene loads, since the scene takes them
    /// from there. The half second of listening catches the clip that plays on opening.
    /// </summary>
    private void Open(string scene, string letter)
    {
        SaveFile.Default.Save(StoredKeys.PuzzleLetter, letter);
        SettingsStore.Current.SetInt(StoredKeys.PuzzleGridSize, 2);
        SceneRegistry.RegisterAll();
        world.Load(scene);
        Listen(0.5f);
        // The driver gets a function and not the board itself, so it can follow a change of board.
        driver = new PuzzleDriver(world, () => Board);
    }

    /// <summary>Steps frame by frame, noting each clip the letter's source starts and when.</summary>
    private void Listen(float seconds)
    {
        // Rounds up so that a partial frame is still run: with a step of 0.02 s, 0.05 s would give
        // 3 frames.
        var frames = (int)MathF.Ceiling(seconds / Time.FixedStepSeconds);
        for (var i = 0; i < frames; i++)
        {
            world.Step();
            var voice = AudioSources.instance!.SFXAudioSource();
            // A start is a clip other than the last frame's, or the same clip with its time gone
            // backwards. The start time is worked back from the play position: 0.01 s into a clip
            // at 2.00 s gives 1.99 s.
            if (voice.IsPlaying && voice.Clip is { } clip && (clip != lastClip || voice.Time < lastTime))
                heard.Add((clip, Time.Elapsed - (float)voice.Time));
            // Forgetting the clip when the voice stops lets the same clip count as a new start
            // when it plays again after a pause.
            lastClip = voice.IsPlaying ? voice.Clip : null;
            lastTime = voice.Time;
        }
    }

    /// <summary>
    /// Searches inactive buttons too, and Single throws if the name is missing or doubled, so a
    /// lost button cannot pass for a hidden one.
    /// </summary>
    private static bool Shown(string name) =>
        EngineObject.FindObjectsOfType<Button>(true).Single(b => b.Name == name).SceneObject.ActiveInHierarchy;

    private void Win()
    {
        driver.PlaceAllButLast();
        // Sounds from before the last piece are dropped here. That piece is then placed without
        // settling, so Listen sees the frames in which the gift begins.
        heard.Clear();
        driver.PlaceNext(settle: 0);
        Listen(0.2f);
        Assert.True(Controller.gameFinished);
    }

    [Theory]
    [InlineData(SceneNames.PuzzlesLevel, "C")]
    [InlineData(SceneNames.PuzzlesLevel2, "ba")]
    public void Opening_a_letter_shows_only_its_board_scattered_and_says_its_name_once(string scene, string letter)
    {
        Open(scene, letter);

        var letters = SceneObject.Find("Letters")!.Transform.Children;
        Assert.Equal(letter, Assert.Single(letters, c => c.SceneObject.ActiveSelf).Name);
        // A scattered board has all its pieces in movedPieces.
        Assert.Equal(Board.pieces.Length, Board.movedPieces.Count);
        Assert.Same(Manager.LetterClip, Assert.Single(heard).Clip);
        Assert.False(Shown("NextLetterButton") || Shown("PreviousLetterButton"));
    }

    /// <summary>
    /// The rows cover a letter in the middle and both ends of a set: A and alif have no previous
    /// letter, Z and ya have no next one.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.PuzzlesLevel, "C", true, true)]
    [InlineData(SceneNames.PuzzlesLevel, "A", true, false)]
    [InlineData(SceneNames.PuzzlesLevel, "Z", false, true)]
    [InlineData(SceneNames.PuzzlesLevel2, "alif", true, false)]
    [InlineData(SceneNames.PuzzlesLevel2, "ya", false, true)]
    public void The_gift_says_the_letter_then_its_word_as_the_letter_ends_and_then_offers_the_neighbours_there_are(string scene, string letter,
        bool next, bool previous)
    {
        Open(scene, letter);
        Win();
        Assert.False(Shown("NextLetterButton") || Shown("PreviousLetterButton"));

        Listen(3.5f);

        Assert.Equal([Manager.LetterClip, Manager.WordClip], heard.Select(h => h.Clip));
        // The word must begin where the letter's clip runs out, to within 0.02 s.
        Assert.Equal(heard[0].At + (float)Manager.LetterClip!.Length, heard[1].At, 0.02f);
        Assert.Equal((next, previous), (Shown("NextLetterButton"), Shown("PreviousLetterButton")));
    }

    [Fact]
    public void Next_stores_the_neighbour_hides_every_button_at_once_and_opens_it_scattered_after_the_transition()
    {
        Open(SceneNames.PuzzlesLevel, "C");
        Win();
        Listen(3.5f);
        // Read after the win, so the 10 coins checked at the end are those added between here and
        // the opening of D.
        var coins = CoinsManager.instance!.GetCoinsCounter();

        // No settling time, because the stored letter and the hidden buttons must be there
        // straight after the tap.
        new ShellDriver(world).Tap(SceneObject.Find("PuzzleControls/NextLetterButton")!, settle: 0);

        Assert.Equal("D", SaveFile.Default.Load(StoredKeys.PuzzleLetter, ""));
        foreach (var name in new[] { "NextLetterButton", "PreviousLetterButton", "HomeButton", "MenuButton", "SpeechButton", "ShuffleButton" })
            Assert.False(Shown(name), name + " is still shown");
        var transition = SceneObject.Find("TransitionCanvas/Transition")!;
        Assert.True(transition.ActiveSelf);
        var shown = Assert.Single(transition.Transform.Children, c => c.SceneObject.ActiveSelf).SceneObject;
        // The picture behind the chosen transition must use the same texture as the transition
        // itself.
        Assert.Same(shown.GetComponent<Image>()!.Sprite!.Texture, transition.GetComponent<Image>()!.Sprite!.Texture);

        // Stops 0.1 s short of the end to show that C stays until then. The rest of the time and
        // the scene switch follow.
        world.Advance(PuzzlesLevelScene.TransitionSeconds - 0.1f);
        Assert.Equal("C", Board.Transform.Parent!.Name);
        world.Advance(0.1f + ShellDriver.SwitchSeconds);

        Assert.Equal("D", Board.Transform.Parent!.Name);
        Assert.Equal(Board.pieces.Length, Board.movedPieces.Count);
        Assert.Equal(coins + 10, CoinsManager.instance!.GetCoinsCounter());
    }

    [Fact]
    public void Test_mode_shows_the_same_fixed_transition_every_time()
    {
        for (var visit = 0; visit < 2; visit++)
        {
            Open(SceneNames.PuzzlesLevel, "C");
            Manager.TestMode = true;
            // The two visits pin the clock to 0 and 337, so a choice that depended on it could
            // differ between them.
            RandomSource.PinClockMillisecond(visit * 337);
            Manager.ShowNextPuzzle();
            world.Step();

            Assert.True(SceneObject.Find("TransitionCanvas/TestTransition")!.ActiveSelf);
            Assert.DoesNotContain(SceneObject.Find("TransitionCanvas/Transition")!.Transform.Children, c => c.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_board_cut_when_its_letter_is_first_shown_is_the_cut_its_picture_gets_directly()
    {
        // Pinned before the first cut and not changed before the second, so both cuts start from
        // the same clock reading.
        RandomSource.PinClockMillisecond(421);
        Open(SceneNames.PuzzlesLevel, "C");
        // Held in a local so that the comparison stays with the scene's own board after the second
        // cut.
        var shown = Board;

        var generator = EngineObject.FindObjectOfType<PuzzleGenerator_Runtime>()!;
        var direct = generator.CreatePuzzleFromImage(ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, PuzzleSet.Capitals.Find("C")!.Picture)))!;

        Assert.Equal(direct.SceneObject.Name, shown.SceneObject.Name);
        Assert.Equal(direct.pieces.Length, shown.pieces.Length);
        for (var i = 0; i < direct.pieces.Length; i++)
        {
            Assert.Equal(direct.pieces[i].size, shown.pieces[i].size);
            Assert.Equal(direct.pieces[i].startPosition, shown.pieces[i].startPosition);
        }
    }

    [Theory]
    [InlineData(SceneNames.PuzzlesLevel2, "Q")]
    [InlineData(SceneNames.PuzzlesLevel, "ba")]
    public void A_stored_letter_of_another_set_opens_the_first_letter_with_one_log_line(string scene, string stored)
    {
        Open(scene, stored);

        // The expected letter comes from the set of the scene: 'ba' is not among the capitals, so
        // A opens there.
        var first = PuzzleSet.ForScene(scene)!.Letters[0].Name;
        Assert.Equal(first, Board.Transform.Parent!.Name);
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text == $"No puzzle for the letter '{stored}'; the puzzle of '{first}' opens");
    }

    [Fact]
    public void The_finished_picture_shows_its_letter_to_trace_and_playing_again_takes_it_away()
    {
        Open(SceneNames.PuzzlesLevel, "C");
        var loop = EngineObject.FindObjectOfType<Brindlewick.Penwillow.Game.GameManager_Puzzle>()!;
        Assert.False(loop.isRunning);
        Win();
        // The letter to trace and its running loop are checked about a second after the win,
        // before playing again switches both off.
        Listen(1f);

        var host = SceneObject.Find("Letters/C/Letter")!;
        Assert.True(host.ActiveInHierarchy);
        var glyph = host.GetComponentInChildren<Brindlewick.Penwillow.Game.Shape>()!;
        Assert.NotEmpty(glyph.tracingPaths);
        Assert.True(loop.isRunning);
        Assert.True(Board.puzzleBounds.ContainsFlat(new System.Numerics.Vector2(host.Transform.Position.X, host.Transform.Position.Y)));

        new ShellDriver(world).Tap(SceneObject.Find("PlayAgainButton")!, settle: 0.5f);

        Assert.False(host.ActiveSelf);
        Assert.False(loop.isRunning);
        Assert.False(Shown("NextLetterButton") || Shown("PreviousLetterButton"));
    }

    [Fact]
    public void Moving_by_letter_name_plays_the_transition_and_opens_that_letter_in_the_first_set()
    {
        Open(SceneNames.PuzzlesLevel, "C");
        // The component is built by hand and given what it needs. K is not a neighbour of C, so
        // arriving there shows that the name decides and not the order of letters.
        var byName = new SceneObject("PuzzleNextLevel").AddComponent<PuzzleNextLevel>();
        byName.events = EngineObject.FindObjectOfType<UIEvents>();
        byName.Transition = Manager.Transition;
        byName.NextPuzzleLetter = "K";

        byName.ShowNextPuzzle();
        world.Step();
        Assert.True(byName.Transition!.ActiveSelf);
        world.Advance(PuzzlesLevelScene.TransitionSeconds + ShellDriver.SwitchSeconds);

        Assert.Equal(("K", "K"), (Board.Transform.Parent!.Name, SaveFile.Default.Load(StoredKeys.PuzzleLetter, "")));
    }

    [Fact]
    public void Without_transitions_or_clips_the_move_is_logged_once_and_the_neighbour_still_opens()
    {
        Open(SceneNames.PuzzlesLevel, "C");
        Manager.Transition = null;
        // Playing the winning letter with no clips must pass without an error in the log.
        Manager.LetterClip = Manager.WordClip = null;
        Manager.PlayWinningLetter();

        Manager.ShowNextPuzzle();
        // The wait leaves out TransitionSeconds: with no transition to show, the neighbour has to
        // open without that delay.
        world.Advance(ShellDriver.SwitchSeconds + 0.1f);

        Assert.Equal("D", Board.Transform.Parent!.Name);
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no transition"));
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }
}
