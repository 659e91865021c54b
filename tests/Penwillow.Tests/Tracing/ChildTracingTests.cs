/*
 * Plays finger ways into the real game scene and checks what gets filled, selected and completed,
 * and what the child sees and hears meanwhile. Open loads a letter, Guides gives a stroke's points
 * in the world, and the driver turns such points into screen positions and plays them frame by
 * frame. Pulses, sounds and passing fills are gone by the end of a way, so the onFrame callbacks
 * record them while it runs. Tests that need single frames call world.Press, Move and Release
 * themselves, with a Step after each. Strokes must be traced in order, so a test of a later stroke
 * traces the earlier ones first.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Content;

/// <summary>The real "Game" scene traced the way children trace: quickly, off the stroke, with a second finger down.</summary>
public sealed class ChildTracingTests : EngineTest
{
    private readonly GameSceneDriver driver;

    public ChildTracingTests() => driver = new GameSceneDriver(world);

    /// <summary>
    /// The driver opens shapes by their index in the catalogue, so the letter is looked up by its
    /// template's name; a name the catalogue lacks would give -1.
    /// </summary>
    private Shape Open(string letter, ShapesManager.TracingMode mode = ShapesManager.TracingMode.FILL)
    {
        var catalogue = driver.CreateCatalogue(mode);
        return driver.Open(catalogue.shapes.FindIndex(s => s.shapeTemplate!.Name == letter));
    }

    /// <summary>
    /// World positions in the order the stroke is drawn: the first is its start, the last its end.
    /// </summary>
    private static List<Vector3> Guides(TracingPath path) => path.curve!.points.Select(p => p.Position).ToList();

    /// <summary>The first stroke is pressed on its start; the finger then runs down A's other leg, or straight across O's inside.</summary>
    [Theory]
    [InlineData("A")]
    [InlineData("O")]
    public void A_finger_that_leaves_the_selected_stroke_fills_nothing(string letter)
    {
        var shape = Open(letter);
        var first = shape.tracingPaths[0];
        var start = Guides(first)[0];
        // O's stroke runs round, so its middle guide lies across from the start and a straight
        // line to it leaves the track. For A the way ends at the foot of the second stroke.
        var wrongEnd = letter == "A" ? Guides(shape.tracingPaths[1])[^1] : Guides(first)[Guides(first).Count / 2];
        // Ten points from i / 9 = 0 to 1, so the way holds both the start and the wrong end.
        var way = Enumerable.Range(0, 10).Select(i => driver.ScreenOf(Vector3.Lerp(start, wrongEnd, i / 9f))).ToList();
        var point = (RectTransform)first.curve!.points[0];
        // Taken before the finger moves, as the measure for both the pulse and the return to rest.
        var restSize = point.SizeDelta.X;
        var mostFill = 0f;
        var largestStart = 0f;
        var heardWrong = false;
        var effects = AudioSources.instance!.SFXAudioSource();

        driver.Play(way, onFrame: () =>
        {
            mostFill = MathF.Max(mostFill, first.fillImage!.FillAmount);
            largestStart = MathF.Max(largestStart, point.SizeDelta.X);
            heardWrong |= effects.CurrentVoice?.SoundingOneShots().Any(c => c.Name == Sounds.Wrong) == true;
        });
        // Gives the fill time to empty and the pulse time to settle; the checks for exactly 0 and
        // the rest size depend on it.
        world.Advance(1f);

        // Some fill is allowed because the way begins on the right stroke before it leaves it.
        Assert.True(mostFill < 0.2f, $"the fill reached {mostFill:0.00}");
        Assert.Equal(0f, first.fillImage!.FillAmount);
        Assert.All(shape.tracingPaths, p => Assert.False(p.completed, p.Name));
        Assert.True(heardWrong, "the wrong sound plays");
        Assert.True(largestStart > restSize * 1.3f, "the start point pulses after the wrong move");
        Assert.Equal(restSize, point.SizeDelta.X);
    }

    /// <summary>About 50 to 90 pixels a frame in a 1280 × 800 window; the finger lifts in the frame it reaches the end.</summary>
    [Theory]
    [InlineData("A", 0, 6, ShapesManager.TracingMode.FILL)]
    [InlineData("A", 0, 6, ShapesManager.TracingMode.LINE)]
    [InlineData("O", 0, 24, ShapesManager.TracingMode.FILL)]
    [InlineData("O", 0, 24, ShapesManager.TracingMode.LINE)]
    [InlineData("B", 1, 14, ShapesManager.TracingMode.FILL)]
    public void A_brisk_stroke_lifted_on_its_last_frame_completes(string letter, int stroke, int frames, ShapesManager.TracingMode mode)
    {
        var shape = Open(letter, mode);
        // For B's stroke 1 this traces stroke 0; for a first stroke it does nothing.
        for (var i = 0; i < stroke; i++)
            driver.Trace(shape.tracingPaths[i]);
        var path = shape.tracingPaths[stroke];

        driver.Play(driver.Way(path, frames));

        Assert.True(path.completed, path.Name);
    }

    /// <summary>S's lower bowl starts where the radial fill's first quarter nearly ends: a press ahead on its dot still fills.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    [InlineData(90)]
    [InlineData(135)]
    [InlineData(180)]
    [InlineData(225)]
    [InlineData(270)]
    [InlineData(315)]
    public void A_press_anywhere_on_the_start_dot_of_S_s_second_stroke_fills_it(int degrees)
    {
        var shape = Open("S");
        driver.Trace(shape.tracingPaths[0]);
        var path = shape.tracingPaths[1];
        var dot = path.curve!.points[0];
        // The collider's radius is local, so the dot's scale turns it into world units; 0.95 keeps
        // the press just inside the edge.
        var reach = dot.GetComponent<Penwillow.Platform.Physics.CircleCollider2D>()!.Radius * dot.LossyScale.X * 0.95f;
        var press = dot.Position + reach * new Vector3(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180), 0);
        // The finger goes on from where it pressed and joins the stroke's middle over a few frames.
        var offset = driver.ScreenOf(press) - driver.ScreenOf(dot.Position);
        // The offset fades over six frames: whole at i = 0, half at i = 3, gone from i = 6 on.
        var way = driver.Way(path, frames: 30).Select((p, i) => p + offset * MathF.Max(0, 1 - i / 6f)).ToList();
        var fills = new List<float>();

        driver.Play(way, onFrame: () => fills.Add(path.fillImage!.FillAmount));

        Assert.True(fills[10] > 0.1f, $"the fill is {fills[10]:0.00} a third of the way along");
        Assert.True(path.completed);
    }

    /// <summary>
    /// Pointer 0 is the mouse, others are touches; a touch with a lower id used to take over the mouse. A palm
    /// resting before the finger starts is passed over too.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, ShapesManager.TracingMode.FILL)]
    [InlineData(0, 1, false, ShapesManager.TracingMode.LINE)]
    [InlineData(2, 1, false, ShapesManager.TracingMode.FILL)]
    [InlineData(2, 1, false, ShapesManager.TracingMode.LINE)]
    [InlineData(0, 1, true, ShapesManager.TracingMode.FILL)]
    [InlineData(2, 1, true, ShapesManager.TracingMode.LINE)]
    public void A_second_finger_resting_on_the_letter_changes_nothing(int firstFinger, int secondFinger, bool restsFirst, ShapesManager.TracingMode mode)
    {
        var shape = Open("A", mode);
        var path = shape.tracingPaths[0];
        // The middle of A's crossbar, a stroke whose turn has not come, so anything drawn there
        // comes from the wrong finger.
        var resting = Guides(shape.tracingPaths[2])[Guides(shape.tracingPaths[2]).Count / 2];
        var way = driver.Way(path, frames: 14);
        var fills = new List<float>();
        var frame = 0;
        if (restsFirst)
        {
            // Three frames pass with only the palm down, so the game has already met it when the
            // tracing finger arrives.
            world.Press(driver.ScreenOf(resting), secondFinger);
            world.Step(3);
        }

        driver.Play(way, firstFinger, onFrame: () =>
        {
            // Otherwise the second finger comes down in the fifth frame, while the stroke is under
            // way.
            if (++frame == 5 && !restsFirst)
                world.Press(driver.ScreenOf(resting), secondFinger);
            fills.Add(path.fillImage!.FillAmount);
        });
        // The second finger stays down after the first is done and lifts on its own, so its
        // release is tried as well.
        world.Step(5);
        world.Release(driver.ScreenOf(resting), secondFinger);
        world.Step();

        Assert.True(path.completed, "the first finger's stroke goes on to its end");
        Assert.False(shape.tracingPaths[2].completed);
        // Each frame's fill is paired with the next and may not drop, bar rounding. A line has no
        // such measure, so its points, taken into the world, must keep 1 unit away from the
        // resting finger.
        if (mode == ShapesManager.TracingMode.FILL)
            Assert.All(fills.Zip(fills.Skip(1)), f => Assert.True(f.Second >= f.First - 1e-4f, $"the fill fell from {f.First:0.00} to {f.Second:0.00}"));
        else
            Assert.DoesNotContain(path.line!.points, p => Vector2.Distance(Flat(path.line.Transform.TransformPoint(p)), Flat(resting)) < 1f);
    }

    [Fact]
    public void Sparkles_follow_only_a_fill_that_grows()
    {
        var shape = Open("A");
        var sparkles = driver.Loop.handSparkles!;
        var first = shape.tracingPaths[0];
        var crossbar = Guides(shape.tracingPaths[2]);

        // Out of order: the crossbar before the legs.
        var outOfOrder = Enumerable.Range(0, 6).Select(i => driver.ScreenOf(Vector3.Lerp(crossbar[0], crossbar[^1], i / 5f))).ToList();
        var sparkled = false;
        driver.Play(outOfOrder, onFrame: () => sparkled |= sparkles.EmissionEnabled);
        Assert.False(sparkled, "an out-of-order trace sparkles");
        Assert.Equal(0f, shape.tracingPaths[2].fillImage!.FillAmount);

        var way = driver.Way(first, frames: 12);
        // Stepped by hand, not with Play, because the finger must stay down while the sparkles are
        // checked after single moves.
        world.Press(way[0]);
        world.Step();
        for (var i = 1; i <= 5; i++)
        {
            world.Move(way[i]);
            world.Step();
        }

        Assert.True(sparkles.EmissionEnabled, "a growing fill sparkles");
        // The finger stands at way[5], so way[3] lies behind it on the same stroke: still on the
        // letter, but the fill cannot grow.
        world.Move(way[3]);
        world.Step();
        Assert.False(sparkles.EmissionEnabled, "a trace backwards sparkles");
        // Two units to the left of a guide point is off the letter, which also drops the selected
        // stroke, as the last check shows.
        world.Move(driver.ScreenOf(Guides(first)[4] + new Vector3(-2f, 0, 0)));
        world.Step();
        Assert.False(sparkles.EmissionEnabled, "a finger off the letter sparkles");
        Assert.Null(driver.Loop.selectedTracingPath);
    }

    /// <summary>A pointer far off the window (a broken driver, a script) moves the finger a long way in one frame.</summary>
    [Theory]
    [InlineData(1e38f, 1e38f)]
    [InlineData(-1e38f, 3e38f)]
    [InlineData(1e9f, -1e9f)]
    public async Task A_finger_way_from_far_off_the_window_is_walked_in_bounded_steps_and_the_letter_still_traces(float x, float y)
    {
        var shape = Open("A");
        var way = driver.Way(shape.tracingPaths[0], frames: 12);

        // Runs as a task so that a walk without end fails after 20 s instead of hanging the test
        // run. The values near 1e38 are finite floats, but their squares overflow to infinity, so
        // a length worked out from them does too.
        var walk = Task.Run(() =>
        {
            world.Press(new Vector2(x, y));
            world.Step();
            world.Move(way[0]);
            world.Step();
            world.Release(way[0]);
            world.Step();
        });

        Assert.True(await Task.WhenAny(walk, Task.Delay(TimeSpan.FromSeconds(20))) == walk, "the finger's way was never walked to its end");
        // WhenAny does not pass on an exception from the walk; awaiting the finished task does.
        await walk;
        driver.Play(way);
        Assert.True(shape.tracingPaths[0].completed);
    }

    /// <summary>Drawn as a line, a traced stroke is a pen line down the middle of the letter's track, not a fill of the whole track.</summary>
    [Theory]
    [InlineData("L")]
    [InlineData("O")]
    public void A_line_drawn_in_line_mode_is_a_pen_line_narrower_than_the_track(string letter)
    {
        var shape = Open(letter, ShapesManager.TracingMode.LINE);
        var stroke = shape.tracingPaths[0];

        driver.Trace(stroke);

        Assert.True(stroke.completed);
        // The track's width in the scene: the glyph's stroke width brought to world size by the
        // unit size and the layout's scale.
        var track = GlyphMetrics.StrokeWidth * GlyphMetrics.UnitSize * Penwillow.Content.Game.GameLayout.GlyphScale;
        var share = stroke.line!.width / track;
        Assert.InRange(share, 0.3f, 0.6f);
    }

    /// <summary>
    /// The guiding hand shows each stroke forwards only: from the stroke's last point it vanishes and comes back on the
    /// first, never gliding back along the stroke, round after round.
    /// </summary>
    [Theory]
    [InlineData("C")]
    [InlineData("L")]
    public void The_guiding_hand_jumps_back_to_the_start_after_the_end_of_the_stroke(string letter)
    {
        Open(letter);
        world.Advance(1f);
        var guide = driver.Loop.handPOM!;
        var picture = guide.image!;
        var points = guide.curve!.GetBezierPoints();
        var (first, last) = (Flat(points[0]), Flat(points[^1]));
        // The furthest the hand may go in one frame at 60 frames a second, with a little slack for
        // rounding.
        var step = guide.speed / 60f + 1e-3f;
        Vector2? shownBefore = null;
        var restarts = 0;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            world.Step();
            if (!picture.Enabled)
            {
                // Forgetting the last place marks the gap, so the next shown frame is judged as a
                // restart and not as a leap.
                shownBefore = null;
                continue;
            }

            var now = Flat(guide.Transform.Position);
            if (shownBefore is { } before)
            {
                Assert.True(Vector2.Distance(before, now) <= step, $"the hand leapt from {before} to {now} while shown");
                // Within TotalOffset of the last point the hand counts as arrived, so it may not
                // be shown in the frame after.
                Assert.False(Vector2.Distance(before, last) <= guide.TotalOffset(), $"the hand went on from the end at {before} to {now} instead of vanishing");
            }
            else if (frame > 0)
            {
                // Frame 0 is left out because the hand has been moving for a second by then and
                // may be anywhere on the stroke.
                Assert.True(Vector2.Distance(now, first) <= step, $"the hand came back at {now}, not on the first point {first}");
                restarts++;
            }

            shownBefore = now;
        }

        Assert.True(restarts >= 2, $"the hand started {restarts} times in 12 s");
    }

    [Fact]
    public void The_touch_hand_appears_when_the_finger_slides_onto_the_letter()
    {
        var shape = Open("A");
        var start = Guides(shape.tracingPaths[0])[0];
        var hand = driver.Loop.hand!.GetComponent<SpriteRenderer>()!;
        var outside = start + new Vector3(-1.5f, -1f, 0);

        world.Press(driver.ScreenOf(outside));
        world.Step();
        Assert.False(hand.Enabled);
        // Four equal moves from outside, the last landing on the start at i = 4; the finger is
        // never lifted, so the stroke is picked up by sliding alone.
        for (var i = 1; i <= 4; i++)
        {
            world.Move(driver.ScreenOf(Vector3.Lerp(outside, start, i / 4f)));
            world.Step();
        }

        Assert.True(hand.Enabled);
        Assert.Same(shape.tracingPaths[0], driver.Loop.selectedTracingPath);
    }

    /// <summary>A child reads the numbers in order: each new place gets the next number, a shared place keeps its number.</summary>
    public static TheoryData<string> Catalogues => new(GlyphCatalogues.All.Select(c => c.Id));

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Markers_number_the_places_in_order_one_number_to_a_place_beside_the_start_ring(string catalogueId)
    {
        var catalogue = driver.CreateCatalogue(ShapesManager.TracingMode.FILL, GlyphCatalogues.WithId(catalogueId));
        // Faults are gathered over the whole catalogue, so that one run names every bad marker
        // instead of stopping at the first.
        var faults = new List<string>();
        for (var id = 0; id < catalogue.shapes.Count; id++)
        {
            var shape = driver.Open(id);
            world.Advance(1f);
            var markers = new List<(int Number, Vector2 Centre, float Size)>();
            var highest = 0;
            foreach (var path in shape.tracingPaths)
            {
                foreach (var marker in new[] { path.firstNumber!, path.secondNumber! })
                {
                    var image = marker.GetComponent<Image>()!;
                    var number = int.Parse(marker.Name);
                    if (image.Sprite?.Texture.Name.Contains($"marker-{number}") != true)
                        faults.Add($"{path.Name}: marker {number} shows {image.Sprite?.Texture.Name ?? "nothing"}");
                    // After 1 and 2 the next marker may be 1, 2 or 3, but a 4 would skip a number.
                    if (number > highest + 1)
                        faults.Add($"{path.Name}: marker {number} comes before {highest + 1}");
                    highest = Math.Max(highest, number);
                    // Measured at rest: the current stroke's markers pulse.
                    marker.Transform.LocalScale = Vector3.One;
                    // Corners 0 and 2 lie opposite each other: their mean is the centre and their
                    // difference in X the width.
                    var corners = image.RectTransform.GetWorldCorners();
                    markers.Add((number, Flat(corners[0] + corners[2]) / 2, corners[2].X - corners[0].X));
                }

                var start = Flat(path.curve!.points[0].Position);
                var ring = ((RectTransform)path.curve.points[0]).SizeDelta.X * path.curve.points[0].LossyScale.X;
                // This path's two markers were just added, so [^2] is its start marker. Half of
                // each width makes the least distance: a marker 1 wide and a ring 0.5 wide need (1
                // + 0.4) / 2 = 0.7, the 0.8 letting them touch slightly.
                if (Vector2.Distance(markers[^2].Centre, start) < (markers[^2].Size + ring * 0.8f) / 2)
                    faults.Add($"{path.Name}: its start marker covers the start ring");
            }

            foreach (var a in markers)
            {
                // Different numbers must lie at least one marker's width apart, while equal
                // numbers may differ by only a tenth of it to count as one shared place.
                foreach (var b in markers.Where(b => b.Number != a.Number && Vector2.Distance(a.Centre, b.Centre) < a.Size))
                    faults.Add($"{shape.Name}: markers {a.Number} and {b.Number} print on top of each other");
                if (markers.Any(b => b.Number == a.Number && Vector2.Distance(a.Centre, b.Centre) > a.Size * 0.1f))
                    faults.Add($"{shape.Name}: marker {a.Number} shows in two places");
            }
        }

        // Several markers can report the same fault in the same words, so repeats are folded
        // before the list is shown.
        Assert.Empty(faults.Distinct());
    }

    /// <summary>
    /// Drops the depth, so that distances are measured only in the plane the child sees.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
