/*
 * Checks how loose puzzle pieces join into groups and how a group is then moved, merged, turned
 * and taken home. The tests share one 3 by 3 board, whose pieces are numbered row by row from the
 * top left, so 1 lies right of 0 and 3 lies below it. Some tests go through whole drags with
 * BoardFixture.DragTo or ProcessPuzzle, others place pieces by hand and call
 * PuzzlePieceGroup.MergeGroupsOrPieces directly. Results are read from the pieces' parents and
 * positions: joined pieces share a group object as parent, and that object is a child of the
 * board.
 */
using System.Numerics;
using Penwillow.Platform;

namespace Penwillow.Tests.Puzzle;

public sealed class GroupTests : EngineTest
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so groups formed in one case do
    /// not reach the next.
    /// </summary>
    private readonly PuzzleController board;

    public GroupTests()
    {
        // The tests compare exact angles and offsets, so the board drags with a tilt speed of
        // zero.
        board = BoardFixture.Board(3, 3);
        board.dragTiltSpeed = 0;
        BoardFixture.Loosen(board);
    }

    /// <summary>Dropped exactly at their solved offset from piece 0, only its right and lower neighbours join.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(2, false)]
    [InlineData(6, false)]
    public void Only_neighbours_in_the_picture_join(int id, bool joins)
    {
        // The drop is exact, so distance cannot be what keeps a piece apart. Piece 4 touches piece
        // 0 at a corner, while 2 and 6 lie two cells away along the row and the column.
        var target = board.pieces[0].transform.Position + (board.pieces[id].startPosition - board.pieces[0].startPosition);

        var state = BoardFixture.DragTo(board, id, target);

        Assert.Equal(PuzzleState.DropPiece, state);
        var parent = board.pieces[id].transform.Parent;
        // Equal parents alone would not prove a join, because two loose pieces can both hang
        // directly under the board.
        Assert.Equal(joins, parent != board.Transform && parent == board.pieces[0].transform.Parent);
    }

    /// <summary>
    /// The rows bracket the two limits: a shift of 0.45 still joins and 0.6 does not, and a
    /// difference of 8° joins while 12° does not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0f, true)]
    [InlineData(0f, 0.45f, 0f, true)]
    [InlineData(0.6f, 0f, 0f, false)]
    [InlineData(0f, 0f, 8f, true)]
    [InlineData(0f, 0f, 12f, false)]
    public void Neighbours_join_only_near_the_solved_offset_turned_by_their_angle(float dx, float dy, float degrees, bool joins)
    {
        // Both turned by 40°, piece 1 further off by the given shift and angle.
        var turn = Transform.FromZ(40f);
        board.pieces[0].transform.Rotation = turn;
        // The solved offset has to turn with the pieces. For pieces 0 and 1 it is (1, 0) on an
        // upright board and about (0.77, 0.64) at 40°.
        var solved = Vector3.Transform(board.pieces[1].startPosition - board.pieces[0].startPosition, turn);
        board.pieces[1].transform.Rotation = Transform.FromZ(40f + degrees);
        board.pieces[1].transform.Position = board.pieces[0].transform.Position + solved + new Vector3(dx, dy, 0);

        var joined = PuzzlePieceGroup.MergeGroupsOrPieces(board.pieces[1], board.pieces[0], board);

        Assert.Equal(joins, joined);
        if (joins)
        {
            // A join also corrects what was off: piece 1 ends at the exact turned offset and takes
            // the angle of piece 0, so 48° becomes 40° again.
            var offset = board.pieces[1].transform.Position - board.pieces[0].transform.Position;
            Assert.Equal(solved.X, offset.X, 4);
            Assert.Equal(solved.Y, offset.Y, 4);
            Assert.Equal(40f, board.pieces[1].transform.EulerZ, 2);
        }
    }

    /// <summary>
    /// Six pairs in four directions give 24 rows. Pairs 1-0 and 3-0 come in both orders, so the
    /// result cannot depend on which of the two was moved.
    /// </summary>
    public static TheoryData<int, int, float, float> NeighbourSides()
    {
        var rows = new TheoryData<int, int, float, float>();
        foreach (var (mover, still) in new[] { (1, 0), (0, 1), (3, 0), (0, 3), (5, 4), (7, 4) })
        {
            foreach (var (x, y) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
                rows.Add(mover, still, x, y);
        }

        return rows;
    }

    /// <summary>The knobs make the drawing boxes lopsided; the tolerance around the solved offset is the same every way.</summary>
    [Theory]
    [MemberData(nameof(NeighbourSides))]
    public void Neighbours_join_within_the_same_distance_in_every_direction(int mover, int still, float x, float y)
    {
        var solved = board.pieces[mover].startPosition - board.pieces[still].startPosition;
        var away = new Vector3(x, y, 0);
        var anchor = board.pieces[still].transform.Position;

        // The attempt from outside the tolerance comes first, while the pieces are still separate.
        // The position is then set afresh from the anchor at 0.8 of the tolerance, and the mover
        // must snap to the solved place.
        board.pieces[mover].transform.Position = anchor + solved + away * (board.allowedDistance * 1.2f);
        Assert.False(PuzzlePieceGroup.MergeGroupsOrPieces(board.pieces[mover], board.pieces[still], board));

        board.pieces[mover].transform.Position = anchor + solved + away * (board.allowedDistance * 0.8f);
        Assert.True(PuzzlePieceGroup.MergeGroupsOrPieces(board.pieces[mover], board.pieces[still], board));
        Assert.Equal(Flat(anchor + solved), Flat(board.pieces[mover].transform.Position));
    }

    [Fact]
    public void A_piece_joined_to_a_group_sits_exactly_at_its_solved_offset_and_the_group_centre_moves()
    {
        var corner = board.pieces[0].transform.Position;
        // Both drops are slightly off: piece 1 belongs at (1, 0) from the corner and piece 3 at
        // (0, -1). Piece 0 must stay where it is while the dropped pieces are corrected.
        BoardFixture.DragTo(board, 1, corner + new Vector3(1.2f, 0.1f, 0));
        BoardFixture.DragTo(board, 3, corner + new Vector3(-0.2f, -1.3f, 0));

        var group = board.pieces[0].transform.Parent!.SceneObject.GetComponent<PuzzlePieceGroup>()!;
        // The order of the list is part of the check: the dragged piece 1, then piece 0 which it
        // joined, then the later piece 3.
        Assert.Equal(new[] { 1, 0, 3 }, group.puzzlePieces.Select(board.GetPieceId));
        Assert.Equal(Flat(corner), Flat(board.pieces[0].transform.Position));
        Assert.Equal(Flat(corner) + new Vector2(1, 0), Flat(board.pieces[1].transform.Position));
        Assert.Equal(Flat(corner) + new Vector2(0, -1), Flat(board.pieces[3].transform.Position));
        // The group's own position must be the mean of its three pieces' drawing centres, so it
        // has to move when a piece is added without carrying the pieces along.
        var centre = group.puzzlePieces.Aggregate(Vector3.Zero, (sum, p) => sum + p.DrawingBounds.Center) / 3;
        Assert.Equal(new Vector2(centre.X, centre.Y), new Vector2(group.Transform.Position.X, group.Transform.Position.Y));
        Assert.All(group.puzzlePieces, p => Assert.Equal(-0.0001f, p.transform.LocalPosition.Z, 6));
    }

    [Fact]
    public void Releasing_a_group_onto_a_single_neighbour_moves_the_single_piece()
    {
        var corner = board.pieces[0].transform.Position;
        BoardFixture.DragTo(board, 1, corner + new Vector3(1, 0, 0));
        var groupPosition = board.pieces[0].transform.Parent!.Position;
        var single = board.pieces[2].transform.Position;
        // Drag the group so that piece 1 lies just left of piece 2 (slightly off).
        BoardFixture.DragTo(board, 1, single - new Vector3(1.15f, -0.1f, 0));

        var moved = board.pieces[1].transform.Position;
        Assert.Equal(board.pieces[1].transform.Parent, board.pieces[2].transform.Parent);
        Assert.Equal(Flat(moved) + new Vector2(1, 0), Flat(board.pieces[2].transform.Position));
        Assert.NotEqual(single, board.pieces[2].transform.Position);
        Assert.NotEqual(groupPosition, board.pieces[0].transform.Parent!.Position);
    }

    [Fact]
    public void Two_groups_merge_into_one_and_the_other_group_object_goes()
    {
        var corner = board.pieces[0].transform.Position;
        BoardFixture.DragTo(board, 1, corner + new Vector3(1, 0, 0));
        var lower = board.pieces[3].transform.Position;
        BoardFixture.DragTo(board, 4, lower + new Vector3(1, 0, 0));
        Assert.Equal(2, board.Transform.Children.Count(c => c.Name == PuzzlePieceGroup.ObjectName));

        // The lower group is dragged by piece 3, whose solved place is (0, -1) from the corner.
        // Piece 4 is not dropped on anything itself and must come along with its group.
        BoardFixture.DragTo(board, 3, corner + new Vector3(0.1f, -1.1f, 0));

        // One frame runs before the count, so the emptied group object need not vanish within the
        // drop itself.
        world.Step();
        var groups = board.Transform.Children.Where(c => c.Name == PuzzlePieceGroup.ObjectName).ToList();
        var group = Assert.Single(groups).SceneObject.GetComponent<PuzzlePieceGroup>()!;
        Assert.Equal(new[] { 0, 1, 3, 4 }, group.puzzlePieces.Select(board.GetPieceId).Order());
    }

    [Fact]
    public void A_group_turns_and_snaps_as_one_and_its_pieces_return_to_the_board()
    {
        board.randomizeRotation = true;
        board.gradualRotation = true;
        var corner = board.pieces[0].transform.Position;
        BoardFixture.DragTo(board, 1, corner + new Vector3(1, 0, 0));
        var grab = board.pieces[0].DrawingBounds.Center;
        board.ProcessPuzzle(grab, true, 0);
        world.Advance(0.3f);
        Assert.Equal(PuzzleState.RotatePiece, board.ProcessPuzzle(grab, true, 1));
        // The finger holds piece 0, so the angle of piece 1 shows that the whole group turned.
        Assert.Equal(90f, board.pieces[1].transform.EulerZ, 2);
        Assert.Equal(PuzzleState.DropPiece, board.ProcessPuzzle(grab, false, 0));
        // Three more quarter turns add up to 360° with the first, which brings the group upright
        // before it is taken home.
        for (var turn = 0; turn < 3; turn++)
        {
            world.Advance(0.3f);
            board.ProcessPuzzle(grab, true, 1);
            board.ProcessPuzzle(grab, false, 0);
        }

        Assert.Equal(PuzzleState.ReturnPiece, BoardFixture.DragTo(board, 0, BoardFixture.Home(board, 0)));

        Assert.DoesNotContain(0, board.movedPieces);
        Assert.DoesNotContain(1, board.movedPieces);
        Assert.Equal(board.Transform, board.pieces[1].transform.Parent);
        // The pieces leave movedPieces at the drop, but their final positions are read after a
        // second, which leaves time for the way home.
        world.Advance(1f);
        Assert.Equal(BoardFixture.Home(board, 1), board.pieces[1].transform.Position);
        Assert.DoesNotContain(board.Transform.Children, c => c.Name == PuzzlePieceGroup.ObjectName);
    }

    /// <summary>A group is held by the piece the finger took: that piece stays under the finger, also through a turn.</summary>
    [Fact]
    public void A_group_stays_under_the_finger_by_the_piece_it_was_taken_by_also_when_turned()
    {
        board.randomizeRotation = true;
        board.gradualRotation = true;
        var corner = board.pieces[0].transform.Position;
        BoardFixture.DragTo(board, 1, corner + new Vector3(1, 0, 0));
        var taken = board.pieces[1];
        // Taking the piece at its drawing centre lets AssertUnder compare that centre with the
        // pointer. A turn about the middle of the group would swing the piece away from the
        // finger.
        var pointer = taken.DrawingBounds.Center;

        board.ProcessPuzzle(pointer, true, 0);
        AssertUnder(pointer, taken);
        pointer += new Vector3(2f, 1f, 0);
        board.ProcessPuzzle(pointer, true, 0);
        AssertUnder(pointer, taken);
        world.Advance(0.3f);
        Assert.Equal(PuzzleState.RotatePiece, board.ProcessPuzzle(pointer, true, 1));
        board.ProcessPuzzle(pointer, true, 0);

        Assert.Equal(90f, taken.transform.EulerZ, 2);
        AssertUnder(pointer, taken);
    }

    private static void AssertUnder(Vector3 pointer, PuzzlePiece piece)
    {
        Assert.Equal(pointer.X, piece.DrawingBounds.Center.X, 4);
        Assert.Equal(pointer.Y, piece.DrawingBounds.Center.Y, 4);
    }

    /// <summary>
    /// Drops Z, because joining a group changes a piece's depth and the comparisons are about its
    /// place in the picture.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
