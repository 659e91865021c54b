/*
 * Checks how PuzzleGenerator_Runtime turns a picture into a board, from clamped settings and edge
 * draws to masks, positions and shadows, and how TextureUtility turns and scales pixels.
 * BoardFixture supplies a generator with 16-pixel cells at 16 pixels per unit and pins the clock
 * millisecond that seeds the random edges, which makes a cut repeatable. BoardFixture.Board
 * returns only the controller, so tests that need the grid, the piece textures or the scaled
 * picture fetch the generator through FindGenerator after the cut.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Puzzle;

public sealed class CuttingTests : EngineTest
{
    /// <summary>
    /// The cases show columns and rows held to 2 to 35 and pixels per unit to 10 to 1024, while a
    /// base size of 10 comes back as 16 and one of 40 as 32.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 10, 5, 2, 35, 16, 10)]
    [InlineData(3, 4, 40, 2000, 3, 4, 32, 1024)]
    [InlineData(36, -2, 16, 100, 35, 2, 16, 100)]
    public void Out_of_range_settings_are_clamped_and_stored_back(int cols, int rows, int baseSize, int pixelsPerUnit,
        int expectedCols, int expectedRows, int expectedBase, int expectedPixelsPerUnit)
    {
        var generator = BoardFixture.Generator(cols, rows);
        generator.elementBaseSize = baseSize;
        generator.pixelsPerUnit = pixelsPerUnit;

        var board = generator.CreatePuzzleFromImage(BoardFixture.Picture(72, 72))!;

        Assert.Equal((expectedCols, expectedRows, expectedBase, expectedPixelsPerUnit),
            (generator.cols, generator.rows, generator.elementBaseSize, generator.pixelsPerUnit));
        // The name is built from the clamped counts, not from those asked for.
        Assert.Equal($"Puzzle_fixture_{expectedCols}x{expectedRows}", board.SceneObject.Name);
        Assert.Equal(expectedCols * expectedRows, board.pieces.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(421)]
    [InlineData(999)]
    public void Edges_are_drawn_bottom_then_right_in_row_order_from_the_clock_millisecond(int millisecond)
    {
        var draws = new Random(millisecond);
        // Next(-1, 1) excludes its upper bound and yields -1 or 0, so 2 * n + 1 is -1 (socket) or
        // 1 (knob), never a flat 0.
        var expected = Enumerable.Range(0, 4).Select(_ => 2 * draws.Next(-1, 1) + 1).ToArray();

        BoardFixture.Board(2, 2, millisecond);
        var grid = FindGenerator().puzzleGrid;

        // Cell (0,0) bottom, cell (0,0) right, cell (1,0) bottom, cell (0,1) right; the rest follow from them.
        Assert.Equal(expected, new[] { grid[0].bottom, grid[0].right, grid[1].bottom, grid[2].right });
        // A shared edge is drawn once and the neighbour gets the opposite sign, so a knob always
        // meets a socket.
        Assert.Equal((-grid[0].bottom, -grid[0].right), (grid[2].top, grid[1].left));
        Assert.Equal((-grid[1].bottom, -grid[2].right), (grid[3].top, grid[3].left));
    }

    [Fact]
    public void The_top_left_corner_piece_has_flat_top_and_left_edges_and_its_pivot_at_the_corner()
    {
        var board = BoardFixture.Board(3, 2);
        var corner = FindGenerator().puzzleGrid[0];

        Assert.Equal((0, 0), (corner.top, corner.left));
        Assert.Equal((0f, 0f), (corner.pixelOffset.X, corner.pixelOffset.Y));
        Assert.Equal(new Vector2(0, 1), corner.pivot);
        Assert.Equal(Vector3.Zero, board.pieces[0].transform.Position);
        // A knob on the right widens the mask to 16 + 6 = 22 pixels; a socket is cut into the cell
        // and leaves it at 16.
        Assert.Equal(BoardFixture.Cell + (corner.right > 0 ? BoardFixture.KnobHeight : 0), corner.maskWidth);
    }

    /// <summary>Knobs and sockets of neighbours cover the same picture pixels: every pixel is covered exactly once in all.</summary>
    [Theory]
    [InlineData(3, 2, 5)]
    [InlineData(3, 3, 600)]
    [InlineData(4, 2, 77)]
    public void The_pieces_tile_the_picture_exactly(int cols, int rows, int millisecond)
    {
        BoardFixture.Board(cols, rows, millisecond);
        var generator = FindGenerator();
        var width = cols * BoardFixture.Cell;
        var height = rows * BoardFixture.Cell;
        var coverage = new int[width * height];
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < cols; x++)
            {
                var element = generator.puzzleGrid[y * cols + x];
                var texture = element.texture!;
                // One template pixel is one picture pixel here, so the block starts where the cell starts, less its margins.
                var left = BoardFixture.Cell * x - (int)element.pixelOffset.X;
                // Grid rows count from the top but pixel rows from the bottom. On a board two rows
                // high, the top row's cells start at 32 - 16 = 16, and a 6-pixel knob below moves
                // the block's start down to 10.
                var bottom = height - (y + 1) * BoardFixture.Cell - (int)element.pixelOffset.Height;
                for (var j = 0; j < texture.Height; j++)
                {
                    for (var i = 0; i < texture.Width; i++)
                        coverage[(bottom + j) * width + left + i] += texture.GetPixel(i, j).A;
                }
            }
        }

        // Alphas of overlapping pieces must add up to full opacity, 255; one step either way
        // allows for rounding at the soft knob edges.
        Assert.All(coverage, alpha => Assert.InRange(alpha, 254, 256));
        // Makes sure the cut holds both knobs and sockets on right edges, without which the
        // coverage check would prove little.
        Assert.Contains(generator.puzzleGrid, e => e.right == 1);
        Assert.Contains(generator.puzzleGrid, e => e.right == -1);
    }

    [Fact]
    public void The_same_millisecond_and_settings_give_the_same_cut()
    {
        var first = Cut(123);
        var second = Cut(123);
        var other = Cut(124);

        Assert.Equal(first.Edges, second.Edges);
        Assert.Equal(first.Alpha, second.Alpha);
        // Only the edges are compared with the neighbouring millisecond, as they alone show that
        // the seed changed the cut.
        Assert.NotEqual(first.Edges, other.Edges);

        (string Edges, byte[] Alpha) Cut(int ms)
        {
            BoardFixture.Board(4, 4, ms);
            var grid = FindGenerator().puzzleGrid;
            var edges = string.Join(",", grid.Select(e => $"{e.top}{e.left}{e.bottom}{e.right}"));
            // Pixels are four bytes each with alpha last, so every index with i % 4 == 3 belongs
            // to the mask and the picture's colours are left out.
            return (edges, grid.SelectMany(e => e.texture!.Pixels.Where((_, i) => i % 4 == 3)).ToArray());
        }
    }

    [Fact]
    public void Image_scale_resizes_the_picture_before_cutting()
    {
        var board = BoardFixture.Board(2, 2, setUp: g => g.imageScale = 0.5f);
        var generator = FindGenerator();

        Assert.Equal((16, 16), (generator.image!.Width, generator.image.Height));
        // Halving the 32-pixel picture leaves 8 pixels per cell, which is 0.5 units at 16 pixels
        // per unit, so the second column and row start there.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), board.pieces[3].transform.Position);
    }

    [Fact]
    public void A_centred_board_puts_the_first_piece_at_minus_half_the_picture()
    {
        var board = BoardFixture.Board(4, 2, setUp: g => g.anchoring = PuzzleAnchor.Center);

        // A 4 × 2 unit picture centred on the origin has its top left corner at (-2, 1).
        Assert.Equal(new Vector3(-2f, 1f, 0f), board.pieces[0].transform.Position);
        Assert.Equal(PuzzleAnchor.Center, board.anchoring);
    }

    [Fact]
    public void Shadows_are_the_first_child_behind_their_piece()
    {
        var board = BoardFixture.Board(2, 2, setUp: g => g.useShadows = true);
        var piece = board.pieces[1].transform;
        var shadow = piece.GetChild(0);

        Assert.Equal("piece_1x0_Shadow", shadow.Name);
        Assert.Equal(-1, shadow.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(shadow.SceneObject.ActiveSelf);
        board.pieces[1].Assemble();
        Assert.False(shadow.SceneObject.ActiveSelf);
        // Each shadow hangs under its piece and not under the board, so the board's children are
        // just the pieces, row by row.
        Assert.Equal(new[] { "piece_0x0", "piece_1x0", "piece_0x1", "piece_1x1" }, board.Transform.Children.Select(c => c.Name));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_missing_template_or_picture_stops_before_any_object_is_made(bool withTemplate, bool withPicture)
    {
        var generator = BoardFixture.Generator(2, 2);
        if (!withTemplate)
            generator.subElement = null;
        // Counted after the generator exists and with inactive objects included, so any difference
        // afterwards was made by the refused cut.
        var objects = EngineObject.FindObjectsOfType<Transform>(true).Count;

        Assert.Null(generator.CreatePuzzleFromImage(withPicture ? BoardFixture.Picture(32, 32) : null));
        Assert.Equal(objects, EngineObject.FindObjectsOfType<Transform>(true).Count);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Cannot cut a puzzle"));
    }

    /// <summary>
    /// The result is 2 wide and 3 tall, again bottom row first. Counter-clockwise, the left column
    /// 4 over 1 becomes the bottom row 4 1; clockwise, the right column 6 over 3 becomes the bottom
    /// row 3 6.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 4, 1, 5, 2, 6, 3 })]
    [InlineData(true, new[] { 3, 6, 2, 5, 1, 4 })]
    public void A_quarter_turn_moves_each_pixel_as_described(bool clockwise, int[] expected)
    {
        // 3 wide, 2 tall, row 0 at the bottom:  4 5 6 / 1 2 3.
        var turned = TextureUtility.Rotate90(new[] { 1, 2, 3, 4, 5, 6 }, 3, 2, clockwise);

        Assert.Equal(expected, turned);
    }

    [Fact]
    public void Scaling_below_one_pixel_is_refused_with_a_warning()
    {
        Assert.Null(TextureUtility.Scale(BoardFixture.Picture(4, 4), 0, 3));
        Assert.True(world.Logged(LogLevel.Warning, "Scale is impossible! Target size should be at least 1x1"));
        // Width and height scale independently, so a square may become 2 × 6. A null result turns
        // into (0, 0) and fails the comparison.
        Assert.Equal((2, 6), TextureUtility.Scale(BoardFixture.Picture(4, 4), 2, 6) is { } t ? (t.Width, t.Height) : (0, 0));
    }

    /// <summary>
    /// Earlier generators stay in the scene when a test cuts several boards, so this takes the last
    /// one found as the newest; the repeated cuts above rely on that order.
    /// </summary>
    private static PuzzleGenerator_Runtime FindGenerator() => EngineObject.FindObjectsOfType<PuzzleGenerator_Runtime>().Last();
}

