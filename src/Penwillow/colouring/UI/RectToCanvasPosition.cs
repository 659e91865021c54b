using Huebarrow.Controllers;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>
/// Keeps the painting camera's view inside this rectangle of the screen layout: whenever the rectangle moves on
/// screen (a new window size, a layout change) the camera's viewport offsets follow and the page is fitted again.
/// </summary>
public sealed class RectToCanvasPosition : Behaviour
{
    public ScreenCameraController? _screenCameraController;

    [NonSerialized] private RectTransform? _rt;
    [NonSerialized] private Penwillow.Platform.UI.Canvas? _cs;
    [NonSerialized] private Rect shown;

    protected override void Awake()
    {
        _rt = SceneObject.Transform as RectTransform;
        _cs = GetComponentInParent<Penwillow.Platform.UI.Canvas>();
    }

    // Shown again after being switched off: the camera may have followed another rectangle meanwhile.
    protected override void OnEnable() => shown = default;

    protected override void LateUpdate()
    {
        if (_rt is null || _screenCameraController?.CameraSize is not { } size)
            return;
        var screen = _rt.ScreenBounds(_cs?.EventCamera);
        if (screen == shown)
            return;
        shown = screen;
        size.ViewPortOffset = new ViewPortOffset(
            (int)screen.X, (int)(Screen.Width - screen.XMax), (int)(Screen.Height - screen.YMax), (int)screen.Y);
        size.ResetSize();
    }
}
