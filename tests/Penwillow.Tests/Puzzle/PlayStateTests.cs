/*
 * Checks how a puzzle board starts, saves, restores, counts down, gives hints and is won, on a
 * screen put together by hand. Open builds a camera with a disabled GameController, fills its
 * fields, gives it a board and enables it, which starts the game. Tests of stored games write
 * their texts to the settings store before Open, because the board reads them as it starts.
 * QuitAndReopen ends the running game and calls Open again, which replaces the controller, labels
 * and driver fields. Values wanted from the earlier run must therefore be copied before the quit.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Puzzle;

/// <summary>A 3 × 3 board on a table seen by a camera carrying the game controller, as a puzzle screen has it.</summary>
public sealed class PlayStateTests : EngineTest
{
    /// <summary>
    /// The store entry with the ids in place; the loose pieces, hints and time left are kept under
    /// this key plus "_Positions", "_hints" and "_timer".
    /// </summary>
    private const string Key = "Puzzle_fixture_3x3";

    private GameController controller = null!;
    private PuzzleDriver driver = null!;
    private Text timerLabel = null!;
    private Text hintLabel = null!;
    /// <summary>
    /// Held in a field so that the countdown test can check that this very instance is playing.
    /// </summary>
    private readonly AudioClip loseMusic = new("lose", 1, 8000, new float[8000]);

    /// <summary>
    /// Read through the controller on each use, so it gives the present board after a reopen too.
    /// </summary>
    private PuzzleController Board => controller.puzzle!;

    private void Open(float timer = 0, int hintLimit = -1, Action<GameController>? setUp = null)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4;
        camera.Transform.Position = new Vector3(1.5f, -1.5f, -10);
        controller = cameraObject.AddComponent<GameController>();
        // Kept disabled while its fields are filled: enabling it starts the game at once, without
        // a world step, so the labels, limits and board must be there by then.
        controller.Enabled = false;
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(1280, 800));
        timerLabel = UIFactory.CreateText("Timer", canvas.Transform, "", 30, Color.White, Vector2.Zero, new Vector2(100, 40));
        // The label gets a box of its own because the controller hides the label's parent when the
        // hints run out.
        var hintBox = UIFactory.CreateRect("HintBox", canvas.Transform, new Vector2(0, 100), new Vector2(60, 60));
        hintLabel = UIFactory.CreateText("Hints", hintBox, "", 30, Color.White, Vector2.Zero, new Vector2(60, 60));
        controller.timerCounterUI = timerLabel;
        controller.hintCounterUI = hintLabel;
        controller.loseUI = new SceneObject("Lose");
        controller.musicLose = loseMusic;
        controller.timer = timer;
        controller.hintLimit = hintLimit;
        // Runs before the start, so what it assigns is seen by it; the board is not assigned yet,
        // so Board can't be used here.
        setUp?.Invoke(controller);

        var board = BoardFixture.Board(3, 3);
        // Keeps a held piece level; a test that wants the tilt raises this after Open.
        board.dragTiltSpeed = 0;
        // Scatter to the left only, in a band the camera sees.
        board.decomposeToRight = false;
        board.horizontalAreasSize = new Vector3(1.6f, 2f, 1);
        controller.puzzle = board;
        controller.background = board.GenerateBackground(BoardFixture.Picture(48, 48), true, false);
        controller.Enabled = true;
        driver = new PuzzleDriver(world, () => controller.puzzle!);
    }

    /// <summary>Quits the app and opens the same screen in a new engine on the same data folder.</summary>
    private void QuitAndReopen(float timer = 0, int hintLimit = -1, float settle = 0.2f)
    {
        // The order matters: the running controller must hear of the quit while it still exists,
        // then the engine is reset, then storage is opened again on the same folder, so that the
        // new screen has only the stored data to go by.
        Application.NotifyQuitting();
        Engine.Reset();
        StorageReset.ForTests(world.DataDirectory);
        Open(timer, hintLimit);
        // Joined groups are rebuilt shortly after the start; a settle of 0 returns before that has
        // happened.
        world.Advance(settle);
    }

    [Fact]
    public void A_started_board_is_scattered_and_the_background_is_faint()
    {
        Open();

        // movedPieces holds the ids that are not in place, so nine means that the whole board is
        // loose.
        Assert.Equal(9, Board.movedPieces.Count);
        Assert.Equal(0.1f, controller.background!.Color.A, 3);
        Assert.False(controller.gameFinished);
    }

    [Fact]
    public void The_stored_texts_list_the_pieces_in_place_and_the_loose_ones_and_a_new_run_restores_exactly_them()
    {
        Open();
        BoardFixture.Loosen(Board);
        // Sent home out of order, to show that the stored list goes by id and not by time of
        // placing.
        foreach (var id in new[] { 4, 0, 3 })
            Board.ReturnPiece(id, 0);
        Board.pieces[1].transform.Position = new Vector3(-2.5f, 0.25f, -0.002f);

        controller.Save();

        var store = SettingsStore.Current;
        Assert.Equal("0|3|4|", store.GetString(Key));
        var records = store.GetString(Key + "_Positions").Split('|');
        // Six loose pieces give six records, and the closing separator adds an empty seventh part.
        Assert.Equal(7, records.Length);
        Assert.Equal("", records[^1]);
        // A record is id/x/y/z/angle, with a point as decimal mark.
        Assert.Equal("1/-2.5/0.25/-0.002/0", records.Single(r => r.StartsWith("1/")));
        // Records keep the order of movedPieces, whose last entry is the topmost piece, so the
        // stacking survives a restart.
        Assert.Equal(Board.movedPieces.Select(id => id.ToString()), records[..^1].Select(r => r.Split('/')[0]));
        var loose = Board.movedPieces.ToDictionary(id => id, id => Board.pieces[id].transform.Position);

        QuitAndReopen();

        // The ids missing from movedPieces are the ones in place.
        Assert.Equal(new[] { 0, 3, 4 }, Enumerable.Range(0, 9).Except(Board.movedPieces));
        foreach (var (id, position) in loose)
            Assert.Equal(position, Board.pieces[id].transform.Position);
        Assert.All(new[] { 0, 3, 4 }, id => Assert.Equal(BoardFixture.Home(Board, id), Board.pieces[id].transform.Position));
    }

    [Fact]
    public void A_group_joined_on_the_table_is_joined_again_after_a_quit_and_nothing_moves()
    {
        Open();
        BoardFixture.Loosen(Board);
        var corner = Board.pieces[0].transform.Position;
        // The neighbour belongs one unit to the right; dropping it 0.1 off on both axes is still
        // near enough to join.
        BoardFixture.DragTo(Board, 1, corner + new Vector3(1.1f, 0.1f, 0));
        // Taken after the join, so the positions include the pull into line.
        var positions = Board.pieces.Select(p => p.transform.Position).ToArray();

        QuitAndReopen();

        // Joined pieces share a group object as parent, while a lone piece lies directly under the
        // board.
        var parent = Board.pieces[0].transform.Parent!;
        Assert.Equal(PuzzlePieceGroup.ObjectName, parent.Name);
        Assert.Same(parent, Board.pieces[1].transform.Parent);
        Assert.Equal(2, parent.ChildCount);
        for (var id = 0; id < 9; id++)
        {
            Assert.Equal(positions[id].X, Board.pieces[id].transform.Position.X, 4);
            Assert.Equal(positions[id].Y, Board.pieces[id].transform.Position.Y, 4);
        }
    }

    [Fact]
    public void A_piece_in_the_hand_while_the_saved_groups_are_rebuilt_is_joined_only_where_it_is_put_down()
    {
        Open();
        BoardFixture.Loosen(Board);
        var corner = Board.pieces[0].transform.Position;
        BoardFixture.DragTo(Board, 1, corner + new Vector3(1, 0, 0));

        // No time passes, so piece 1 can be pressed before the stored group is rebuilt.
        QuitAndReopen(settle: 0);
        var taken = PuzzleDriver.Screen(Board.pieces[1].DrawingBounds.Center);
        world.Press(taken);
        // Longer than the rebuild needs, so it falls due while the piece is held.
        world.Advance(0.3f);
        // Put down 150 pixels away from its neighbour, where nothing should join.
        world.Drag([taken, taken + new Vector2(0, -150)]);
        world.Advance(0.3f);

        Assert.Equal(Board.Transform, Board.pieces[1].transform.Parent);
        Assert.Equal(Board.Transform, Board.pieces[0].transform.Parent);
    }

    /// <summary>
    /// Each row breaks one rule: ids are whole numbers from 0 to 8, every entry ends with a
    /// separator, a record has five fields, and each piece appears exactly once across both texts.
    /// In the "listed twice" row piece 7 is both in place and loose.
    /// </summary>
    [Theory]
    [InlineData("0|x|", null, "'x' is not a piece id")]
    [InlineData("0|9|", null, "piece id 9 is outside 0..8")]
    [InlineData("0|3", null, "the list is cut short")]
    [InlineData("0|1|2|3|4|5|6|7|", "8/1/2/oops/0|", "'oops' in record '8/1/2/oops/0' is not a number")]
    [InlineData("0|1|2|3|4|5|6|7|", "8/1/2|", "record '8/1/2' has 3 fields")]
    [InlineData("0|1|2|3|4|5|6|", "7/1/2/0/0|", "piece 8 is missing")]
    [InlineData("0|1|2|3|4|5|6|7|", "7/1/2/0/0|8/1/2/0/0|", "piece 7 is listed twice")]
    [InlineData(null, "0/1/2/0/0|", "the list of pieces in place is missing")]
    public void A_damaged_stored_game_is_logged_and_the_board_starts_afresh(string? inPlace, string? positions, string problem)
    {
        var store = SettingsStore.Current;
        // One batch makes one stored state, so there is no earlier good one to fall back to and
        // the board must start afresh.
        using (store.Batch())
        {
            // Null leaves the key out altogether, which is reported as a missing list.
            if (inPlace is not null)
                store.SetString(Key, inPlace);
            store.SetString(Key + "_Positions", positions ?? "");
        }

        Open();

        Assert.True(world.Logged(LogLevel.Error, $"The saved puzzle '{Key}' is damaged ({problem}); starting it afresh"));
        Assert.Equal(9, Board.movedPieces.Count);
    }

    /// <summary>Texts that disagree although the file parses (the way a kill between two writes left them).</summary>
    [Theory]
    [InlineData("0|1|2|3|4|5|6|7|", "7/1/2/0/0|8/1/2/0/0|")]
    [InlineData("0|1|2|3|4|5|6|", "7/1/2/0/0|")]
    [InlineData("0|x|", "")]
    public void A_damaged_stored_game_falls_back_to_the_state_saved_before_it(string inPlace, string positions)
    {
        var store = SettingsStore.Current;
        // The good state: six pieces in place, three loose and two hints left.
        using (store.Batch())
        {
            store.SetString(Key, "0|1|2|3|4|5|");
            store.SetString(Key + "_Positions", "6/-2/-1/0/0|7/-2/-2/0/0|8/-2/-3/0/0|");
            store.SetInt(Key + "_hints", 2);
        }

        // A second batch, so the state above becomes the previous one. Its hint count differs, so
        // that a result of 2 proves the hints came back along with the pieces, rather than 1 from
        // the damaged state or 3 from the limit.
        using (store.Batch())
        {
            store.SetString(Key, inPlace);
            store.SetString(Key + "_Positions", positions);
            store.SetInt(Key + "_hints", 1);
        }

        Open(hintLimit: 3);

        Assert.Equal([6, 7, 8], Board.movedPieces.Order());
        Assert.Equal(2, controller.remainingHints);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Warning
            && e.Text.StartsWith($"The saved puzzle '{Key}' is damaged (") && e.Text.Contains("its previous state is restored from"));
        Assert.Equal("0|1|2|3|4|5|", SettingsStore.Current.GetString(Key));
    }

    /// <summary>
    /// These values lie just below the largest float: each parses as a finite number, but adding
    /// two of them overflows to infinity.
    /// </summary>
    [Theory]
    [InlineData("8/3.4E+38/3.4E+38/0/0|")]
    [InlineData("8/-3.4E+38/1/3.4E+38/0|")]
    [InlineData("8/1/-3.4E+38/0/3.4E+38|")]
    public void Stored_numbers_out_of_any_sensible_range_are_clamped_and_only_finite_numbers_are_written_back(string positions)
    {
        var store = SettingsStore.Current;
        store.SetString(Key, "0|1|2|3|4|5|6|7|");
        store.SetString(Key + "_Positions", positions);

        Open();
        // Lets the board work with the loaded numbers before the quit writes them back.
        world.Advance(1f);
        QuitAndReopen();

        var saved = SettingsStore.Current.GetString(Key + "_Positions");
        // The written text must parse again, with piece 8 as its one loose record.
        var loose = Assert.Single(PuzzleProgressText.ParsePositions(saved, 9, out var problem)!);
        Assert.Null(problem);
        Assert.All(new[] { loose.Position.X, loose.Position.Y, loose.Position.Z, loose.Angle },
            n => Assert.InRange(n, -PuzzleProgressText.MaxCoordinate, PuzzleProgressText.MaxCoordinate));
        Assert.False(world.LogSink.Entries.Any(e => e.Text.Contains("is damaged")), saved);
    }

    [Fact]
    public void The_countdown_shows_minutes_and_seconds_in_scene_time_and_its_end_loses_the_game()
    {
        Open(timer: 90);
        Assert.Equal("1:30", timerLabel.Value);

        // 90 − 30.5 leaves 59.5 seconds, shown as 0:59: part seconds are cut off, not rounded.
        world.Advance(30.5f);
        Assert.Equal("0:59", timerLabel.Value);
        controller.Pause();
        world.Advance(10f);
        Assert.Equal("0:59", timerLabel.Value);
        // Pause is a toggle, so the second call lets the clock run on.
        controller.Pause();

        // Only 59.5 seconds are left, so 60 run past the end.
        world.Advance(60f);
        Assert.True(controller.gameFinished);
        Assert.True(controller.loseUI!.ActiveSelf);
        Assert.Same(loseMusic, controller.musicPlayer!.Clip);
        Assert.False(controller.musicPlayer.Loop);
    }

    [Fact]
    public void The_time_left_is_stored_when_the_app_quits_and_shown_on_the_next_start()
    {
        Open(timer: 200);
        world.Advance(74.6f);

        QuitAndReopen(timer: 200);

        // 200 − 74.6 = 125.4 seconds, or 2:05. The stored time wins over the full 200 handed to
        // the reopened screen.
        Assert.Equal(125.4f, SettingsStore.Current.GetFloat(Key + "_timer"), 1);
        Assert.StartsWith("2:0", timerLabel.Value);
    }

    [Fact]
    public void Three_hints_send_three_pieces_home_then_the_hint_box_hides_and_hints_stop()
    {
        Open(hintLimit: 3);
        Assert.Equal("3", hintLabel.Value);

        // Two calls more than the limit; they must neither move a piece nor take the count below
        // zero.
        for (var hint = 0; hint < 5; hint++)
            controller.ShowHint();

        Assert.Equal(6, Board.movedPieces.Count);
        Assert.Equal(0, controller.remainingHints);
        Assert.False(hintLabel.Transform.Parent!.SceneObject.ActiveSelf);
        world.Step();
        // The fallback of -5 tells a stored zero from a missing key.
        Assert.Equal(0, SettingsStore.Current.GetInt(Key + "_hints", -5));
    }

    /// <summary>The app closed with a piece in the hand stores it lying on the table where the hand was, level with the others.</summary>
    [Fact]
    public void A_piece_in_the_hand_when_the_app_quits_is_stored_lying_where_the_hand_was()
    {
        Open();
        Board.dragTiltSpeed = 2;
        world.Advance(0.5f);
        var id = Board.movedPieces[^1];
        // Read before the press, since the stored piece must lie at its resting depth and not at
        // the one it has in the hand.
        var resting = Board.pieces[id].transform.Position.Z;
        var grab = PuzzleDriver.Screen(Board.pieces[id].DrawingBounds.Center);
        world.Press(grab);
        world.Step();
        // The button is never released, so the quit comes in the middle of the drag.
        world.Move(grab + new Vector2(-60, 40));
        world.Step(3);
        Assert.Equal(id, Board.currentPiece);
        var held = Board.pieces[id].transform.Position;

        QuitAndReopen();

        var piece = Board.pieces[id].transform;
        Assert.Equal(held.X, piece.Position.X, 4);
        Assert.Equal(held.Y, piece.Position.Y, 4);
        Assert.Equal(resting, piece.Position.Z, 4);
    }

    [Fact]
    public void A_snap_is_written_at_once_and_further_snaps_at_most_once_a_second()
    {
        Open();
        world.Advance(0.5f);
        // The topmost piece, so that no other one catches the press.
        var first = Board.movedPieces[^1];
        driver.DragTo(first, BoardFixture.Home(Board, first));
        // Ids here have one digit, so a match can't be the tail of a longer id.
        Assert.Contains($"{first}|", SettingsStore.Current.GetString(Key));

        var second = Board.movedPieces[^1];
        driver.DragTo(second, BoardFixture.Home(Board, second));
        // The second snap falls within a second of the first write, so it waits; the next Advance
        // lets it through.
        Assert.DoesNotContain($"{second}|", SettingsStore.Current.GetString(Key));

        world.Advance(1f);
        Assert.Contains($"{second}|", SettingsStore.Current.GetString(Key));
    }

    [Fact]
    public void Placing_every_piece_wins_and_a_restart_brings_a_fresh_scatter_with_a_faint_background()
    {
        Open(setUp: c =>
        {
            // Two characters are set up so that the test can tell one shown from all shown.
            c.winUI = new SceneObject("Win");
            c.winCharacter = new SceneObject("Characters");
            foreach (var name in new[] { "A", "B" })
                new SceneObject(name).Transform.SetParent(c.winCharacter.Transform, false);
        });
        // Winning stores true under this gift name in the save file.
        Board.SceneObject.AddComponent<Reward>().GiftName = "Gift_Test";
        world.Advance(0.5f);

        while (driver.PlaceNext())
        {
        }

        world.Step(2);
        Assert.True(controller.gameFinished);
        Assert.False(Board.pieces[0].transform.SceneObject.ActiveSelf);
        Assert.True(SaveFile.Default.Load("Gift_Test", false));
        Assert.Single(controller.winCharacter!.Transform.Children, c => c.SceneObject.ActiveSelf);
        world.Advance(3f);
        Assert.True(controller.background!.Color.A > 0.9f);

        controller.RestartPuzzle();
        world.Step();

        Assert.False(controller.gameFinished);
        Assert.True(Board.pieces[0].transform.SceneObject.ActiveSelf);
        Assert.Equal(0.1f, controller.background.Color.A, 3);
        Assert.Equal(9, Board.movedPieces.Count);
        // The fallback "unset" shows that the restart wrote the list rather than leaving the key
        // out.
        Assert.Equal("", SettingsStore.Current.GetString(Key, "unset"));
    }
}
