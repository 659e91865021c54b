/*
 * Checks where grid layouts and content fitters put their children, and that a stepped frame
 * agrees with a forced full rebuild. The constructor builds a fresh scene for each test case, Page
 * adds a grid with a known size and spacing, and a test changes settings before the layout runs.
 * Layout happens in world.Step or in LayoutRebuilder, so positions are read after one of them.
 * Cell turns world corners into distances from the page's upper-left corner, and Corners takes a
 * snapshot of all the children.
 */
using System.Numerics;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

public sealed class LayoutTests : EngineTest
{
    private readonly UITestScene scene;

    public LayoutTests() => scene = new UITestScene();

    /// <summary>A 340 × 460 page whose upper-left corner is at window (0, 800), with <paramref name="cells"/> children.</summary>
    private (GridLayoutGroup Grid, RectTransform[] Cells) Page(int cells)
    {
        var page = UIFactory.CreateRect("Page", scene.Root, Vector2.Zero, new Vector2(340, 460));
        // With both anchors and the pivot at the upper left and a position of zero, the page's
        // corner lands on the canvas's upper-left corner. Cell depends on this.
        page.AnchorMin = page.AnchorMax = page.Pivot = new Vector2(0, 1);
        var grid = page.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The cells start with no size, so the 100 × 100 seen in the tests can come from the grid
        // alone.
        var children = Enumerable.Range(0, cells).Select(i => UIFactory.CreateRect($"Shape-{i}", page, Vector2.Zero, Vector2.Zero)).ToArray();
        return (grid, children);
    }

    /// <summary>Upper-left corner of a cell in window pixels measured from the page's upper-left corner, downwards.</summary>
    private static Vector2 Cell(RectTransform cell)
    {
        // Index 1 is the upper-left corner. Subtracting from 800, the window height, turns y
        // upwards into a distance downwards, so this holds for an 800-pixel-high window.
        var topLeft = cell.GetWorldCorners()[1];
        return new Vector2(MathF.Round(topLeft.X), MathF.Round(800 - topLeft.Y));
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 10f, 10f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 4, 120f, 130f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 11, 230f, 370f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 4, 120f, 10f)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 0, 230f, 10f)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 10f, 370f)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 2, 10f, 370f)]
    public void Twelve_cells_in_three_columns_fill_from_the_start_corner(GridCorner corner, GridAxis axis, int index, float left, float top)
    {
        var (grid, cells) = Page(12);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        world.Step();
        // Columns start at 10, 120 and 230, and rows at 10, 130, 250 and 370. Cell 4 filled along
        // rows is in column 1, row 1, at (120, 130); filled along columns of four it is in column
        // 1, row 0, at (120, 10). From the lower right, cell 2 is the third from the right in the
        // bottom row, at (10, 370).
        Assert.Equal(new Vector2(left, top), Cell(cells[index]));
        Assert.Equal(new Vector2(100, 100), cells[index].Size);
    }

    [Fact]
    public void Child_alignment_centres_a_block_smaller_than_the_page()
    {
        var (grid, cells) = Page(2);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Vertically, one 100-high row in a 440-high padded area leaves 170 above it, and the
        // padding of 10 makes 180. Two cells count as two columns here, although the constraint
        // allows three.
        world.Step();
        // two 100-wide cells and a 10 gap in a 320-wide padded area: 55 free on each side
        Assert.Equal(new Vector2(65, 180), Cell(cells[0]));
        Assert.Equal(new Vector2(175, 180), Cell(cells[1]));
    }

    [Fact]
    public void A_switched_off_grid_and_inactive_children_are_left_alone()
    {
        var (grid, cells) = Page(3);
        // An inactive child takes no slot, so the second cell moves into the first position.
        cells[0].SceneObject.SetActive(false);
        world.Step();
        Assert.Equal(new Vector2(10, 10), Cell(cells[1]));

        grid.Enabled = false;
        // A grid that still ran would pull the cell back to its slot on the next step.
        cells[1].AnchoredPosition = new Vector2(500, -500);
        world.Step();
        Assert.Equal(new Vector2(500, -500), cells[1].AnchoredPosition);
    }

    [Fact]
    public void A_fitter_grows_the_content_with_its_pages_and_a_rebuild_shows_it_at_once()
    {
        var list = UIFactory.CreateScrollList("List", scene.Root, Vector2.Zero, new Vector2(316, 216), horizontal: true, new Vector2(300, 200), 0);
        for (var i = 0; i < 3; i++)
            UIFactory.CreateRect($"Group-{i + 1:00}", list.Content!, Vector2.Zero, Vector2.Zero);
        // No step has run, so the sizes below come from this call. Three 300-wide pages make 900,
        // and the first and third lie two pages, or 600, apart.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list.Content!);
        Assert.Equal(new Vector2(900, 200), list.Content!.Size);
        Assert.Equal(600f, list.Content.GetChild(2).Position.X - list.Content.GetChild(0).Position.X, 3);
    }

    /// <summary>
    /// Pairs a label, shown when the comparison fails, with one change. The actions receive the
    /// grid and cells of the running test, so cases share no objects.
    /// </summary>
    public static TheoryData<string, Action<GridLayoutGroup, RectTransform[]>> Changes => new()
    {
        { "a cell added", (grid, _) => UIFactory.CreateRect("Added", grid.Transform, Vector2.Zero, Vector2.Zero).SetAsFirstSibling() },
        { "a cell switched off", (_, cells) => cells[0].SceneObject.SetActive(false) },
        { "a cell destroyed", (_, cells) => EngineObject.DestroyImmediate(cells[1].SceneObject) },
        { "cells reordered", (_, cells) => cells[3].SetAsFirstSibling() },
        { "a cell's pivot", (_, cells) => cells[2].Pivot = Vector2.Zero },
        { "the cell size", (grid, _) => grid.CellSize = new Vector2(60, 60) },
        { "the start corner", (grid, _) => grid.StartCorner = GridCorner.LowerRight },
        { "the page narrowed", (grid, _) => ((RectTransform)grid.Transform).SizeDelta = new Vector2(230, -340) },
        { "the window resized", (_, _) => Platform.Rendering.Screen.SetSize(800, 600) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_frame_after_a_change_shows_the_layout_a_full_rebuild_gives(string change, Action<GridLayoutGroup, RectTransform[]> apply)
    {
        var (grid, cells) = Page(5);
        // Full height of the canvas less 340, the block centred in it: a taller window moves the cells.
        var page = (RectTransform)grid.Transform;
        page.AnchorMin = Vector2.Zero;
        page.SizeDelta = new Vector2(340, -340);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Settles the layout first, so that the change is the one thing the next step has to react
        // to.
        world.Step();
        apply(grid, cells);

        world.Step();
        // The snapshot must be taken before the forced rebuild. If the step missed the change, the
        // rebuild moves the cells and the two sequences differ.
        var shown = Corners(grid);
        LayoutRebuilder.ForceRebuildLayoutImmediate(scene.Canvas.RectTransform);

        Assert.True(Corners(grid).SequenceEqual(shown), change);
    }

    /// <summary>
    /// Reads the grid's current children instead of the cells array, since some changes add,
    /// destroy or reorder them. ToArray copies the corners at once, so a later rebuild cannot alter
    /// them.
    /// </summary>
    private static Vector3[] Corners(GridLayoutGroup grid) =>
        grid.Transform.Children.SelectMany(c => ((RectTransform)c).GetWorldCorners()).ToArray();
}
