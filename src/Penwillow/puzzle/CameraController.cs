/*
 * Moves the camera and changes its half-height from each frame's input, measured against a stored
 * starting zoom and position. Start calls ReInit, which finds the camera and records that
 * baseline; LateUpdate then runs panning, pinching, the wheel and double clicks in turn and clamps
 * the half-height last. Pan and Pinch share oldPointerPosition, the world point the drag is
 * measured from. ReturnCamera goes back to the baseline, and the two setters replace it without
 * touching the camera.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;

/// <summary>
/// Pans and zooms the puzzle camera within limits: drag on the empty table, pinch with two fingers, the mouse
/// wheel, and optionally a double click or tap. The game controller switches it off while a piece is held.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Camera? controlledCamera;
    public float zoomSpeed = 1f;
    /// <summary>The half-height may range from initial + y to initial + x.</summary>
    public Vector2 zoomLimits = new(3, -3);
    public bool doubleClickZooming = true;
    /// <summary>
    /// Stops pinch, wheel and double click alike; the final clamp in LateUpdate still applies.
    /// </summary>
    public bool disableZooming;
    /// <summary>The camera may move at most this far from its initial position in x and y.</summary>
    public Vector2 panLimits = new(10, 8);
    public bool disablePanning;
    /// <summary>
    /// Longest time in seconds between two releases that count as a double click.
    /// </summary>
    public float doubleClickMaxDelay = 0.3f;
    /// <summary>Half-height change per notch of the mouse wheel.</summary>
    public float wheelZoomStep = 0.5f;

    public float initialZoom;
    public Vector3 initialPosition;
    public Vector3 deltaPosition;
    /// <summary>The depth-axis unit vector means "not set".</summary>
    public Vector3 oldPointerPosition = Vector3.UnitZ;
    public float doubleClickDelay;
    public bool inMovement;

    /// <summary>
    /// Decided when the button goes down and kept until the next press, so a drag that begins on
    /// the UI and slides onto the table does not pan.
    /// </summary>
    [NonSerialized] private bool pressStartedOverUI;

    protected override void Start() => ReInit();

    /// <summary>Takes the camera's current zoom and position as the initial ones.</summary>
    public void ReInit()
    {
        // An assigned camera wins, then one on this object, then the main camera. If there is
        // none, LateUpdate does nothing.
        controlledCamera ??= SceneObject.GetComponent<Camera>() ?? Camera.Main;
        if (controlledCamera is null)
            return;
        initialZoom = controlledCamera.OrthographicSize;
        initialPosition = controlledCamera.Transform.Position;
    }

    protected override void LateUpdate()
    {
        var camera = controlledCamera;
        if (camera is null)
            return;
        if (!disablePanning && Input.TouchCount < 2)
            Pan(camera);
        if (!disableZooming && Input.TouchCount >= 2)
            Pinch(camera);
        // Scrolling by a positive amount zooms in: one notch takes a half-height of 5 to 4.5.
        if (!disableZooming && Input.MouseScrollDelta != 0 && !Input.IsPointerOverUI())
            camera.OrthographicSize -= Input.MouseScrollDelta * wheelZoomStep;
        if (doubleClickZooming && !disableZooming)
            DoubleClick(camera);
        // One clamp covers every way of zooming. With an initial zoom of 5 and the default limits
        // the range is 2 to 8. Math.Clamp throws if the minimum exceeds the maximum, so
        // zoomLimits.X must not be below zoomLimits.Y.
        camera.OrthographicSize = Math.Clamp(camera.OrthographicSize, initialZoom + zoomLimits.Y, initialZoom + zoomLimits.X);
    }

    private void Pan(Camera camera)
    {
        inMovement = false;
        if (Input.GetMouseButtonDown(0))
            pressStartedOverUI = Input.IsPointerOverUI();
        if (pressStartedOverUI)
            return;
        var screen = Input.MousePosition;
        // Starting from the point now under the pointer makes the first difference zero, so the
        // camera does not jump.
        if (Input.GetMouseButtonDown(0) || oldPointerPosition == Vector3.UnitZ)
            oldPointerPosition = camera.ScreenToWorldPoint(screen);
        if (!Input.GetMouseButton(0))
        {
            oldPointerPosition = Vector3.UnitZ;
            return;
        }

        inMovement = true;
        // The camera moves opposite to the pointer: if the grabbed point was at x = 4 and the
        // pointer is now over 6, the difference is -2, and moving by it brings 4 back under the
        // pointer.
        deltaPosition = oldPointerPosition - camera.ScreenToWorldPoint(screen);
        // The old point is kept on this return, so very slow movements add up until they pass the
        // threshold.
        if (MathF.Abs(deltaPosition.X) <= 0.001f && MathF.Abs(deltaPosition.Y) <= 0.001f)
            return;
        var t = camera.Transform;
        var p = t.Position + new Vector3(deltaPosition.X, deltaPosition.Y, 0);
        t.Position = ClampToPanLimits(p);
        // Must be read after the move, since the mapping from screen to world has shifted. At a
        // pan limit this also lets a reversed drag respond at once.
        oldPointerPosition = camera.ScreenToWorldPoint(screen);
    }

    private void Pinch(Camera camera)
    {
        // Makes Pan take a fresh starting point when one finger is lifted.
        oldPointerPosition = Vector3.UnitZ;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        // Taking away each finger's last movement gives the previous spacing. Spreading from 200
        // to 250 changes the half-height by -0.5 at speed 1, which zooms in.
        var previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        var current = Vector2.Distance(a.Position, b.Position);
        camera.OrthographicSize += (previous - current) * zoomSpeed / 100f;
    }

    private void DoubleClick(Camera camera)
    {
        // Unscaled time keeps the interval the same at any game speed; releases while time is
        // stopped are ignored below.
        if (doubleClickDelay > 0)
            doubleClickDelay -= Time.UnscaledDeltaTime;
        if (!Input.GetMouseButtonUp(0) || Time.TimeScale <= 0)
            return;
        if (doubleClickDelay <= 0)
        {
            doubleClickDelay = doubleClickMaxDelay;
            return;
        }

        // At the initial zoom or further out, centre on the clicked point and go to the closest
        // zoom; when already closer, only the zoom is restored.
        if (camera.OrthographicSize >= initialZoom)
        {
            // Read before the position and zoom change, because both affect the result.
            var p = camera.ScreenToWorldPoint(Input.MousePosition);
            camera.Transform.Position = ClampToPanLimits(new Vector3(p.X, p.Y, camera.Transform.Position.Z));
            camera.OrthographicSize = initialZoom + zoomLimits.Y;
        }
        else
        {
            camera.OrthographicSize = initialZoom;
        }

        // Ends the pair, so a third click starts a new one.
        doubleClickDelay = 0;
    }

    /// <summary>
    /// Limits are measured from initialPosition and must not be negative, or Math.Clamp throws.
    /// Depth passes through unchanged.
    /// </summary>
    private Vector3 ClampToPanLimits(Vector3 p) => new(
        Math.Clamp(p.X, initialPosition.X - panLimits.X, initialPosition.X + panLimits.X),
        Math.Clamp(p.Y, initialPosition.Y - panLimits.Y, initialPosition.Y + panLimits.Y),
        p.Z);

    public void ReturnCamera(bool resetZoom)
    {
        if (controlledCamera is null)
            return;
        controlledCamera.Transform.Position = initialPosition;
        if (resetZoom)
            controlledCamera.OrthographicSize = initialZoom;
    }

    /// <summary>
    /// True while a press that began off the UI is held, even if the pointer has not moved.
    /// </summary>
    public bool IsCameraMoved() => inMovement;

    /// <summary>
    /// Shifts the allowed range too: a value of 10 gives 7 to 13 by default, and the next
    /// LateUpdate pulls the camera into it.
    /// </summary>
    public void SetInitialZoom(float zoom) => initialZoom = zoom;

    public void SetInitialPosition(Vector3 position) => initialPosition = position;
}
