/*
 * Exercises the components that surround a PuzzleController: the list chooser, the generation
 * driver, and camera and finger input. The constructor gives each test one main camera whose
 * object also carries a disabled GameController. Tests hand that controller a board and enable it,
 * or let the chooser or driver supply the board, and the game then scatters the pieces. Touch and
 * wheel input is reported through world and Input and followed by world.Step, so the components
 * see it on that step.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Puzzle;

/// <summary>The helpers around a board: switching boards, cutting through the driver, anchoring, the camera.</summary>
public sealed class BoardToolsTests : EngineTest
{
    private readonly Camera camera;
    private readonly GameController controller;

    public BoardToolsTests()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 5;
        controller = cameraObject.AddComponent<GameController>();
        // Kept off until a test has a board ready, so the game does not start without one.
        controller.Enabled = false;
    }

    [Fact]
    public void Choosing_from_the_list_plays_a_copy_of_the_listed_board_and_a_wrong_number_keeps_the_board()
    {
        var first = BoardFixture.Board(2, 2);
        var second = BoardFixture.Board(3, 2);
        // The listed boards are switched off, so the active board found later cannot be one of
        // them.
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        var chooser = camera.SceneObject.AddComponent<ChoosePuzzleFromList>();
        chooser.gameController = controller;
        chooser.puzzles.Add(new ChoosePuzzleFromList.Entry { puzzle = first });
        chooser.puzzles.Add(new ChoosePuzzleFromList.Entry { puzzle = second });

        chooser.SwitchPuzzle(1);

        var playing = controller.puzzle!;
        Assert.NotSame(second, playing);
        Assert.Equal("Puzzle_fixture_3x2", playing.SceneObject.Name);
        Assert.True(playing.SceneObject.ActiveInHierarchy);
        Assert.Equal(6, playing.movedPieces.Count);
        // The copy's piece list must point at its own children. If it still pointed at the listed
        // board's pieces, playing the copy would move the wrong objects.
        Assert.All(playing.pieces, p => Assert.True(p.transform.IsChildOf(playing.Transform)));

        // Two entries make 0 and 1 the valid numbers. A refused number must leave both the board
        // in play and activePuzzle as they were.
        chooser.SwitchPuzzle(5);
        Assert.True(world.Logged(LogLevel.Warning, "Saved puzzle number is out of <i>Puzzles list</i> in <b>ChoosePuzzle</b> component"));
        Assert.Same(playing, controller.puzzle);
        Assert.Equal(1, chooser.activePuzzle);
    }

    [Fact]
    public void The_driver_cuts_its_picture_and_starts_the_game_on_the_new_board_with_its_background()
    {
        var driver = new SceneObject("Driver").AddComponent<RuntimeGeneration>();
        // Neither the generator nor the controller is assigned yet, so this first call can only
        // warn.
        driver.GeneratePuzzle();
        Assert.True(world.Logged(LogLevel.Warning, "Please assign <i>puzzleGenerator</i> and <i>gameController</i> to Driver <b>RuntimeGenerator</b>"));

        // Stores a value under the very name the new board will get. The board must still start
        // with all four pieces loose.
        Penwillow.Platform.Storage.SettingsStore.Current.SetString("Puzzle_fixture_2x2", "0|1|2|3|");
        RandomSource.PinClockMillisecond(3);
        driver.puzzleGenerator = BoardFixture.Generator(2, 2);
        driver.gameController = controller;
        // 32 × 32 pixels at 16 per cell give exactly the 2 × 2 cells asked for.
        driver.image = BoardFixture.Picture(32, 32);
        driver.GeneratePuzzle();
        world.Step();

        Assert.True(controller.Enabled);
        Assert.Equal("Puzzle_fixture_2x2", controller.puzzle!.SceneObject.Name);
        Assert.Equal(4, controller.puzzle.movedPieces.Count);
        // The background is the board's first child, ahead of the pieces, and the controller must
        // hold that same renderer.
        Assert.Equal("fixture_background", controller.puzzle.Transform.GetChild(0).Name);
        Assert.Same(controller.background, controller.puzzle.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void Setting_the_anchor_moves_the_pieces_by_half_the_picture_and_needs_a_prepared_board()
    {
        var board = BoardFixture.Board(4, 2);

        Assert.Equal(PuzzleAnchor.Center, board.SetAnchor(PuzzleAnchor.Center));
        // The picture is 4 × 2 units, so centring it moves the top left piece from (0, 0) to (-4 /
        // 2, 2 / 2). Every piece's home moves along, which is why the board still counts as
        // assembled.
        Assert.Equal(new Vector3(-2, 1, 0), board.pieces[0].transform.Position);
        Assert.True(board.IsAssembled());

        var unprepared = new SceneObject("Empty").AddComponent<PuzzleController>();
        // Without a prepared board the request is refused, and the returned value is the anchor
        // still in force, not the one asked for.
        Assert.Equal(PuzzleAnchor.TopLeft, unprepared.SetAnchor(PuzzleAnchor.Center));
        Assert.Contains(world.LogSink.Entries, e => e.Text.StartsWith("<b>PuzzleController: </b> <i> Can't set puzzle anchor</i>"));
    }

    [Fact]
    public void The_camera_pans_on_the_empty_table_and_zooms_with_the_wheel_within_its_limits_but_not_while_a_piece_is_held()
    {
        var pan = camera.SceneObject.AddComponent<CameraController>();
        pan.doubleClickZooming = false;
        pan.panLimits = new Vector2(3, 3);
        var board = BoardFixture.Board(2, 2);
        // The board's origin is its top left corner, so (-1, 1) centres the 2 × 2 picture on the
        // world origin, in front of the camera.
        board.Transform.Position = new Vector3(-1, 1, 0);
        controller.puzzle = board;
        controller.Enabled = true;
        world.Advance(0.5f);
        var driver = new PuzzleDriver(world, () => board);

        // A long drag on the empty table moves the camera the other way, no further than the pan limit.
        var start = camera.Transform.Position;
        world.Drag([new Vector2(640, 100), new Vector2(700, 100), new Vector2(1200, 100), new Vector2(1270, 100)]);
        Assert.Equal(start.X - pan.panLimits.X, camera.Transform.Position.X, 3);

        // One notch is reported per step, and ten are enough to reach the limit, so the final size
        // must be exactly initialZoom + zoomLimits.Y.
        for (var notch = 0; notch < 10; notch++)
        {
            Input.ReportWheel(1);
            world.Step();
        }

        Assert.Equal(pan.initialZoom + pan.zoomLimits.Y, camera.OrthographicSize, 3);

        var cameraBefore = camera.Transform.Position;
        // The scatter lays later pieces nearer, so the last loose piece is not covered by another
        // and the press is sure to hit it.
        var id = board.movedPieces[^1];
        driver.DragTo(id, board.pieces[id].transform.Position + new Vector3(-1, 0, 0));
        Assert.Equal(cameraBefore, camera.Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Two_fingers_twisting_turn_the_held_piece_the_same_way_and_a_finger_holds_it_above_itself(float sense)
    {
        var (board, id, finger) = HoldTurnablePiece(gradualRotation: false);
        Assert.Equal(id, board.currentPiece);
        var held = board.pieces[id].DrawingBounds.Center;
        Assert.True(PuzzleDriver.Screen(held).Y > finger.Y + 10, "the held piece shows above the finger");

        var before = board.pieces[id].transform.EulerZ;
        var second = finger + new Vector2(200, 0);
        world.Press(second, 2);
        world.Step();
        // The second finger circles the first at 200 pixels, 3° per step up to 30°, with sense
        // choosing the direction.
        for (var step = 1; step <= 10; step++)
        {
            var angle = sense * step * 3f * MathF.PI / 180f;
            world.Move(finger + 200 * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 2);
            world.Step();
        }

        // Wraps the difference into -180° to 180°, so passing 0° does not spoil the sign: from
        // 350° to 10° gives (-340 + 540) % 360 - 180 = 20.
        var turned = (board.pieces[id].transform.EulerZ - before + 540f) % 360f - 180f;
        Assert.True(turned * sense > 10, $"turned by {turned}");
    }

    /// <summary>On a board turned in quarter turns, fingers resting (a little unsteady) turn nothing; a clear twist one quarter.</summary>
    [Fact]
    public void With_quarter_turns_resting_fingers_turn_nothing_and_a_clear_twist_turns_a_quarter()
    {
        var (board, id, finger) = HoldTurnablePiece(gradualRotation: true);
        var second = finger + new Vector2(200, 0);
        world.Press(second, 2);
        world.Step();
        var before = board.pieces[id].transform.EulerZ;

        Vector2 At(float degrees) => finger + 200 * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        // The second finger swings between 0.5° and -0.5°. Added up without signs that is almost
        // 40° of travel, yet the net twist never exceeds half a degree, so nothing may turn.
        for (var step = 0; step < 40; step++)
        {
            world.Move(At(step % 2 == 0 ? 0.5f : -0.5f), 2);
            world.Step();
        }

        Assert.Equal(before, board.pieces[id].transform.EulerZ, 2);
        // The fingers now twist 60° in steps of 5°, which must give one quarter turn and not a
        // second.
        for (var step = 1; step <= 12; step++)
        {
            world.Move(At(step * 5f), 2);
            world.Step();
        }

        Assert.Equal((before + 90f) % 360f, board.pieces[id].transform.EulerZ, 2);
    }

    /// <summary>A 2 × 2 board whose pieces turn, laid out; finger 1 presses the last scattered piece and holds it.</summary>
    private (PuzzleController Board, int Id, Vector2 Finger) HoldTurnablePiece(bool gradualRotation)
    {
        var board = BoardFixture.Board(2, 2);
        board.randomizeRotation = true;
        board.gradualRotation = gradualRotation;
        board.dragTiltSpeed = 0;
        // With the right side off, the whole scatter goes to the left of the picture.
        board.decomposeToRight = false;
        controller.puzzle = board;
        // Enabling the controller starts the scatter, so the board's options have to be set before
        // this.
        controller.Enabled = true;
        world.Advance(0.5f);
        // The last scattered piece lies nearest, so the finger meets it first. Its starting angle
        // is random, so callers compare with an angle read after the press.
        var id = board.movedPieces[^1];
        var finger = PuzzleDriver.Screen(board.pieces[id].DrawingBounds.Center);
        world.Press(finger, 1);
        world.Step();
        return (board, id, finger);
    }
}
