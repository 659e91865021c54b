/*
 * Checks the planner that decides which parts of the window to paint again, by comparing a frame's
 * paint steps and vertices with those of the frame before. Frame builds such input by hand, Plan
 * feeds it to the planner, and Damage plans two frames in a row and returns the rectangles of the
 * second. The planner remembers the last frame it was given, so the order of Plan calls matters in
 * each test. Later tests follow the backdrop: the run of bottom steps that has stayed the same
 * long enough to be kept as one picture.
 */
using System.Numerics;
using Penwillow.Desktop.Graphics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Desktop;

public sealed class DamagePlannerTests
{
    private static readonly RectInt Screen = new(0, 0, 1280, 800);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the planner starts with no
    /// frame remembered.
    /// </summary>
    private readonly DamagePlanner planner = new();
    private readonly Texture2D background = new(16, 16, "background");
    private readonly Texture2D hand = new(16, 16, "hand");
    private readonly Changes changes = new();

    /// <summary>Stands in for the GPU textures: the change of every texture, in its texture coordinates, or none known.</summary>
    private sealed class Changes : ITextureChanges
    {
        public UvArea? Area;

        public UvArea? Changed(in PaintStep step, in PaintStep before) => Area;
    }

    /// <summary>A frame under construction: paint steps and the vertex stream they draw from.</summary>
    public sealed class Frame
    {
        internal readonly List<PaintStep> Steps = new();
        /// <summary>
        /// Shared by all quads of the frame; each step finds its corners here by first index and
        /// count.
        /// </summary>
        internal readonly List<DrawVertex> Stream = new();

        public Frame Clear(RectInt area)
        {
            Steps.Add(PaintStep.ClearTo(area, new Color32(0, 0, 0, 255)));
            return this;
        }

        /// <summary>
        /// An axis-aligned rectangle as two triangles showing the whole texture (v = 0 at the bottom);
        /// <paramref name="corners"/> overrides its six corners.
        /// </summary>
        public Frame Quad(float x0, float y0, float x1, float y1, Texture2D? texture, bool blend = false,
            RectInt? area = null, Vector2[]? corners = null)
        {
            corners ??= [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y0), new(x1, y1), new(x0, y1)];
            var first = Stream.Count;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                // Screen y grows downwards and v upwards, so v is 0 at y1 and 1 at y0. The
                // equality checks avoid dividing by zero for a rectangle given without size, as
                // the turned square below is.
                var uv = new Vector2(x1 == x0 ? 0 : (corner.X - x0) / (x1 - x0), y1 == y0 ? 0 : (y1 - corner.Y) / (y1 - y0));
                Stream.Add(new DrawVertex(corner, uv, new Color32(255, 255, 255, 255)));
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }

            // The bounds come from the real corners, not from x0 to y1, so overridden corners get
            // bounds of their own.
            Steps.Add(PaintStep.Draw(area ?? Screen, first, corners.Length, 1, blend, texture, PaintStep.PixelsBetween(min, max, 1)));
            return this;
        }

        public Frame Background(Texture2D texture) => Quad(0, 0, 1280, 800, texture);

        public Frame Hand(Texture2D texture, float x) => Quad(x, 300, x + 80, 400, texture, blend: true);
    }

    private DamagePlanner.Plan Plan(Frame frame, RectInt? screen = null) =>
        planner.Next(frame.Steps.ToArray(), frame.Stream.ToArray(), screen ?? Screen, changes);

    /// <summary>The plan of <paramref name="frame"/> after <paramref name="before"/>: null when painted whole, else its rectangles.</summary>
    private RectInt[]? Damage(Frame before, Frame frame)
    {
        // The first plan only gives the planner a frame to compare with; Areas then holds the
        // result of the second call and is copied out.
        Plan(before);
        return Plan(frame).Whole ? null : planner.Areas.ToArray();
    }

    /// <summary>
    /// A matching bounding box is not enough: the same half twice spans the window but leaves the
    /// lower left triangle unset. The answer is also cautious. The turned square does contain the
    /// window, since at corner (0, 0) 640/1360 + 400/1400 is about 0.76, below 1, yet false is
    /// expected because its edges are slanted.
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

        // Cover is the index of the last covering step: clear 0, small picture 1, background 2,
        // hand 3.
        Assert.Equal(2, plan.Cover);
    }

    /// <summary>
    /// The hand at x = 100 spans 100 to 180 by 300 to 400; one pixel of margin on each side gives
    /// 99, 299, 82 and 102.
    /// </summary>
    private static readonly RectInt HandAt100 = new(99, 299, 82, 102);

    /// <summary>
    /// Rows are functions because static data cannot reach the textures of the test instance.
    /// Moving the hand from 100 to 110 joins 99 to 181 with 109 to 191, hence a width of 92. A
    /// sparkle put in or taken out shifts the hand's place in the step list, yet the unmoved hand
    /// must not count as changed. In the last row the picture fills about 68% of the window, enough
    /// to paint it whole.
    /// </summary>
    public static TheoryData<string, Func<Texture2D, Texture2D, (Frame Before, Frame Now)>, RectInt[]?> Damages => new()
    {
        { "nothing changed", (b, h) => (new Frame().Background(b).Hand(h, 100), new Frame().Background(b).Hand(h, 100)), [] },
        {
            "the hand moved a little: where it was and where it is, as one",
            (b, h) => (new Frame().Background(b).Hand(h, 100), new Frame().Background(b).Hand(h, 110)), [new(99, 299, 92, 102)]
        },
        {
            "the hand jumped across: two rectangles",
            (b, h) => (new Frame().Background(b).Hand(h, 100), new Frame().Background(b).Hand(h, 900)),
            [new(899, 299, 82, 102), HandAt100]
        },
        {
            "a sparkle came under the hand: only the sparkle",
            (b, h) => (new Frame().Background(b).Hand(h, 500), new Frame().Background(b).Quad(100, 300, 180, 400, h, blend: true).Hand(h, 500)),
            [HandAt100]
        },
        {
            "a sparkle went: only where it was",
            (b, h) => (new Frame().Background(b).Quad(100, 300, 180, 400, h, blend: true).Hand(h, 500), new Frame().Background(b).Hand(h, 500)),
            [HandAt100]
        },
        {
            "the picture behind everything moved: the whole window",
            (b, h) => (new Frame().Background(b).Hand(h, 100), new Frame().Quad(0, 0, 1280, 801, b).Hand(h, 100)), null
        },
        {
            "most of the window changed: the whole window",
            (b, h) => (new Frame().Background(b).Quad(0, 0, 1000, 700, h, blend: true), new Frame().Background(b).Quad(0, 0, 1000, 701, h, blend: true)),
            null
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_frame_is_painted_again_only_where_its_steps_differ_from_the_frame_before(
        string what, Func<Texture2D, Texture2D, (Frame Before, Frame Now)> frames, RectInt[]? damage)
    {
        var (before, now) = frames(background, hand);

        var areas = Damage(before, now);

        // Null stands for a whole repaint and an empty array for none at all. Both sides are
        // sorted by X because the order of the areas is not part of the rule.
        if (damage is null)
            Assert.True(areas is null, what);
        else
            Assert.True(areas is not null && areas.OrderBy(a => a.X).SequenceEqual(damage.OrderBy(a => a.X)), $"{what}: {string.Join(", ", areas ?? [])}");
    }

    [Fact]
    public void A_texture_drawn_into_is_painted_again_where_its_change_shows()
    {
        // The background shows the whole texture over the window: u across, v up from the bottom.
        Frame Painting() => new Frame().Background(background).Hand(hand, 900);
        changes.Area = new UvArea(new Vector2(0.25f, 0.5f), new Vector2(0.5f, 0.75f));

        // Both frames have equal steps, so only the Apply between them can cause damage.
        Plan(Painting());
        background.SetPixel(0, 0, new Color32(1, 2, 3, 255));
        background.Apply();
        Assert.False(Plan(Painting()).Whole);
        // u 0.25 to 0.5 of 1280 is x 320 to 640; v 0.5 to 0.75 from the bottom of 800 is y 200 to
        // 400. Two pixels of margin on each side give 318, 198, 324 and 204.
        Assert.Equal([new RectInt(318, 198, 324, 204)], planner.Areas);

        // A change not known paints all the texture shows: here the whole window.
        changes.Area = null;
        background.Apply();
        Assert.True(Plan(Painting()).Whole);
    }

    [Fact]
    public void Damaged_rectangles_never_overlap_and_stay_few()
    {
        // Long thin rectangles crossing each other, and many scattered sparkles.
        var before = new Frame().Background(background);
        // The two bars cross at 440 to 450 by 390 to 400, so separate rectangles for them would
        // overlap.
        var now = new Frame().Background(background).Quad(200, 390, 700, 400, hand, blend: true).Quad(440, 200, 450, 600, hand, blend: true);
        for (var i = 0; i < 20; i++)
            now.Quad(50 + i * 60, 50 + i * 35, 60 + i * 60, 60 + i * 35, hand, blend: true);

        var areas = Damage(before, now)!;

        // 22 new pictures must end in at most 8 rectangles, which forces the planner to merge.
        Assert.InRange(areas.Length, 1, 8);
        for (var a = 0; a < areas.Length; a++)
        {
            for (var b = a + 1; b < areas.Length; b++)
                Assert.True(areas[a].Intersect(areas[b]).IsEmpty, $"{areas[a]} overlaps {areas[b]}");
        }

        // The background is skipped as unchanged; each other step must lie wholly inside a single
        // area, not be pieced together from several.
        foreach (var step in now.Steps.Skip(1))
            Assert.Contains(areas, area => area.Intersect(step.Bounds) == step.Bounds);
    }

    [Fact]
    public void The_first_frame_and_a_new_window_size_are_painted_whole()
    {
        Frame Still() => new Frame().Background(background).Hand(hand, 0);

        Assert.True(Plan(Still()).Whole);
        Assert.False(Plan(Still()).Whole);
        // The steps are the same as before; the lower window height alone forces a whole repaint,
        // and only once.
        Assert.True(Plan(Still(), new RectInt(0, 0, 1280, 700)).Whole);
        Assert.False(Plan(Still(), new RectInt(0, 0, 1280, 700)).Whole);
    }

    [Fact]
    public void Bottom_steps_the_same_for_half_a_second_become_the_backdrop_until_one_of_them_changes()
    {
        var sticker = new Texture2D(16, 16, "sticker");
        Frame Moving(int frame) => new Frame().Background(background).Quad(100, 100, 200, 200, sticker, blend: true).Hand(hand, frame);
        // ToList runs the plans once and in order. Left lazy, each assertion below would feed the
        // frames to the stateful planner again.
        var choices = Enumerable.Range(0, BackdropKeeper.SteadyFrames + 3).Select(frame => Plan(Moving(frame)).Backdrop).ToList();

        Assert.All(choices.Take(BackdropKeeper.SteadyFrames), choice => Assert.Equal(0, choice.Steps));
        // Background and sticker make 2 steps, as the hand above them moves a pixel each frame.
        // The flag is true only on the frame where the backdrop has to be made, then false while
        // it is kept.
        Assert.Equal(new BackdropKeeper.Choice(2, true), choices[BackdropKeeper.SteadyFrames]);
        Assert.All(choices.Skip(BackdropKeeper.SteadyFrames + 1), choice => Assert.Equal(new BackdropKeeper.Choice(2, false), choice));

        // The sticker over the background is drawn into: the backdrop is made again of the background alone.
        sticker.Apply();
        // The background has been steady all along, so the shorter backdrop comes at once, without
        // a new wait.
        Assert.Equal(new BackdropKeeper.Choice(1, true), Plan(Moving(0)).Backdrop);
        Assert.Equal(new BackdropKeeper.Choice(1, false), Plan(Moving(1)).Backdrop);

        // The background changes: no backdrop until the bottom has been steady again.
        background.Apply();
        Assert.Equal(new BackdropKeeper.Choice(0, false), Plan(Moving(2)).Backdrop);
        Assert.Equal(new BackdropKeeper.Choice(0, false), Plan(Moving(3)).Backdrop);
    }

    [Fact]
    public void A_step_that_keeps_changing_or_a_backdrop_that_could_not_be_made_leaves_it_out()
    {
        // Integer division moves the hand every second frame: x is 0, 0, 5, 5, 10. The quad on top
        // never changes but lies above the hand, and a backdrop is an unbroken run from the
        // bottom, so just 1 step qualifies.
        Frame Blinking(int frame) => new Frame().Background(background).Hand(hand, frame / 2 * 5).Quad(0, 0, 100, 100, null, blend: true);
        var choices = Enumerable.Range(0, 40).Select(frame => Plan(Blinking(frame)).Backdrop).ToList();

        Assert.Equal(new BackdropKeeper.Choice(1, true), choices[BackdropKeeper.SteadyFrames]);
        Assert.All(choices.Skip(BackdropKeeper.SteadyFrames + 1), choice => Assert.Equal(new BackdropKeeper.Choice(1, false), choice));

        // After the drop the next plan offers no backdrop, though the background is as steady as
        // before.
        planner.DropBackdrop();
        Assert.Equal(0, Plan(Blinking(40)).Backdrop.Steps);
    }

    [Fact]
    public void Clears_alone_make_no_backdrop()
    {
        Frame Cleared(float x) => new Frame().Clear(Screen).Hand(hand, x);

        // The clear stays the same for all 40 frames, so being steady does not by itself qualify a
        // step.
        Assert.All(Enumerable.Range(0, 40).Select(frame => Plan(Cleared(frame)).Backdrop), choice => Assert.Equal(0, choice.Steps));
    }
}
