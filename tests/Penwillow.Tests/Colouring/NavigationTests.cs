/*
 * Drives the camera with simulated fingers while the move brush is selected, then reads its size
 * and position. A smaller OrthographicSize means a closer view. Each test opens a page and picks
 * the brush before the first touch, and lets extra frames pass after the last release so that the
 * view can settle.
 */
using System.Numerics;
using Penwillow.Content;

namespace Penwillow.Tests.Colouring;

/// <summary>The move tool: two fingers pinch to zoom, one finger pans, and neither paints nor adds history.</summary>
public sealed class NavigationTests : ColouringTest
{
    [Fact]
    public void Spreading_two_fingers_zooms_in_and_leaves_paint_and_history_alone()
    {
        pages.Open(pages.WritePage("plain"));
        pages.ScreenCamera.LineConfig!.Brush = ColouringBrushes.Move();
        var camera = pages.ScreenCamera.Camera!;
        var fitted = camera.OrthographicSize;
        var before = pages.PaintBytes();
        var centre = pages.ScreenOf(new Vector2(160, 120));

        world.Press(centre - new Vector2(60, 0), 1);
        world.Press(centre + new Vector2(60, 0), 2);
        world.Step();
        // Each finger moves 15 px outwards per frame, from 60 to 210 px off the centre, so the
        // distance between them grows from 120 to 420 px.
        for (var i = 1; i <= 10; i++)
        {
            world.Move(centre - new Vector2(60 + 15 * i, 0), 1);
            world.Move(centre + new Vector2(60 + 15 * i, 0), 2);
            world.Step();
        }

        // Read before the fingers lift, so settling afterwards cannot affect the comparison.
        var zoomed = camera.OrthographicSize;
        world.Release(centre - new Vector2(210, 0), 1);
        world.Release(centre + new Vector2(210, 0), 2);
        world.Step(30);

        Assert.True(zoomed < fitted * 0.9f, $"zoomed {zoomed} from {fitted}");
        Assert.Equal(before, pages.PaintBytes());
        // The single command is the one an opened page already has; the pinch adds none.
        Assert.Single(pages.Canvas.UndoManager!.Commands);
    }

    [Fact]
    public void One_finger_pans_a_zoomed_view_and_it_glides_back_inside_the_limits()
    {
        pages.Open(pages.WritePage("plain"));
        pages.ScreenCamera.LineConfig!.Brush = ColouringBrushes.Move();
        var camera = pages.ScreenCamera.Camera!;
        // Zooms in threefold first, which gives the view room to move within its limits; the start
        // position is read after that.
        pages.ScreenCamera.CameraSize!.SetCameraNewOrthoSize(camera.OrthographicSize / 3);
        var start = camera.Transform.Position;

        world.Drag(pages.Densify([new Vector2(200, 120), new Vector2(120, 120)]));
        var panned = camera.Transform.Position;
        // Four drags of 880 px each, from 1200 down to 320, push the view far past its limit
        // before the 40 free frames.
        for (var i = 0; i < 4; i++)
            world.Drag(Enumerable.Range(0, 12).Select(k => new Vector2(1200 - 80 * k, 400)).ToList());
        world.Step(40);

        Assert.True(panned.X > start.X + 40, $"panned to {panned} from {start}");
        // Half the visible width. The view's edge may pass the page's edge by 22 units, so the
        // centre must stay that much less than half a view from it, with 0.1 of slack.
        var halfWidth = camera.OrthographicSize * camera.Aspect;
        Assert.InRange(camera.Transform.Position.X, -ColouringFixture.Width / 2f - 22 + halfWidth - 0.1f, ColouringFixture.Width / 2f + 22 - halfWidth + 0.1f);
    }
}
