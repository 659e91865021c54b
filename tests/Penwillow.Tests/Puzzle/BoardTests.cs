/*
 * Checks the rules of PuzzleController on small generated boards: snapping, scattering, grouping,
 * turning, dragging and hints. A test usually builds a board, sets its rule flags, lays the pieces
 * loose with BoardFixture.Loosen and then feeds ProcessPuzzle a pointer position, a button state
 * and a turn direction, as a frame loop would. Results come from the returned PuzzleState and from
 * movedPieces and ungroupedPieces, the ids still loose and those outside a group. A cell is one
 * world unit, so offsets read as parts of a cell. Gliding pieces need world time before their
 * positions are compared, while the lists change at once.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Puzzle;

public sealed class BoardTests : EngineTest
{
    /// <summary>
    /// The limit of 0.5 is exclusive and measured in a straight line, not per axis: 0.36 both ways
    /// is about 0.51 away and does not snap.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0f, true)]
    [InlineData(0f, -0.49f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.36f, 0.36f, false)]
    public void A_piece_snaps_when_released_closer_than_the_allowed_distance(float dx, float dy, bool snaps)
    {
        var board = Board(3, 3, groups: false);
        BoardFixture.Loosen(board);

        var state = BoardFixture.DragTo(board, 4, BoardFixture.Home(board, 4) + new Vector3(dx, dy, 0));

        Assert.Equal(snaps ? PuzzleState.ReturnPiece : PuzzleState.DropPiece, state);
        // A snapped piece leaves movedPieces; a dropped one stays in it.
        Assert.Equal(!snaps, board.movedPieces.Contains(4));
    }

    /// <summary>The board allows 10°, either way and across a full turn.</summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(9.5f, true)]
    [InlineData(-9.5f, true)]
    [InlineData(355f, true)]
    [InlineData(10.5f, false)]
    [InlineData(-10.5f, false)]
    [InlineData(20f, false)]
    public void With_turning_on_a_piece_snaps_only_near_its_solved_angle(float degrees, bool snaps)
    {
        var board = Board(2, 2, groups: false);
        board.randomizeRotation = true;
        BoardFixture.Loosen(board);
        // Set after Loosen, which lays the pieces unturned.
        board.pieces[0].transform.Rotation = Transform.FromZ(degrees);

        // Released exactly at home, so only the angle decides: 355° is 5° short of a full turn and
        // snaps, 10.5° does not.
        var state = BoardFixture.DragTo(board, 0, BoardFixture.Home(board, 0));

        Assert.Equal(snaps ? PuzzleState.ReturnPiece : PuzzleState.DropPiece, state);
        // Snapping also straightens the piece: one released at 9.5° ends at 0°.
        if (snaps)
            Assert.Equal(0f, board.pieces[0].transform.EulerZ, 3);
    }

    [Fact]
    public void A_scatter_with_no_side_enabled_moves_nothing()
    {
        var board = Board(3, 2);
        board.decomposeToLeft = board.decomposeToRight = false;

        board.DecomposePuzzle(false);

        // With nothing moved, the board still counts as assembled.
        Assert.Empty(board.movedPieces);
        Assert.True(board.IsAssembled());
        Assert.All(board.pieces, p => Assert.Equal(p.startPosition, p.transform.LocalPosition));
    }

    [Fact]
    public void A_scatter_puts_every_piece_beside_the_picture_later_ones_nearer()
    {
        var board = Board(3, 3);

        board.DecomposePuzzle(false);
        // Lets the pieces finish moving before their positions are read.
        world.Advance(1f);

        Assert.Equal(Enumerable.Range(0, 9), board.movedPieces);
        var bounds = board.puzzleBounds;
        Assert.All(board.pieces, p => Assert.True(p.transform.Position.X < bounds.Min.X || p.transform.Position.X > bounds.Max.X));
        // A smaller Z is nearer to the viewer, so the last piece lies on top and is the one found
        // at its own centre.
        Assert.True(board.pieces[8].transform.Position.Z < board.pieces[0].transform.Position.Z);
        Assert.Equal(8, board.GetPointedPieceId(board.pieces[8].DrawingBounds.Center, true));
    }

    [Fact]
    public void Shuffling_a_board_with_groups_moves_only_the_pieces_outside_groups()
    {
        var board = Board(3, 3);
        BoardFixture.Loosen(board);
        // Piece 1 dropped right of piece 0 at the solved offset: the two join.
        var state = BoardFixture.DragTo(board, 1, board.pieces[0].transform.Position + new Vector3(1.1f, 0.05f, 0));
        // Joining a neighbour is not coming home, so the release reports a drop. The solved offset
        // is (1, 0), and (1.1, 0.05) is only about 0.11 away from it.
        Assert.Equal(PuzzleState.DropPiece, state);
        // Taken after the join, since joining may still shift the pieces.
        var grouped = new[] { board.pieces[0].transform.Position, board.pieces[1].transform.Position };

        board.ShufflePuzzle();
        world.Advance(1f);

        Assert.Equal(grouped, new[] { board.pieces[0].transform.Position, board.pieces[1].transform.Position });
        Assert.DoesNotContain(0, board.ungroupedPieces);
        // Loosen laid every piece at Y -20, so any other Y shows that the shuffle moved it.
        Assert.All(board.ungroupedPieces, id => Assert.NotEqual(-20f, board.pieces[id].transform.Position.Y));
    }

    [Fact]
    public void Alternative_dragging_picks_up_with_a_tap_and_drops_with_the_next()
    {
        var board = Board(2, 2, groups: false);
        board.alternativeDragging = true;
        BoardFixture.Loosen(board);
        var grab = board.pieces[2].DrawingBounds.Center;

        Assert.Equal(PuzzleState.DragPiece, board.ProcessPuzzle(grab, true, 0));
        world.Advance(0.2f);
        var away = grab + new Vector3(0, 3, 0);
        // The button is up, yet the piece stays in the hand and follows the pointer; the state is
        // None because nothing was picked up or dropped.
        Assert.Equal(PuzzleState.None, board.ProcessPuzzle(away, false, 0));
        Assert.Equal(2, board.currentPiece);
        Assert.Equal(away.Y, board.pieces[2].DrawingBounds.Center.Y, 3);

        // The second press drops it, and currentPiece returns to -1, meaning no piece is held.
        Assert.Equal(PuzzleState.DropPiece, board.ProcessPuzzle(away, true, 0));
        Assert.Equal(-1, board.currentPiece);
    }

    [Fact]
    public void Under_inverted_rules_every_release_counts_and_all_released_once_is_complete()
    {
        var board = Board(2, 2, groups: true);
        board.invertedRules = true;
        // Prepare has to run again after the flag is set: it is what switches off the groups asked
        // for above.
        board.Prepare();
        board.NonrandomPuzzle();
        Assert.False(board.enablePiecesGroups);

        for (var id = 0; id < 4; id++)
        {
            Assert.False(board.IsAssembled());
            // Released 5 units off in both directions, far beyond the snap distance, and still
            // counted as placed.
            Assert.Equal(PuzzleState.ReturnPiece, BoardFixture.DragTo(board, id, board.pieces[id].transform.Position + new Vector3(5, 5, 0)));
        }

        // Completion is reported by the next ProcessPuzzle call, wherever the pointer is.
        Assert.Equal(PuzzleState.PuzzleAssembled, board.ProcessPuzzle(Vector3.Zero, true, 0));
    }

    [Fact]
    public void Assembling_in_any_place_completes_when_every_piece_is_in_one_group()
    {
        var board = Board(2, 2);
        board.assembleInAnyPlace = true;
        BoardFixture.Loosen(board);

        // Piece 0 stays where it was laid loose, and the others are built around it, far from the
        // picture. Ids run row by row from the top, so 1 goes to the right, 2 below and 3
        // diagonally.
        var corner = board.pieces[0].transform.Position;
        foreach (var (id, offset) in new[] { (1, new Vector3(1, 0, 0)), (2, new Vector3(0, -1, 0)), (3, new Vector3(1, -1, 0)) })
        {
            Assert.False(board.IsAssembled());
            Assert.Equal(PuzzleState.DropPiece, BoardFixture.DragTo(board, id, corner + offset));
        }

        Assert.Empty(board.ungroupedPieces);
        // No piece is home, so movedPieces is still filled; here the empty ungroupedPieces is what
        // completes the board.
        Assert.NotEmpty(board.movedPieces);
        Assert.Equal(PuzzleState.PuzzleAssembled, board.ProcessPuzzle(Vector3.Zero, false, 0));
    }

    [Fact]
    public void Stepwise_turning_turns_by_the_step_at_most_four_times_a_second_always_the_same_way()
    {
        var board = Board(2, 2, groups: false);
        board.randomizeRotation = true;
        board.gradualRotation = true;
        // In stepwise turning this is the size of one step in degrees.
        board.rotationSpeed = 30f;
        BoardFixture.Loosen(board);
        var grab = board.pieces[0].DrawingBounds.Center;
        board.ProcessPuzzle(grab, true, 0);

        var turns = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            world.Step();
            // The direction flips every frame, but the final angle must be the sum of all the
            // steps: four turns give 120°, five give 150°. Were the sign obeyed, steps would
            // cancel out.
            if (board.ProcessPuzzle(grab, true, frame % 2 == 0 ? 1 : -1) == PuzzleState.RotatePiece)
                turns++;
        }

        Assert.InRange(turns, 4, 5);
        Assert.Equal(30f * turns % 360f, board.pieces[0].transform.EulerZ, 2);
    }

    [Fact]
    public void A_turn_only_board_never_moves_its_pieces_and_a_held_button_turns_them_home()
    {
        var board = Board(2, 2, groups: false);
        board.changeOnlyRotation = true;
        board.randomizeRotation = true;
        // Taken before the scatter, which on this board may turn the pieces about their centres
        // but not shift them.
        var centres = board.pieces.Select(p => p.DrawingBounds.Center).ToArray();
        board.DecomposePuzzle(false);
        for (var id = 0; id < 4; id++)
        {
            Assert.Equal(centres[id].X, board.pieces[id].DrawingBounds.Center.X, 4);
            Assert.Equal(centres[id].Y, board.pieces[id].DrawingBounds.Center.Y, 4);
        }

        // All four count as loose although none has left its place, because a turned piece is not
        // solved.
        Assert.Equal(4, board.movedPieces.Count);

        var centre = board.pieces[0].DrawingBounds.Center;
        var released = PuzzleState.None;
        // Each frame presses and releases at the centre, which stays under the pointer as the
        // piece turns. The bound of 200 frames makes a piece that never gets home fail the check
        // below instead of looping forever.
        for (var frame = 0; frame < 200 && released != PuzzleState.ReturnPiece; frame++)
        {
            world.Step();
            board.ProcessPuzzle(centre, true, 0);
            released = board.ProcessPuzzle(centre, false, 0);
        }

        Assert.Equal(PuzzleState.ReturnPiece, released);
        world.Advance(0.5f);
        Assert.Equal(BoardFixture.Home(board, 0).X, board.pieces[0].transform.Position.X, 3);
        Assert.Equal(BoardFixture.Home(board, 0).Y, board.pieces[0].transform.Position.Y, 3);
    }

    [Fact]
    public void The_pointer_picks_the_topmost_loose_piece_and_not_the_empty_corner_beside_a_knob()
    {
        var board = Board(2, 2, groups: false);
        BoardFixture.Loosen(board);
        // Pieces 1 and 3 lie on top of each other; 3 came later, so it is on top.
        board.MovePiece(1, board.pieces[3].transform.Position, false, 0);
        var centre = board.pieces[3].DrawingBounds.Center;

        Assert.Equal(3, board.GetPointedPieceId(centre, true));
        // Just inside the bounding box but outside the drawn shape, so picking must look at the
        // drawing and not only at the box.
        var corner = board.pieces[0].DrawingBounds.Max - new Vector3(0.05f, 0.05f, 0);
        Assert.Equal(-1, board.GetPointedPieceId(corner, true));
        Assert.Equal(PuzzleState.None, board.ProcessPuzzle(new Vector3(100, 100, 0), true, 0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void Moving_a_piece_that_does_not_exist_is_warned_and_ignored(int id)
    {
        // Valid ids are 0 to 8 here, so -1 and 9 lie just outside either end.
        var board = Board(3, 3);

        board.MovePiece(id, Vector3.One, true, 0);

        Assert.True(world.Logged(LogLevel.Warning, "<color=red>WARNING</color>: No suitable piece for returning (all in place or grouped)"));
        Assert.Empty(board.movedPieces);
    }

    [Fact]
    public void A_hint_glides_a_random_loose_piece_home_and_it_counts_as_placed_at_once()
    {
        var board = Board(2, 2, groups: false);
        BoardFixture.Loosen(board);

        // As the piece id, -1 asks for a random loose piece.
        board.ReturnPiece(-1, -1);

        Assert.Equal(3, board.movedPieces.Count);
        // The choice is random, so the piece is found as the one id missing from movedPieces.
        var returned = Enumerable.Range(0, 4).Except(board.movedPieces).Single();
        world.Advance(1f);
        Assert.Equal(BoardFixture.Home(board, returned), board.pieces[returned].transform.Position);
    }

    /// <summary>A hint asked for while a finger holds a piece sends another one: the held piece stays in the hand, loose.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hint_never_takes_the_piece_in_the_hand(bool groups)
    {
        var board = Board(2, 2, groups);
        BoardFixture.Loosen(board);
        // Sending 2 and 3 home leaves 0, about to be held, and 1 as the only piece a hint may
        // take.
        board.ReturnPiece(2, 0);
        board.ReturnPiece(3, 0);
        board.ProcessPuzzle(board.pieces[0].DrawingBounds.Center, true, 0);

        Assert.True(board.HasReturnCandidate);
        board.ReturnPiece(-1, 0);

        Assert.Equal(new[] { 0 }, board.movedPieces);
        // The held piece is still loose but is no candidate, so a further hint changes nothing.
        Assert.False(board.HasReturnCandidate);
        board.ReturnPiece(-1, 0);
        Assert.Equal(new[] { 0 }, board.movedPieces);
    }

    [Fact]
    public void Shuffling_leaves_the_piece_in_the_hand_to_the_hand()
    {
        var board = Board(2, 2);
        BoardFixture.Loosen(board);
        var pointer = board.pieces[0].DrawingBounds.Center;
        board.ProcessPuzzle(pointer, true, 0);
        // Read after the pick-up, which may itself shift the piece.
        var held = board.pieces[0].transform.Position;

        board.ShufflePuzzle();
        world.Advance(0.5f);

        Assert.Equal(held, board.pieces[0].transform.Position);
        // This is where Loosen put piece 1: 3 × 1 across, -20 down and -0.001 × 2 in depth. Having
        // left it shows that the shuffle did run.
        Assert.NotEqual(new Vector3(3f, -20f, -0.002f), board.pieces[1].transform.Position);
    }

    /// <summary>
    /// Flags are set on a board that is already prepared, so a test whose flag is read by Prepare
    /// must call it again. Drag tilt is off so that angles change only through turning.
    /// </summary>
    private static PuzzleController Board(int cols, int rows, bool groups = true)
    {
        var board = BoardFixture.Board(cols, rows);
        board.enablePiecesGroups = groups;
        board.dragTiltSpeed = 0;
        return board;
    }
}
