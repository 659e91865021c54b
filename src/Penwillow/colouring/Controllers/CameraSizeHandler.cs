using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Controllers;

/// <summary>Camera roll of the painting view.</summary>
public enum CameraOrientation
{
    Horizontal = 0,
    Horizontal180 = 1,
    Vertical90 = 2,
    VerticalMinus90 = 3,
}

/// <summary>Pixels taken off each side of the painting camera's viewport.</summary>
public record struct ViewPortOffset(int left, int right, int top, int bottom);

/// <summary>
/// Fits the page into the painting camera's view, limits zoom and panning, and glides the view back inside its
/// limits.
/// </summary>
public sealed class CameraSizeHandler
{
    private static readonly Dictionary<CameraOrientation, float> Rotations = new()
    {
        [CameraOrientation.Horizontal] = 0,
        [CameraOrientation.Horizontal180] = 180,
        [CameraOrientation.Vertical90] = 90,
        [CameraOrientation.VerticalMinus90] = -90,
    };

    public CameraOrientation Orientation = CameraOrientation.Horizontal;
    public Color BackgroundColor = new(0.5f, 0.5f, 0.5f, 1);
    public Rect ViewPortRect = new(0, 0, 1, 1);
    public ViewPortOffset ViewPortOffset;
    public Vector2 CanvasMargin = new(22, 22);
    public CanvasController? canvas;
    public bool enabled;
    public Camera? camera;
    public Vector3 cameraMoveVector;
    public Vector3 startPosition;
    public float easeTime;
    public float MovementTime = 0.3f;
    public Ease MovementType = Ease.InQuad;

    private (int Width, int Height) fittedScreen;

    public void Init(Camera camera, CanvasController canvas)
    {
        this.camera = camera;
        this.canvas = canvas;
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Transform.FromZ(Rotations[Orientation]);
        camera.BackgroundColor = BackgroundColor;
        camera.ClearBackground = true;
        ResetSize();
    }

    /// <summary>
    /// Half the visible height at which the whole page shows: the page height for wide views, the page width
    /// for narrow ones, whichever needs more so that neither side is cut off.
    /// </summary>
    public float FittedSize
    {
        get
        {
            if (camera is null || canvas is null)
                return 1;
            if (Orientation is CameraOrientation.Vertical90 or CameraOrientation.VerticalMinus90)
                return canvas.Width / 2f;
            var aspect = camera.Aspect;
            return MathF.Max(canvas.Height / 2f, canvas.Width / aspect / 2f);
        }
    }

    public void ResetSize()
    {
        if (camera is null)
            return;
        var o = ViewPortOffset;
        float w = Screen.Width, h = Screen.Height;
        camera.ViewportRect = new Rect(
            ViewPortRect.X + o.left / w, ViewPortRect.Y + o.bottom / h,
            Math.Max(1, ViewPortRect.Width * w - o.left - o.right) / w, Math.Max(1, ViewPortRect.Height * h - o.top - o.bottom) / h);
        camera.OrthographicSize = FittedSize;
        fittedScreen = (Screen.Width, Screen.Height);
    }

    /// <summary>Zooms, between the fitted view and the deepest zoom the canvas allows.</summary>
    public void SetCameraNewOrthoSize(float newSize)
    {
        if (camera is null || canvas is null)
            return;
        var fitted = FittedSize;
        camera.OrthographicSize = Math.Clamp(newSize, fitted / (canvas.CamMaxZoomInPercent / 100f), fitted);
    }

    /// <summary>Starts a glide that brings the page back into view (the page centred on an axis it fits on).</summary>
    public void CheckBounds()
    {
        if (camera is null || canvas is null)
            return;
        var c = canvas.Position;
        var s = camera.OrthographicSize;
        var a = camera.Aspect;
        float halfW = canvas.Width / 2f, halfH = canvas.Height / 2f;
        var (x0, x1) = Ordered(c.X - halfW - CanvasMargin.X + s * a, c.X + halfW + CanvasMargin.X - s * a);
        var (y0, y1) = Ordered(c.Y - halfH - CanvasMargin.Y + s, c.Y + halfH + CanvasMargin.Y - s);
        var position = camera.Transform.Position;
        var x = Math.Clamp(halfW <= s * a ? c.X : position.X, x0, x1);
        var y = Math.Clamp(halfH <= s ? c.Y : position.Y, y0, y1);
        startPosition = position;
        cameraMoveVector = new Vector3(x - position.X, y - position.Y, 0);
        easeTime = 0;
        enabled = cameraMoveVector != Vector3.Zero;
    }

    public void ForceDisableMove() => enabled = false;

    /// <summary>Advances a glide; refits the page when the window changed size.</summary>
    public void Step(float deltaTime)
    {
        if (camera is null)
            return;
        if (fittedScreen != (Screen.Width, Screen.Height))
            ResetSize();
        if (!enabled)
            return;
        if (easeTime <= MovementTime)
        {
            camera.Transform.Position = startPosition + cameraMoveVector * Easing.Evaluate(MovementType, easeTime / MovementTime);
        }
        else
        {
            enabled = false;
            camera.Transform.Position = startPosition + cameraMoveVector;
        }

        easeTime += deltaTime;
    }

    private static (float, float) Ordered(float a, float b) => a <= b ? (a, b) : (b, a);
}
