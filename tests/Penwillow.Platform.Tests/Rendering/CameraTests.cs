/*
 * Checks how a camera maps between world, screen and viewport coordinates, and which part of the
 * world it sees. The mapping tests share one table of window sizes and viewport rectangles and
 * place the camera away from the origin, so that a forgotten offset shows. Expected edges are
 * worked out from the orthographic size, which is half the view height, and from the aspect of the
 * viewport in pixels. The last test follows a camera into the draw list, where rows are counted
 * from the top.
 */
using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// The table mixes wide and tall windows with full and partial viewports, so an aspect taken
    /// from the window alone would fail in the third and fourth rows.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Setups => new()
    {
        // window width, height; viewport x, y, width, height
        { 1280, 800, 0f, 0f, 1f, 1f },
        { 640, 960, 0f, 0f, 1f, 1f },
        { 1280, 800, 0.25f, 0.1f, 0.5f, 0.6f },
        { 640, 960, 0.5f, 0.5f, 0.5f, 0.25f },
    };

    /// <summary>
    /// Sets the global window size as well as building the camera, since the pixel mapping depends
    /// on both.
    /// </summary>
    private static Camera MovedCamera(int width, int height, Rect viewport)
    {
        Screen.SetSize(width, height);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, -2f, -10f);
        camera.OrthographicSize = 4f;
        camera.ViewportRect = viewport;
        return camera;
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void World_screen_and_viewport_round_trip(int width, int height, float vx, float vy, float vw, float vh)
    {
        var camera = MovedCamera(width, height, new Rect(vx, vy, vw, vh));
        // The first point is the camera's centre. The second lies 4.25 above it, just past the
        // half height of 4, so the conversions must also hold outside the view.
        foreach (var point in new[] { new Vector3(3f, -2f, 0f), new Vector3(-1.5f, 2.25f, 0f), new Vector3(7f, -5f, 0f) })
        {
            var screen = camera.WorldToScreenPoint(point);
            var back = camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
            Assert.Equal(point.X, back.X, 3);
            Assert.Equal(point.Y, back.Y, 3);

            var viewport = camera.WorldToViewportPoint(point);
            // Z is cleared first and only X and Y are compared, so the round trip does not depend
            // on the depth value.
            var fromViewport = camera.ViewportToWorldPoint(viewport with { Z = 0 });
            Assert.Equal(point.X, fromViewport.X, 3);
            Assert.Equal(point.Y, fromViewport.Y, 3);

            var viewportFromScreen = camera.ScreenToViewportPoint(screen);
            Assert.Equal(viewport.X, viewportFromScreen.X, 4);
            Assert.Equal(viewport.Y, viewportFromScreen.Y, 4);
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void Viewport_corners_are_the_visible_edges_around_the_camera(int width, int height, float vx, float vy, float vw, float vh)
    {
        var camera = MovedCamera(width, height, new Rect(vx, vy, vw, vh));
        var pixels = camera.PixelRect;
        // This is the viewport's width over its height in pixels. In the third row it is 640 / 480
        // = 1.333, which puts the right edge at 3 + 4 * 1.333 = 8.333.
        var aspect = vw * width / (vh * height);

        var centre = camera.WorldToScreenPoint(new Vector3(3f, -2f, 0f));
        Assert.Equal(pixels.Center.X, centre.X, 2);
        Assert.Equal(pixels.Center.Y, centre.Y, 2);

        var topRight = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        Assert.Equal(3f + 4f * aspect, topRight.X, 3);
        Assert.Equal(-2f + 4f, topRight.Y, 3);
        var topRightOnScreen = camera.WorldToScreenPoint(topRight);
        Assert.Equal(pixels.XMax, topRightOnScreen.X, 2);
        Assert.Equal(pixels.YMax, topRightOnScreen.Y, 2);
    }

    /// <summary>
    /// A 200 by 100 window has aspect 2, so a view 10 high is 20 wide. A quarter turn swaps the two
    /// sides of the enclosing box, while its centre stays on the camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 10f)]
    [InlineData(90f, 10f, 20f)]
    public void World_bounds_hold_the_whole_view_even_when_the_camera_is_rotated(float degrees, float expectedWidth, float expectedHeight)
    {
        Screen.SetSize(200, 100);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -10f);
        camera.Transform.EulerZ = degrees;

        var bounds = camera.WorldBounds;

        Assert.Equal(expectedWidth, bounds.Width, 3);
        Assert.Equal(expectedHeight, bounds.Height, 3);
        Assert.Equal(1f, bounds.Center.X, 3);
        Assert.Equal(2f, bounds.Center.Y, 3);
    }

    [Fact]
    public void Viewport_of_a_camera_pass_is_in_window_pixels_from_the_top_left()
    {
        Screen.SetSize(200, 100);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ViewportRect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        camera.BackgroundColor = Color.Red;

        var list = RenderFixture.Build();

        // The viewport is the bottom right quarter, with its origin at the bottom left. Counted
        // from the top, its first row is 100 - (0 + 50) = 50.
        Assert.Equal(new RectInt(100, 50, 100, 50), list.Passes[0].Viewport);
        Assert.Equal(Color.Red, list.Passes[0].Clear);
    }
}
