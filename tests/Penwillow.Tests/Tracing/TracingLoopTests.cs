/*
 * Plays the tracing loop frame by frame in the hand-built TracingScene and checks what one finger
 * does to strokes, guide points, fill, markers and hand. Most tests press, move and release at
 * world positions; each such call also steps the world, so the asserts that follow see the frame
 * that handled the input. A few stop the loop and call one of its fill methods directly to check
 * the arithmetic alone. Expected numbers follow from the scene's geometry, so moving a guide point
 * or resizing a body there changes them here.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;
using Penwillow.Platform.Animation;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Tracing;

/// <summary>The tracing loop driven by scripted pointer input through the main camera.</summary>
[Collection(EngineCollection.Name)]
public sealed class TracingLoopTests
{
    /// <summary>
    /// The guide points of stroke "A-1-2" in tracing order. They must stay equal to the points
    /// TracingScene gives that stroke, or the presses miss their colliders.
    /// </summary>
    private static readonly Vector2[] Horizontal = [new(-3, 1), new(0, 1), new(3, 1)];

    /// <summary>
    /// Reads the point's own active flag, so the answer does not depend on whether the curve above
    /// it is hidden.
    /// </summary>
    private static bool Shown(TracingPath stroke, int point) => stroke.curve!.points[point].SceneObject.ActiveSelf;

    [Fact]
    public void Start_creates_the_selected_entrys_glyph_and_labels()
    {
        using var scene = new TracingScene(shapeId: 1);

        var glyph = scene.Glyph;
        Assert.Equal("B", glyph.Name);
        Assert.Same(scene.Game.shapeParent, glyph.Transform.Parent);
        Assert.Equal(1, glyph.ID);
        // The label counts from one: entry 1 of two entries reads "2/2".
        Assert.Equal("2/2", scene.Game.shapeOrder!.Value);
        Assert.Equal("Write the letter 'B'", scene.Game.writeText!.Value);
        Assert.Equal(1, scene.Catalogue.lastSelectedGroup);
        // The scene builder sets neither end of these pairs; they match the numbers in the stroke
        // names "B-1-2" and "B-3-3". The dot starts and ends at the same number.
        Assert.Equal([(1, 2), (3, 3)], glyph.tracingPaths.Select(p => (p.from, p.to)));
        Assert.True(scene.Game.isRunning);
        Assert.True(scene.Pencil.GetComponent<Animator>()!.GetBool("RunScale"));
        // Only the first guide point of each stroke can be hit.
        foreach (var path in glyph.tracingPaths)
        {
            Assert.True(Shown(path, 0));
            Assert.All(Enumerable.Range(1, path.curve!.points.Count - 1), i => Assert.False(Shown(path, i)));
        }
    }

    [Fact]
    public void Creating_again_replaces_the_glyph()
    {
        using var scene = new TracingScene();

        // The selection is static, so it has to change before CreateShape reads it. The step
        // afterwards finishes the frame, and the search must then find the new glyph alone.
        ShapesManager.Shape.selectedShapeID = 1;
        scene.Game.CreateShape();
        scene.World.Step();

        var glyphs = EngineObject.FindObjectsOfType<Shape>();
        Assert.Equal("B", Assert.Single(glyphs).Name);
        Assert.Same(glyphs[0], scene.Game.shape);
    }

    [Fact]
    public void Start_without_catalogue_logs_and_stays_idle()
    {
        // This scene holds a GameManager and nothing else, so there is no catalogue for it to
        // find. Two steps give it time to start and to run a frame without a glyph.
        using var world = new HeadlessWorld();
        world.Register(SceneNames.Game, _ => new SceneObject("GameManager").AddComponent<GameManager>());
        world.Load(SceneNames.Game);
        world.Step(2);

        Assert.True(world.Logged(LogLevel.Error, "You have to start the game from the <b>Main</b> scene"));
        Assert.Null(GameManager.instance!.shape);
        Assert.Null(EngineObject.FindObjectOfType<Shape>());
    }

    /// <summary>
    /// The finger is first clamped to the box spanned by the first and last guide point, then its
    /// distance from the start is divided by the stroke's length. On glyph A, (1.5, 1) is 4.5 of 6
    /// units along, so 0.75. On glyph B the box is a vertical line at x 0, so (1.5, 1) becomes (0,
    /// 1), which is 1 of 4 units below the start, so 0.25. Fingers beyond either end give 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 1.3f, 1f, 3f, 1f)]
    [InlineData(0, -5f, 1f, 0f, -3f, 1f)]
    [InlineData(0, 0f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0, 1.5f, 1f, 0.75f, 1.5f, 1f)]
    [InlineData(1, 1.5f, 1f, 0.25f, 0f, 1f)]
    [InlineData(1, -2f, -3f, 1f, 0f, -2f)]
    [InlineData(1, 0.3f, 2.5f, 0f, 0f, 2f)]
    public void Linear_fill_is_the_distance_from_the_start_inside_the_box_of_the_end_points(int shapeId, float x, float y, float expected, float clampedX, float clampedY)
    {
        using var scene = new TracingScene(shapeId);
        var stroke = scene.Stroke(0);
        // With the loop stopped, the frame inside Move does not trace, and the result comes from
        // the direct LinearFill call. The stroke is selected by hand because no press has done it.
        scene.Game.isRunning = false;
        scene.Game.selectedTracingPath = stroke;

        scene.Move(new Vector2(x, y));
        scene.Game.LinearFill();

        Assert.Equal(expected, scene.Game.fillAmount, 5);
        Assert.Equal(expected, stroke.fillImage!.FillAmount, 5);
        Assert.Equal(new Vector3(clampedX, clampedY, 0), scene.Game.clickPostion);
    }

    [Fact]
    public void Touch_hand_and_sparkles_follow_the_finger()
    {
        using var scene = new TracingScene();
        var game = scene.Game;
        var handRenderer = game.hand!.GetComponent<SpriteRenderer>()!;
        Assert.False(game.handSparkles!.EmissionEnabled);
        // The click size is the hand's scale of (1.2, 1.2, 1) divided by 1.2, which leaves z at
        // about 0.83.
        Assert.Equal(new Vector3(1, 1, 1 / 1.2f), game.cursorClickSize);

        scene.Press(Horizontal[0]);
        Assert.True(handRenderer.Enabled);
        Assert.Equal(new Vector3(Horizontal[0], 0), game.hand.Transform.Position);

        // Sparkles follow only a fill that grows.
        scene.Move(new Vector2(-2, 1));
        Assert.Equal(new Vector3(-2, 1, 0), game.hand.Transform.Position);
        Assert.True(game.handSparkles.EmissionEnabled);
        // Moving back from x -2 to -2.5 halves the fill from 1/6 to 1/12, so the sparkles stop
        // although the finger is still down and moving.
        scene.Move(new Vector2(-2.5f, 1));
        Assert.False(game.handSparkles.EmissionEnabled);
        scene.Move(new Vector2(-2, 1));
        Assert.True(game.handSparkles.EmissionEnabled);

        scene.Release(new Vector2(-2, 1));
        Assert.False(game.handSparkles.EmissionEnabled);
        Assert.False(handRenderer.Enabled);

        // The two size methods are called directly, since the asserts above cover position and
        // visibility but not scale.
        game.SetHandClickSize();
        Assert.Equal(game.cursorClickSize, game.hand.Transform.LocalScale);
        game.SetHandDefaultSize();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), game.hand.Transform.LocalScale);
    }

    [Fact]
    public void Paused_loop_ignores_the_finger()
    {
        using var scene = new TracingScene();
        scene.Game.Pause();

        scene.Trace(Horizontal);

        Assert.False(scene.Game.isRunning);
        Assert.Equal(0, scene.Stroke(0).tracedPoints);
        scene.Game.Resume();
        // The paused trace left the pointer down. It has to be lifted before the next trace, whose
        // press would otherwise not be a new touch.
        scene.Release(Horizontal[2]);
        scene.Trace(Horizontal);
        Assert.True(scene.Stroke(0).completed);
    }

    [Fact]
    public void Point_stroke_fills_and_completes_on_its_first_touch()
    {
        using var scene = new TracingScene(shapeId: 1);
        var dot = scene.Stroke(1);

        // A press without any movement is enough: the stroke's one guide point is both its first
        // and its last.
        scene.Press(new Vector2(2, 0));

        Assert.Equal(1, dot.fillImage!.FillAmount);
        Assert.True(dot.completed);
        Assert.Null(scene.Game.selectedTracingPath);
        Assert.False(dot.firstNumber!.ActiveSelf);
    }

    [Fact]
    public void Linear_stroke_with_a_single_guide_point_fills_and_completes_on_its_touch()
    {
        using var scene = new TracingScene(shapeId: 1);
        var dot = scene.Stroke(1);
        // Start and end are now the same point, so the stroke has length zero and a distance
        // divided by length has no meaning. The loop must still reach a fill of 1 instead of
        // getting stuck on that division.
        dot.fillMethod = TracingPath.FillMethod.Linear;

        scene.Press(new Vector2(2, 0));

        Assert.Equal(1, dot.fillImage!.FillAmount);
        Assert.True(dot.completed);
    }

    [Fact]
    public void Point_fill_sets_full_progress_at_once()
    {
        using var scene = new TracingScene(shapeId: 1);
        // Stopping the loop keeps it from completing and deselecting the stroke, so fillAmount can
        // still be read after the call.
        scene.Game.isRunning = false;
        scene.Game.selectedTracingPath = scene.Stroke(1);

        scene.Game.PointFill();

        Assert.Equal(1, scene.Game.fillAmount);
        Assert.Equal(1, scene.Stroke(1).fillImage!.FillAmount);
    }

    [Fact]
    public void Guide_points_must_be_passed_in_order()
    {
        using var scene = new TracingScene();
        var stroke = scene.Stroke(0);

        scene.Press(Horizontal[0]);
        Assert.Same(stroke, scene.Game.selectedTracingPath);
        // The press itself counts the first point, selects the stroke and gives its image the
        // pencil's colour.
        Assert.Equal(1, stroke.tracedPoints);
        Assert.Equal(TracingScene.PencilColour, stroke.fillImage!.Color);

        // The last point is hidden while the middle one is current: reaching the end round the middle one fills
        // but does not complete.
        scene.Move(new Vector2(0, 1.55f));
        // The detour at y 1.55 clears the middle point, whose collider ends at y 1.4, yet stays
        // inside the body, which ends at 1.6. The fill follows the finger's position alone and is
        // therefore full at the end point while the count remains 1.
        scene.Move(Horizontal[2]);
        Assert.Equal(1, stroke.tracedPoints);
        Assert.Equal(1, stroke.fillImage.FillAmount);
        Assert.False(stroke.completed);

        // Going back to the middle counts the second point, but also lowers the fill to 3 of 6
        // units. The hit point is hidden and the last one becomes the next to reach.
        scene.Move(Horizontal[1]);
        Assert.Equal(2, stroke.tracedPoints);
        Assert.Equal(0.5f, stroke.fillImage.FillAmount, 5);
        Assert.True(Shown(stroke, 2));
        Assert.False(Shown(stroke, 1));

        scene.Move(Horizontal[2]);
        Assert.Equal(3, stroke.tracedPoints);
        Assert.True(stroke.completed);
        Assert.Null(scene.Game.selectedTracingPath);
        // Completion clears the loop's own fill amount for the next stroke, while the glyph stays
        // incomplete because its circle is untouched.
        Assert.Equal(0, scene.Game.fillAmount);
        Assert.False(stroke.firstNumber!.ActiveSelf);
        Assert.False(stroke.secondNumber!.ActiveSelf);
        Assert.False(scene.Glyph.completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_stroke_resets_it_only_with_the_tracing_limit(bool limit)
    {
        using var scene = new TracingScene(tracingLimit: limit);
        var stroke = scene.Stroke(0);
        scene.Press(Horizontal[0]);
        // Still inside the body, 1.5 of 6 units from the start, hence 0.25.
        scene.Move(new Vector2(-1.5f, 0.8f));
        Assert.Equal(0.25f, stroke.fillImage!.FillAmount, 5);

        // y 3.5 is far above the body's upper edge at 1.6. Clamping alone would keep the fill at
        // 0.25, so a difference between the two rows comes from the limit.
        scene.Move(new Vector2(-1.5f, 3.5f));

        if (limit)
        {
            Assert.Null(scene.Game.selectedTracingPath);
            Assert.Equal(0, stroke.tracedPoints);
            Assert.True(Shown(stroke, 0));
            Assert.False(Shown(stroke, 1));
            // The reset does not blank the image at once: in this frame the fill has lost one step
            // of 0.02 from 0.25.
            Assert.Equal(0.23f, stroke.fillImage.FillAmount, 5);
        }
        else
        {
            Assert.Same(stroke, scene.Game.selectedTracingPath);
            Assert.Equal(1, stroke.tracedPoints);
            Assert.Equal(0.25f, stroke.fillImage.FillAmount, 5);
        }
    }

    [Fact]
    public void Lifting_the_finger_empties_the_fill_step_by_step()
    {
        using var scene = new TracingScene();
        var stroke = scene.Stroke(0);
        scene.Trace([Horizontal[0], Horizontal[1]]);
        Assert.Equal(0.5f, stroke.fillImage!.FillAmount, 5);

        var amounts = new List<float>();
        // Releasing includes a frame, so the first amount recorded is already one step of 0.02
        // below the 0.5 reached by tracing.
        scene.Release(Horizontal[1]);
        amounts.Add(stroke.fillImage.FillAmount);
        for (var i = 0; i < 3; i++)
        {
            scene.World.Step();
            amounts.Add(stroke.fillImage.FillAmount);
        }

        // The amounts are rounded because repeated subtraction of 0.02 is not exact in floating
        // point.
        Assert.Equal([0.48f, 0.46f, 0.44f, 0.42f], amounts.Select(a => MathF.Round(a, 4)));
        Assert.Null(scene.Game.selectedTracingPath);
        Assert.Equal(0, stroke.tracedPoints);
        Assert.True(Shown(stroke, 0));
        Assert.False(Shown(stroke, 2));
        // From 0.42 the fill needs 21 more steps of 0.02; 30 frames cover them and also show that
        // it stops at zero.
        scene.World.Step(30);
        Assert.Equal(0, stroke.fillImage.FillAmount);
    }

    [Fact]
    public void Tracing_around_the_circle_fills_radially_and_tops_up_on_completion()
    {
        using var scene = new TracingScene();
        var stroke = scene.Stroke(1);
        // Eight points clockwise from the bottom, at 0, 45 and so on to 315 degrees, matching the
        // guide points of the radial stroke.
        var around = Enumerable.Range(0, 8).Select(i => TracingScene.RadialPoint(i * 45f)).ToArray();

        // Five points end at 180 degrees, half the circle, so the fill must lie near 0.5. The
        // pointer stays down, and the loop below continues the same stroke.
        scene.Trace(around.Take(5).ToArray(), stepsBetween: 3);
        Assert.Equal(5, stroke.tracedPoints);
        Assert.InRange(stroke.fillImage!.FillAmount, 0.4f, 0.6f);
        Assert.False(stroke.completed);

        for (var i = 5; i < 8; i++)
        {
            // Each 45 degree leg is walked along its chord in three moves, so the finger advances
            // in small angles instead of jumping.
            for (var s = 1; s <= 3; s++)
                scene.Move(Vector2.Lerp(around[i - 1], around[i], s / 3f));
        }

        Assert.True(stroke.completed);
        // The last guide point sits at 315 degrees, 0.875 of the circle. The stroke therefore
        // completes before its image is full, and the frames after that close the gap.
        Assert.InRange(stroke.fillImage.FillAmount, 0.85f, 1f);
        scene.World.Step(10);
        Assert.Equal(1, stroke.fillImage.FillAmount);
    }

    [Fact]
    public void Tracing_every_stroke_completes_the_glyph()
    {
        using var scene = new TracingScene(shapeId: 1, priorityOrder: true);

        scene.Trace([new(0, 2), new(0, 0), new(0, -2)], stepsBetween: 2);
        // Trace leaves the pointer down, so it is lifted here to make the press on the dot a fresh
        // touch.
        scene.Release(new Vector2(0, -2));
        Assert.True(scene.Stroke(0).completed);
        Assert.False(scene.Glyph.completed);

        scene.Press(new Vector2(2, 0));

        Assert.True(scene.Stroke(1).completed);
        Assert.True(scene.Glyph.completed);
        // With no unfinished stroke left there is no current index, and the result is -1.
        Assert.Equal(-1, scene.Glyph.GetCurrentPathIndex());
    }

    [Fact]
    public void With_priority_order_only_the_current_strokes_points_are_shown_and_the_markers_move_on()
    {
        using var scene = new TracingScene(priorityOrder: true);
        var first = scene.Stroke(0);
        var second = scene.Stroke(1);
        scene.World.Step(2);
        Assert.True(first.curve!.SceneObject.ActiveSelf);
        Assert.False(second.curve!.SceneObject.ActiveSelf);
        // The current stroke's marker is selected and opaque, while a marker of the waiting stroke
        // is unselected and dimmed to 0.3.
        Assert.Equal((true, 1f), MarkerState(first.firstNumber!));
        Assert.Equal((false, 0.3f), MarkerState(second.secondNumber!));

        scene.Trace(Horizontal);
        // The markers get a few frames to change over after the first stroke completes, as their
        // state is not read in the completing frame.
        scene.World.Step(3);

        Assert.True(first.completed);
        Assert.False(first.curve.SceneObject.ActiveSelf);
        Assert.False(first.firstNumber!.ActiveSelf);
        Assert.True(second.curve.SceneObject.ActiveSelf);
        Assert.Equal((true, 1f), MarkerState(second.firstNumber!));
        Assert.Equal((true, 1f), MarkerState(second.secondNumber!));
    }

    /// <summary>
    /// Pairs the animator's "Select" flag with the image's alpha, so both are compared in one
    /// assert. The marker needs both components, as the scene's NewMarker provides.
    /// </summary>
    private static (bool Selected, float Alpha) MarkerState(SceneObject marker) =>
        (marker.GetComponent<Animator>()!.GetBool("Select"), marker.GetComponent<Image>()!.Color.A);

    [Fact]
    public void Hit_on_a_later_stroke_with_priority_order_releases_the_selection_but_counts_the_point()
    {
        using var scene = new TracingScene(priorityOrder: true);
        var second = scene.Stroke(1);
        // Priority order hides the curve of a waiting stroke. It is switched on by hand so that
        // its first point, at the bottom of the circle, can be hit out of turn.
        second.curve!.SceneObject.SetActive(true);

        scene.Press(TracingScene.RadialPoint(0));

        Assert.Null(scene.Game.selectedTracingPath);
        // The hit raises the count even though the stroke is refused: it loses the selection at
        // once, so nothing is filled.
        Assert.Equal(1, second.tracedPoints);
        Assert.Equal(0, second.fillImage!.FillAmount);
        Assert.False(second.completed);
    }
}
