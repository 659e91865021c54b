/*
 * Tests CameraSizeHandler with a bare camera and a 1024 × 768 canvas. Each test sets the screen
 * size before ResetSize, because the fit depends on the screen's aspect ratio, and only then zooms
 * or moves the view.
 */
using System.Numerics;
using Huebarrow.Controllers;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Colouring;

/// <summary>The painting camera fits a 1024 × 768 page, limits zoom, and glides the page back into view.</summary>
public sealed class CameraFitTests : EngineTest
{
    private readonly Camera camera;
    private readonly CameraSizeHandler size = new();

    public CameraFitTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<CanvasController>();
        canvas.RenderTextureSize = new Vector2(1024, 768);
        camera = new SceneObject("Camera").AddComponent<Camera>();
        size.camera = camera;
        size.canvas = canvas;
    }

    /// <summary>
    /// The half height is the larger of 768 / 2 = 384 and 512 divided by the aspect ratio: 512 /
    /// 0.5 = 1024 for the tall screen, 512 / 1.1 = 465.45 for the nearly square one.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 384f)]
    [InlineData(400, 800, 1024f)]
    [InlineData(1100, 1000, 465.45f)]
    public void The_fitted_view_shows_the_whole_page(int width, int height, float halfHeight)
    {
        Screen.SetSize(width, height);

        size.ResetSize();

        Assert.Equal(halfHeight, camera.OrthographicSize, 0.01f);
    }

    /// <summary>
    /// A fifth of the fitted 384 is 76.8, so 1 is raised to that and 5000 is lowered to 384.
    /// </summary>
    [Theory]
    [InlineData(1f, 76.8f)]
    [InlineData(200f, 200f)]
    [InlineData(5000f, 384f)]
    public void Zoom_stays_between_a_fifth_of_the_fitted_view_and_the_fitted_view(float asked, float shown)
    {
        Screen.SetSize(1600, 900);
        size.ResetSize();

        size.SetCameraNewOrthoSize(asked);

        Assert.Equal(shown, camera.OrthographicSize, 0.01f);
    }

    /// <summary>
    /// At half height 100 the view reaches 177.78 to either side and may rest with its centre up to
    /// 356.22 from the middle. At 384 it is wider than the page, so it returns to the centre.
    /// </summary>
    [Theory]
    [InlineData(100f, 1000f, 356.22f, 0f)]
    [InlineData(100f, -1000f, -356.22f, 0f)]
    [InlineData(384f, 300f, 0f, 0f)]
    public void A_view_moved_off_the_page_glides_back_to_the_limits(float halfHeight, float x, float expectedX, float expectedY)
    {
        Screen.SetSize(1600, 900);
        size.ResetSize();
        size.SetCameraNewOrthoSize(halfHeight);
        camera.Transform.Position = new Vector3(x, 0, 0);

        size.CheckBounds();
        // Half a second of steps must finish the glide, after which the handler has disabled
        // itself.
        for (var i = 0; i < 30; i++)
            size.Step(1 / 60f);

        Assert.False(size.enabled);
        Assert.Equal(expectedX, camera.Transform.Position.X, 0.05f);
        Assert.Equal(expectedY, camera.Transform.Position.Y, 0.05f);
    }
}
