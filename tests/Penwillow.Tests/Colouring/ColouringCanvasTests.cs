/*
 * Checks the paint layer and its history by painting on small 320 by 240 pages and reading single
 * pixels or the whole layer back. Most strokes go through the fixture as pointer input at page
 * pixels, while a few tests call the canvas or the camera controller directly. The history starts
 * with one entry made when the page opens, so an entry count is one more than the strokes made
 * until trimming sets in. Page y grows upwards, as the start picture test shows with its bottom
 * and top colours.
 */
using System.Numerics;
using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.History.Commands;
using Penwillow.Content;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Colouring;

/// <summary>A child paints on the real colouring screen: what the paint layer shows, undo and redo, clearing and the history.</summary>
public sealed class ColouringCanvasTests : ColouringTest
{
    /// <summary>
    /// The first palette colour is the one a newly opened screen paints with, so tests that choose
    /// no colour expect it.
    /// </summary>
    private static readonly Color32 Red = ColoringBookScene.Palette[0].Color;
    private static readonly Color32 White = Color32.White;

    [Fact]
    public void A_stroke_paints_the_pixels_along_its_path_in_the_brush_colour_and_none_far_from_it()
    {
        pages.Open(pages.WritePage("plain"));

        pages.Stroke(new Vector2(60, 120), new Vector2(260, 120));

        for (var x = 60; x <= 260; x += 10)
        {
            Assert.Equal(Red, pages.PixelAt(x, 120));
            // Paint at 10 pixels from the path and none at 20 puts half the brush width between
            // those two.
            Assert.Equal(Red, pages.PixelAt(x, 120 + 10));
            Assert.Equal(White, pages.PixelAt(x, 120 + 20));
            Assert.Equal(White, pages.PixelAt(x, 120 - 20));
        }

        Assert.Equal(White, pages.PixelAt(30, 120));
        Assert.Equal(White, pages.PixelAt(290, 120));
    }

    [Fact]
    public void Undo_restores_the_exact_earlier_pixels_and_redo_the_later_ones_and_the_buttons_follow()
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(60, 60), new Vector2(260, 60));
        var afterFirst = pages.PaintBytes();
        // The second stroke starts 20 pixels from the first in another colour, near enough for the
        // bands to meet, so undo has to bring back paint and not just blank paper.
        pages.Click("BlueColour");
        pages.Stroke(new Vector2(60, 80), new Vector2(260, 180));
        var afterSecond = pages.PaintBytes();
        Assert.NotEqual(afterFirst, afterSecond);
        Assert.False(pages.IsClickable("RedoButton"));

        pages.Click("UndoButton");
        Assert.Equal(afterFirst, pages.PaintBytes());
        Assert.True(pages.IsClickable("RedoButton"));

        pages.Click("RedoButton");
        Assert.Equal(afterSecond, pages.PaintBytes());

        pages.Click("UndoButton");
        pages.Click("UndoButton");
        // Two undos reach the entry made at opening, which is blank paper, and nothing lies before
        // it.
        Assert.All(pages.Paint.GetPixelSpan().ToArray(), p => Assert.Equal(White, p));
        Assert.False(pages.IsClickable("UndoButton"));
    }

    /// <summary>
    /// Ten strokes and the opening entry make eleven entries, so ten undos are possible. The
    /// eleventh stroke trims the list to ten entries, which leaves nine undos.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 9)]
    public void History_keeps_ten_copies_and_trims_the_oldest(int strokes, int undoSteps)
    {
        pages.Open(pages.WritePage("plain"));
        // The lines stand 25 pixels apart; the eleventh is at x 270, still on the page.
        for (var i = 0; i < strokes; i++)
            pages.Stroke(new Vector2(20 + i * 25, 40), new Vector2(20 + i * 25, 200));

        var history = pages.Canvas.UndoManager!;
        var steps = 0;
        while (history.HasUndo())
        {
            pages.Canvas.Undo();
            steps++;
        }

        Assert.Equal(undoSteps, steps);
        // Going back all the way ends on the opening clear only while it has not been trimmed;
        // after eleven strokes the oldest entry is a stroke's snapshot.
        Assert.Equal(strokes == 10, history.IsCurrentCommandClearCanvas());
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Undo_then_a_new_stroke_drops_the_redo_side()
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(60, 60), new Vector2(260, 60));
        pages.Stroke(new Vector2(60, 160), new Vector2(260, 160));
        pages.Canvas.Undo();

        // Crosses the row of the undone line at x 160, far from the pixel at x 60 that is checked
        // for white below.
        pages.Stroke(new Vector2(160, 20), new Vector2(160, 220));

        Assert.False(pages.Canvas.UndoManager!.HasRedo());
        // The opening entry, the first stroke and the new one; the undone stroke is gone.
        Assert.Equal(3, pages.Canvas.UndoManager.Count);
        Assert.Equal(White, pages.PixelAt(60, 160));
    }

    [Fact]
    public void A_tap_paints_one_dot_and_makes_one_history_entry()
    {
        pages.Open(pages.WritePage("plain"));
        var centre = pages.ScreenOf(new Vector2(100, 100));

        // No frame runs between press and release, so a tap that begins and ends within one frame
        // must still leave its dot.
        world.Press(centre);
        world.Release(centre);
        world.Step(2);

        Assert.Equal(Red, pages.PixelAt(100, 100));
        Assert.Equal(White, pages.PixelAt(100, 130));
        Assert.Equal(2, pages.Canvas.UndoManager!.Count);
    }

    [Fact]
    public void Two_fingers_paint_two_lines_make_one_entry_and_block_the_buttons_until_the_last_lifts()
    {
        pages.Open(pages.WritePage("plain"));
        var (a, b) = pages.HoldTwoFingers([new Vector2(40, 60), new Vector2(280, 60)], [new Vector2(40, 180), new Vector2(280, 180)]);

        // The raycaster is what lets the buttons receive presses, so switching it off blocks them
        // together.
        var raycaster = pages.Canvas.SceneObject.Scene!.RootObjects.First(o => o.Name == "ControlsCanvas")
            .GetComponent<Penwillow.Platform.UI.GraphicRaycaster>()!;
        Assert.False(raycaster.Enabled);
        world.Release(a, 1);
        world.Step();
        Assert.False(raycaster.Enabled, "the buttons stay off while another finger paints");
        // Still just the opening entry: lifting one finger must not record a half-finished
        // picture.
        Assert.Single(pages.Canvas.UndoManager!.Commands);
        world.Release(b, 2);
        world.Step();
        Assert.True(raycaster.Enabled, "the buttons come back when the last finger lifts");

        Assert.Equal(Red, pages.PixelAt(160, 60));
        Assert.Equal(Red, pages.PixelAt(160, 180));
        Assert.Equal(White, pages.PixelAt(160, 120));
        Assert.Equal(2, pages.Canvas.UndoManager.Count);
        Assert.IsType<SnapshotCommand>(pages.Canvas.UndoManager.ActiveCommand);
    }

    /// <summary>Each line keeps the region it started in: two fingers in two regions both paint, each inside its own.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_fingers_in_two_regions_each_paint_inside_their_own(bool rightFirst)
    {
        pages.Open(pages.WritePage("halves", regions: true));
        Vector2[] left = [new Vector2(40, 60), new Vector2(150, 60)];
        Vector2[] right = [new Vector2(280, 180), new Vector2(170, 180)];

        // Swapping the arrays swaps which finger presses first, so the result cannot depend on the
        // region of the first or the last press.
        var (a, b) = rightFirst ? pages.HoldTwoFingers(right, left) : pages.HoldTwoFingers(left, right);
        world.Release(a, 1);
        world.Release(b, 2);
        world.Step();

        // The regions meet at x 160. Each range covers the 110 pixels of its line, and the limit
        // of 100 leaves room for a few that differ near the ends.
        var leftPainted = Enumerable.Range(40, 110).Count(x => pages.PixelAt(x, 60) == Red);
        var rightPainted = Enumerable.Range(170, 110).Count(x => pages.PixelAt(x, 180) == Red);
        Assert.True(leftPainted > 100, $"the left line painted {leftPainted} of 110 pixels");
        Assert.True(rightPainted > 100, $"the right line painted {rightPainted} of 110 pixels");
    }

    [Fact]
    public void Another_page_of_another_size_opens_on_the_same_layers_and_the_first_comes_back_as_it_was_left()
    {
        var house = pages.WritePage("plain");
        pages.Open(house);
        var canvas = pages.Canvas;
        var layer = canvas.BackLayerController!;
        pages.Stroke(new Vector2(40, 60), new Vector2(280, 60));
        var painted = pages.PaintBytes();

        // Switches the page on the living canvas without reloading the scene, so the layer objects
        // stay and the texture takes the new size.
        canvas.SetActivePageConfig(new BlankPageConfig(new PagePath("wide", 0), 500, 120));
        world.Step();

        Assert.Same(layer, canvas.BackLayerController);
        Assert.Equal((500, 120), (pages.Paint.Width, pages.Paint.Height));
        Assert.False(canvas.OutlineLayerController!.SceneObject.ActiveSelf);
        Assert.Equal(White, pages.PixelAt(250, 60));
        Assert.False(canvas.UndoManager!.HasUndo());
        pages.Stroke(new Vector2(20, 60), new Vector2(480, 60));
        Assert.Equal(Red, pages.PixelAt(400, 60));

        // A new config object with the same name and path must find the painting again; the object
        // itself is not what identifies the page.
        canvas.SetActivePageConfig(pages.WritePage("plain"));
        world.Step();

        Assert.Equal(painted, pages.PaintBytes());
        Assert.True(canvas.OutlineLayerController.SceneObject.ActiveSelf);
        // The painting comes back but its undo steps do not: the history starts over with one
        // entry.
        Assert.Equal(1, canvas.UndoManager.Count);
    }

    [Fact]
    public void A_line_that_leaves_the_page_ends_there_and_starts_again_where_it_comes_back()
    {
        pages.Open(pages.WritePage("plain"));
        var canvas = pages.Canvas;
        canvas.InputTresholdMargin = 0;
        // The same page is applied again after the margin is changed, so its set-up runs with the
        // new value.
        canvas.SetActivePageConfig(canvas.PageConfig!);
        var controller = pages.ScreenCamera;
        var line = controller.LineConfig!;

        // The path goes right, down off the page at x 100, along below it, back up at x 220 and
        // right again. The points are given in world positions straight to the controller.
        controller.BeginLine(line, 0, pages.WorldOf(new Vector2(40, 60)), true);
        controller.ContinueLine(0, pages.WorldOf(new Vector2(100, 60)), true);
        controller.ContinueLine(0, pages.WorldOf(new Vector2(100, -80)), true);
        controller.ContinueLine(0, pages.WorldOf(new Vector2(220, -80)), true);
        controller.ContinueLine(0, pages.WorldOf(new Vector2(220, 180)), true);
        controller.ContinueLine(0, pages.WorldOf(new Vector2(280, 180)), true);
        controller.EndLine(0, pages.WorldOf(new Vector2(280, 180)));

        Assert.Equal(Red, pages.PixelAt(70, 60));
        Assert.Equal(Red, pages.PixelAt(250, 180));
        Assert.Equal(White, pages.PixelAt(160, 120));
        // The line starts again at the first point back on the page, (220, 180), so nothing is
        // painted on the way up from the edge.
        Assert.Equal(White, pages.PixelAt(220, 100));
        // The opening entry and one for each of the two pieces.
        Assert.Equal(3, canvas.UndoManager!.Count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Clearing_twice_records_one_clear_entry_unless_forced(bool force, int clears)
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(60, 60), new Vector2(260, 60));

        for (var i = 0; i < 2; i++)
        {
            if (force)
                pages.Canvas.ForceClearCanvas();
            else
                pages.ClearAndConfirm();
        }

        // Skips the opening entry and the stroke. A second ordinary clear finds a clear already
        // current and adds nothing, while a forced one adds another entry.
        Assert.Equal(clears, pages.Canvas.UndoManager!.Commands.Skip(2).OfType<ClearCanvasCommand>().Count());
        Assert.Equal(White, pages.PixelAt(160, 60));
    }

    [Fact]
    public void A_page_with_a_start_picture_opens_and_clears_to_it_and_undo_goes_back_to_it()
    {
        pages.Open(pages.WritePage("garden", start: true));
        Assert.Equal(ColouringFixture.StartBottom, pages.PixelAt(10, 10));
        Assert.Equal(ColouringFixture.StartTop, pages.PixelAt(10, 230));

        pages.Stroke(new Vector2(40, 40), new Vector2(280, 200));
        pages.Canvas.Undo();
        // The start picture changes colour at y 120, so row 119 is the last of the bottom half.
        // The stroke passes through its middle, so undo must restore the picture there and not
        // white.
        Assert.Equal(ColouringFixture.StartBottom, pages.PixelAt(160, 120 - 1));

        pages.Canvas.Redo();
        pages.Canvas.ClearCanvas();
        // Rows 119 and 121 lie on either side of the colour change and under the stroke, so both
        // halves must have been put back.
        Assert.Equal(ColouringFixture.StartBottom, pages.PixelAt(160, 119));
        Assert.Equal(ColouringFixture.StartTop, pages.PixelAt(160, 121));
    }
}
