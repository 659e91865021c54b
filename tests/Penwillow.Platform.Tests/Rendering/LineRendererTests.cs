/*
 * Renders lines through the fixture camera and compares sampled pixels with the shape worked out
 * by hand: the band around the path, its caps, its corners and the colour along it. Most tests set
 * up a camera, build a line with the Line helper, then rasterize a frame and read it back at world
 * points. The remaining tests look at the component itself: its position list, its logged errors
 * and what a clone shares with its source. The camera has to be set up before a frame is sampled,
 * since it also sets the window size that the frame takes.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using static Penwillow.Platform.Tests.Rendering.RenderFixture;

namespace Penwillow.Platform.Tests.Rendering;

/// <summary>Lines drawn through the fixture camera (10 pixels per world unit) and checked pixel by pixel.</summary>
public sealed class LineRendererTests : EngineTest
{
    /// <summary>
    /// Adds an object named "line", a name the corner test uses to find and destroy it. With no
    /// points given, the params array is empty and the line gets no positions.
    /// </summary>
    private static LineRenderer Line(Color color, float width, int caps, int corners, params Vector3[] points)
    {
        var line = Add<LineRenderer>("line");
        line.ColorGradient = Gradient.Solid(color);
        line.WidthMultiplier = width;
        line.NumCapVertices = caps;
        line.NumCornerVertices = corners;
        line.SetPositions(points);
        return line;
    }

    /// <summary>A line from (-2, 0) to (2, 0), width 2: a capsule of radius 1 with round caps.</summary>
    [Theory]
    [InlineData("on the line", 8, 0f, 0f, true)]
    [InlineData("just inside the side", 8, 0f, 0.9f, true)]
    [InlineData("beyond the side", 8, 0f, 1.1f, false)]
    [InlineData("cap beyond the end point, within half the width", 8, 2.85f, 0f, true)]
    [InlineData("cap beyond the start point", 8, -2.85f, 0.2f, true)]
    [InlineData("cap, diagonally within half the width", 8, 2.6f, 0.6f, true)]
    [InlineData("corner of the bounding box", 8, 2.9f, 0.9f, false)]
    [InlineData("beyond the cap", 8, 3.1f, 0f, false)]
    [InlineData("square end: nothing past the end point", 0, 2.5f, 0f, false)]
    [InlineData("square end: up to the end point", 0, 1.9f, 0.9f, true)]
    public void Two_point_line_covers_a_capsule(string because, int caps, float x, float y, bool covered)
    {
        // With width 2 a point is inside a round cap when it is within 1 unit of the end point.
        // From (2, 0), the point (2.6, 0.6) is 0.85 away and covered, while (2.9, 0.9) is 1.27
        // away and bare although it lies in the bounding box.
        var camera = Camera();
        Line(Color.Red, 2f, caps, 0, new(-2, 0, 0), new(2, 0, 0));

        var pixel = Frame().At(camera, x, y);

        Assert.True(covered == (pixel == Red), $"{because}: {pixel}");
    }

    /// <summary>
    /// With both points equal the line has no direction, so its coverage comes from the caps alone:
    /// a disc of radius 1. (0.6, 0.6) is 0.85 from the centre and inside, (0.8, 0.8) is 1.13 away
    /// and outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.85f, 0f, true)]
    [InlineData(0f, -0.85f, true)]
    [InlineData(0.6f, 0.6f, true)]
    [InlineData(0.8f, 0.8f, false)]
    [InlineData(1.1f, 0f, false)]
    public void Zero_length_line_with_round_caps_is_a_dot(float x, float y, bool covered)
    {
        var camera = Camera();
        Line(Color.Red, 2f, 6, 0, new(0, 0, 0), new(0, 0, 0));

        Assert.Equal(covered, Frame().At(camera, x, y) == Red);
    }

    [Fact]
    public void Gradient_runs_along_the_length_from_start_to_end()
    {
        var camera = Camera();
        // The segments are 2, 2 and 4 units long, 8 in total, so colour has to follow distance and
        // not the point index. By index, the middle of the last segment would be much closer to
        // blue.
        var line = Line(Color.White, 1f, 4, 4, new(-3, 0, 0), new(-1, 0, 0), new(-1, 2, 0), new(3, 2, 0));
        line.ColorGradient = new Gradient { ColorKeys = [new(Color.Red, 0f), new(Color.Blue, 1f)] };

        var frame = Frame();

        // Both samples lie in the caps, 0.3 past the end points, where the end colours are held.
        Assert.Equal(Red, frame.At(camera, -3.3f, 0));
        Assert.Equal(Blue, frame.At(camera, 3.3f, 2));
        // The pixel at (0, 2) is about 5.05 of the 8 units along: 63 % of the way from red to blue.
        var along = frame.At(camera, 0f, 2);
        Assert.InRange(along.R, 85, 105);
        Assert.InRange(along.B, 150, 170);
    }

    /// <summary>
    /// Half the width is 0.5 world units, so the local-space line at x = 3 covers 3.45 but not
    /// 3.55. Were the width scaled by 2 with the object, 3.55 would be covered too.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0f, true)]
    [InlineData(true, 3f, 2f, false)]
    [InlineData(false, 3f, 2f, true)]
    [InlineData(false, 3.45f, 2f, true)]
    [InlineData(false, 3.55f, 2f, false)]
    [InlineData(false, 0.5f, 0f, false)]
    public void Local_space_lines_move_with_their_object_but_keep_their_width_in_world_units(bool worldSpace, float x, float y, bool covered)
    {
        var camera = Camera();
        // Object at (3, 1), turned a quarter, scaled 2: local (0, 0)..(1, 0) is world (3, 1)..(3, 3).
        var line = Line(Color.Red, 1f, 0, 0, new(0, 0, 0), new(1, 0, 0));
        line.Transform.Position = new Vector3(3, 1, 0);
        line.Transform.EulerZ = 90f;
        line.Transform.LocalScale = new Vector3(2, 2, 2);
        line.UseWorldSpace = worldSpace;

        Assert.Equal(covered, Frame().At(camera, x, y) == Red);
    }

    public static TheoryData<string, Vector3[]> Shapes => new()
    {
        { "zigzag", [new(-4, -2, 0), new(-1, 2, 0), new(2, -2, 0), new(4, 1, 0)] },
        { "right-angle turns both ways", [new(-4, -3, 0), new(0, -3, 0), new(0, 0, 0), new(-3, 0, 0), new(-3, 3, 0), new(4, 3, 0)] },
        { "densely sampled three-quarter circle", Enumerable.Range(0, 500).Select(i => new Vector3(3 * MathF.Cos(i * 1.5f * MathF.PI / 499), 3 * MathF.Sin(i * 1.5f * MathF.PI / 499), 0)).ToArray() },
    };

    /// <summary>A translucent line over black: a pixel drawn twice would be brighter than the others.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Translucent_line_has_no_seams_or_overlaps(string because, Vector3[] points)
    {
        Camera();
        Line(new Color(1, 0, 0, 0.5f), 1f, 6, 6, points);

        var frame = Frame();

        var reds = new HashSet<byte>();
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
                reds.Add(frame.GetPixel(x, y).R);
        }

        // Half-transparent red over black gives 128, and a second layer on the same pixel would
        // give about 191. Set equality also requires both values to occur, so a frame without the
        // line fails.
        Assert.True(reds.SetEquals([0, 128]), $"{because}: red values {string.Join(", ", reds.Order())}");
    }

    [Fact]
    public void Round_corner_fills_the_outside_of_a_bend_bevel_cuts_it()
    {
        var camera = Camera();
        // The path turns left at (0, 0). A bevel joins the outer edges from (0, -1) to (1, 0), so
        // it covers points with x - y up to 1; (0.6, -0.6) gives 1.2 and is cut off.
        Line(Color.Red, 2f, 0, 8, new(-3, 0, 0), new(0, 0, 0), new(0, 3, 0));
        var round = Frame();
        // The round line has to go before the second frame, or its corner would still fill the
        // pixel that the bevel should leave black.
        EngineObject.DestroyImmediate(World.Find("line"));
        Line(Color.Red, 2f, 0, 0, new(-3, 0, 0), new(0, 0, 0), new(0, 3, 0));
        var bevel = Frame();

        // The bend's outside corner is below right of (0, 0); (0.6, -0.6) is 0.85 from it.
        Assert.Equal(Red, round.At(camera, 0.6f, -0.6f));
        Assert.Equal(Black, bevel.At(camera, 0.6f, -0.6f));
        Assert.Equal(Black, round.At(camera, 0.9f, -0.9f));
    }

    [Fact]
    public void Positions_grow_shrink_and_reject_bad_indices()
    {
        var line = Add<LineRenderer>("pen");
        // Growing the count keeps the existing points and fills the new ones with zero, including
        // index 0, which is never set here.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(1, 2, 3));
        line.PositionCount = 3;

        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 3), Vector3.Zero], line.Positions);
        // Index 3 is one past the end of three points. The write is ignored and the read at -1
        // yields zero; neither throws, and each logs one error naming the object, hence the count
        // of 2 below.
        line.SetPosition(3, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        line.PositionCount = 1;
        Assert.Equal([Vector3.Zero], line.Positions);
        Assert.Equal(2, world.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("'pen'") && e.Text.Contains("outside")));
    }

    [Fact]
    public void Cloned_line_has_its_own_positions_and_gradient()
    {
        var original = Line(Color.Red, 1f, 0, 0, new(0, 0, 0), new(1, 0, 0));

        var clone = EngineObject.Instantiate(original);
        // Both edits change the clone in place, one in its positions and one in its key array, so
        // a list shared with the original would show up in the original's values.
        clone.SetPosition(1, new Vector3(5, 0, 0));
        clone.ColorGradient.ColorKeys[0] = new GradientColorKey(Color.Blue, 0f);

        Assert.Equal(new Vector3(1, 0, 0), original.GetPosition(1));
        Assert.Equal(Color.Red, original.ColorGradient.Evaluate(0f));
        Assert.Equal(1f, clone.WidthMultiplier);
    }

    [Fact]
    public void Empty_or_zero_width_lines_draw_nothing()
    {
        Camera();
        // One build covers both cases: a line with no points and a line of zero width.
        Line(Color.Red, 1f, 4, 4);
        Line(Color.Red, 0f, 4, 4, new(0, 0, 0), new(1, 0, 0));

        var list = Build();

        Assert.Empty(list.Indices);
    }
}
