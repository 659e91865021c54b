/*
 * Checks how the planner decides which paint steps of a frame can be skipped or taken from a
 * stored backdrop. Tests build frames from clears and quads and feed them to one planner in
 * sequence, since its answer depends on the frames it saw before. A plan holds the index of the
 * first step that matters, the number of steps from there that the backdrop replaces, and whether
 * the backdrop must be made in this frame.
 */
using System.Numerics;
using Penwillow.Desktop.Graphics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Desktop;

public sealed class BackdropPlannerTests
{
    private static readonly RectInt Screen = new(0, 0, 1280, 800);

    /// <summary>
    /// The test framework creates a new instance of this class for each test, so frames planned in
    /// one test do not count in another.
    /// </summary>
    private readonly BackdropPlanner planner = new();
    private readonly Texture2D background = new(16, 16, "background");
    private readonly Texture2D hand = new(16, 16, "hand");

    /// <summary>A frame under construction: paint steps and the vertex stream they draw from.</summary>
    public sealed class Frame
    {
        internal readonly List<PaintStep> Steps = new();
        internal readonly List<DrawVertex> Stream = new();

        public Frame Clear(RectInt area)
        {
            Steps.Add(PaintStep.ClearTo(area, new Color32(0, 0, 0, 255)));
            return this;
        }

        /// <summary>An axis-aligned rectangle as two triangles; <paramref name="corners"/> overrides its six corners.</summary>
        public Frame Quad(float x0, float y0, float x1, float y1, Texture2D? texture, bool blend = false,
            RectInt? area = null, Vector2[]? corners = null)
        {
            corners ??= [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y0), new(x1, y1), new(x0, y1)];
            // The step refers to its vertices by their start index and count, so the index is
            // taken before the corners are added. When corners are passed, the four coordinates
            // are ignored.
            var first = Stream.Count;
            foreach (var corner in corners)
                Stream.Add(new DrawVertex(corner, Vector2.Zero, new Color32(255, 255, 255, 255)));
            Steps.Add(PaintStep.Draw(area ?? Screen, first, corners.Length, 1, blend, texture));
            return this;
        }

        /// <summary>
        /// Runs from -300 to 1580 across, wider than the 1280-pixel window, and is opaque, so it
        /// hides whatever was painted before it.
        /// </summary>
        public Frame Background(Texture2D texture) => Quad(-300, 0, 1580, 800, texture);

        public Frame Hand(Texture2D texture, float x) => Quad(x, 300, x + 80, 400, texture, blend: true);
    }

    /// <summary>
    /// New arrays are passed on each call, and the tests build a new frame each time, so steps must
    /// be recognised as unchanged by their content and not by reference.
    /// </summary>
    private BackdropPlanner.Plan Plan(Frame frame, RectInt? screen = null) =>
        planner.Next(frame.Steps.ToArray(), frame.Stream.ToArray(), screen ?? Screen);

    /// <summary>
    /// The last two cases mark the limits of the test for covering. The doubled half has corners
    /// that span the window but leaves the other triangle empty. The turned square does contain the
    /// window, since corner (0, 0) gives 640/1360 + 400/1400, about 0.76 and below 1, yet it is
    /// refused because its edges are not parallel to the window's.
    /// </summary>
    public static TheoryData<string, Frame, bool> Covers => new()
    {
        { "a clear of the whole window", new Frame().Clear(Screen), true },
        { "a clear of part of it", new Frame().Clear(new RectInt(0, 0, 640, 800)), false },
        { "an opaque picture larger than the window", new Frame().Quad(-300, 0, 1580, 800, null), true },
        { "an opaque picture exactly the window", new Frame().Quad(0, 0, 1280, 800, null), true },
        { "a blended picture", new Frame().Quad(-300, 0, 1580, 800, null, blend: true), false },
        { "a picture a pixel short", new Frame().Quad(0, 1, 1280, 800, null), false },
        { "a picture clipped to part of the window", new Frame().Quad(0, 0, 1280, 800, null, area: new RectInt(0, 0, 1280, 400)), false },
        {
            "the same half twice", new Frame().Quad(0, 0, 1280, 800, null,
                corners: [new(0, 0), new(1280, 0), new(1280, 800), new(0, 0), new(1280, 0), new(1280, 800)]), false
        },
        {
            "a turned square around the window", new Frame().Quad(0, 0, 0, 0, null,
                corners: [new(640, -1000), new(2000, 400), new(640, 1800), new(640, -1000), new(640, 1800), new(-720, 400)]), false
        },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_step_covers_the_window_only_when_it_sets_every_pixel_without_reading_any(string what, Frame frame, bool covers)
    {
        Assert.True(frame.Steps[0].Covers(Screen, frame.Stream.ToArray()) == covers, what);
    }

    [Fact]
    public void Steps_under_the_last_picture_that_covers_the_window_are_left_out()
    {
        var plan = Plan(new Frame().Clear(Screen).Quad(100, 100, 200, 200, hand).Background(background).Hand(hand, 10));

        // The background is step 2, so the clear and the small quad before it are dropped, while
        // the hand after it is still painted.
        Assert.Equal(2, plan.Cover);
    }

    [Fact]
    public void Unchanged_steps_come_from_the_backdrop_made_once()
    {
        Frame Still() => new Frame().Clear(Screen).Background(background).Quad(100, 100, 200, 200, hand, blend: true);

        Assert.Equal(new BackdropPlanner.Plan(1, 0, false), Plan(Still()));
        Assert.Equal(new BackdropPlanner.Plan(1, 0, false), Plan(Still()));
        // The third identical frame is the first to use a backdrop. It replaces two steps, counted
        // from step 1, and the flag is true in this frame alone; later frames reuse the result.
        Assert.Equal(new BackdropPlanner.Plan(1, 2, true), Plan(Still()));
        Assert.Equal(new BackdropPlanner.Plan(1, 2, false), Plan(Still()));
        Assert.Equal(new BackdropPlanner.Plan(1, 2, false), Plan(Still()));
    }

    [Fact]
    public void A_moving_picture_on_top_is_painted_each_frame_over_the_backdrop_of_what_lies_under_it()
    {
        Frame Moving(float x) => new Frame().Background(background).Quad(100, 100, 200, 200, hand, blend: true).Hand(hand, x);

        Plan(Moving(0));
        Plan(Moving(5));
        // The moving hand is step 2, so the backdrop stops after the two steps below it.
        Assert.Equal(new BackdropPlanner.Plan(0, 2, true), Plan(Moving(10)));
        Assert.Equal(new BackdropPlanner.Plan(0, 2, false), Plan(Moving(15)));
        Assert.Equal(new BackdropPlanner.Plan(0, 2, false), Plan(Moving(20)));
    }

    [Fact]
    public void A_change_under_the_backdrop_makes_it_again()
    {
        Frame Still() => new Frame().Background(background).Hand(hand, 0);
        Plan(Still());
        Plan(Still());
        Plan(Still());

        background.SetPixel(0, 0, new Color32(1, 2, 3, 255));
        // The steps stay equal but the picture's content differs, so the count of still frames
        // starts again: two frames without a backdrop, then a new one. A changed filter mode or a
        // corner moved by one pixel also discards it.
        background.Apply();
        Assert.Equal(new BackdropPlanner.Plan(0, 0, false), Plan(Still()));
        Assert.Equal(new BackdropPlanner.Plan(0, 0, false), Plan(Still()));
        Assert.Equal(new BackdropPlanner.Plan(0, 2, true), Plan(Still()));

        background.FilterMode = FilterMode.Point;
        Assert.Equal(new BackdropPlanner.Plan(0, 0, false), Plan(Still()));

        Assert.Equal(new BackdropPlanner.Plan(0, 0, false), Plan(new Frame().Quad(-300, 0, 1580, 801, background).Hand(hand, 0)));
    }

    [Fact]
    public void A_new_window_size_or_a_backdrop_that_could_not_be_made_paints_every_step()
    {
        Frame Still() => new Frame().Background(background).Hand(hand, 0);
        Plan(Still());
        Plan(Still());
        Plan(Still());

        // Both the change of size and the return to the old one restart the wait, so the backdrop
        // comes back on the third frame at the original size.
        Assert.Equal(0, Plan(Still(), new RectInt(0, 0, 1280, 700)).Backdrop);
        Assert.Equal(0, Plan(Still()).Backdrop);
        Assert.Equal(0, Plan(Still()).Backdrop);
        Assert.Equal(new BackdropPlanner.Plan(0, 2, true), Plan(Still()));

        // Dropping loses the backdrop but not the knowledge that the steps are still, so the very
        // next plan asks for it to be made again without the two-frame wait.
        planner.Drop();
        Assert.Equal(new BackdropPlanner.Plan(0, 2, true), Plan(Still()));
    }

    [Fact]
    public void A_step_that_changes_every_other_frame_stays_out_of_the_backdrop()
    {
        // Integer division gives the hand x = 0, 0, 5, 5, 10, 10 and so on, so it matches the
        // previous frame half of the time. One match must not be enough to take it in, or the
        // backdrop would be remade again and again. The quad above it never changes but stays out
        // as well, because it is painted over the hand.
        Frame Blinking(int frame) => new Frame().Background(background).Hand(hand, frame / 2 * 5).Quad(0, 0, 100, 100, null, blend: true);

        var plans = Enumerable.Range(0, 12).Select(frame => Plan(Blinking(frame))).ToList();

        Assert.Equal(new BackdropPlanner.Plan(0, 1, true), plans[2]);
        Assert.All(plans.Skip(3), plan => Assert.Equal(new BackdropPlanner.Plan(0, 1, false), plan));
    }

    [Fact]
    public void Clears_alone_make_no_backdrop()
    {
        Frame Cleared(float x) => new Frame().Clear(Screen).Hand(hand, x);
        Plan(Cleared(0));

        Assert.Equal(new BackdropPlanner.Plan(0, 0, false), Plan(Cleared(5)));
    }
}
