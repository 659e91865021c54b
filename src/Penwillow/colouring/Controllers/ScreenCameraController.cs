/*
 * Carries each press on the page through BeginLine, ContinueLine and EndLine, linked by the set of
 * active pointers: OnPointerDown adds to it, Update polls it, and OnPointerUp acts only on a
 * pointer it can remove. Start finds the camera, readies the zoom handler and the preview, and
 * collects the raycasters that a press switches off. Several views can share one canvas, so a
 * release checks the pointers of other views too before it switches the raycasters back on.
 */
using System.Numerics;
using Huebarrow.Canvas.Configs;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Huebarrow.Controllers;

/// <summary>
/// The painting camera: fits the page to the screen and turns every pointer pressed on the canvas (not on a
/// control in front of it) into a line of its own. While any finger paints, the controls do not respond.
/// </summary>
public sealed class ScreenCameraController : InputController, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public LineConfig? LineConfig;
    public Camera? Camera;
    public bool ZoomOnMouseScroll;
    public CameraSizeHandler? CameraSize = new();

    /// <summary>Previews drawn by this camera only, for the frame they were added in.</summary>
    public StampPreview? CommandBuffer => commandBuffer;

    [NonSerialized] private readonly List<BaseRaycaster> _deactivateRaycasterOnDrawing = new();
    [NonSerialized] private readonly HashSet<PointerEventData> _activeDragIds = new();
    /// <summary>
    /// The canvas Start added its listener to, so OnDestroy detaches from that one even if Canvas
    /// has been reassigned; null when Start did not subscribe.
    /// </summary>
    [NonSerialized] private CanvasController? subscribed;
    [NonSerialized] private StampPreview? commandBuffer;

    /// <summary>
    /// Refuses no position; the press and click handlers check the page bounds themselves through
    /// IsWithinInputRect.
    /// </summary>
    public override bool DontAllowInteraction(Vector2 worldPosition) => false;

    protected override void Start()
    {
        // Inactive raycasters are included so that controls hidden at start are covered once
        // shown; the list is not refreshed afterwards.
        _deactivateRaycasterOnDrawing.AddRange(FindObjectsOfType<GraphicRaycaster>(includeInactive: true));
        if (Canvas is null)
            Log.Error("you have to provide link to the Canvas for this component");
        Camera = GetComponent<Camera>();
        if (Camera is null)
            Log.Error("you have to add camera component to this object");
        if (CameraSize is not null && Camera is not null && Canvas is not null)
        {
            CameraSize.Init(Camera, Canvas);
            commandBuffer = CreateCommandBuffer();
            Canvas.OnPageChange.AddListener(PageChanged);
            subscribed = Canvas;
        }
    }

    protected override void OnDestroy() => subscribed?.OnPageChange.RemoveListener(PageChanged);

    protected override void Update()
    {
        CameraSize?.Step(Time.DeltaTime);
        // The PixelRect test makes only a view under the mouse zoom. One notch changes the
        // orthographic size by 10, so scrolling +1 at size 400 asks for 390, before CheckBounds.
        if (ZoomOnMouseScroll && Camera is not null && CameraSize is not null && Input.MouseScrollDelta != 0
            && Camera.PixelRect.Contains(Input.MousePosition))
        {
            // The wheel reports notches; a notch is a tenth of the scroll axis the zoom step is given in.
            CameraSize.SetCameraNewOrthoSize(Camera.OrthographicSize - Input.MouseScrollDelta * 0.1f * 100f);
            CameraSize.CheckBounds();
        }

        foreach (var pointer in _activeDragIds)
        {
            // A used pointer has already been handled, for instance by OnPointerDown, and is not
            // extended again while the flag stands.
            if (pointer.Used)
                continue;
            ContinueLine(pointer.PointerId, WorldOf(pointer), true);
            pointer.Use();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Used || LineConfig is null || Canvas is null || Camera is null)
            return;
        var world = WorldOf(eventData);
        if (!Canvas.IsWithinInputRect(new Vector3(world, 0)))
            return;
        _activeDragIds.Add(eventData);
        BeginLine(LineConfig, eventData.PointerId, world, true);
        EventSystem.Current?.SetSelectedGameObject(SceneObject);
        eventData.Use();
        foreach (var raycaster in _deactivateRaycasterOnDrawing)
        {
            if (raycaster.IsAlive())
                raycaster.Enabled = false;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Ignores presses that never began a line here. Removing first also keeps this pointer out
        // of the AnyFingerPainting count: with two fingers down, the first release leaves one and
        // returns, the second re-enables the raycasters.
        if (!_activeDragIds.Remove(eventData))
            return;
        EndLine(eventData.PointerId, WorldOf(eventData));
        EventSystem.Current?.SetSelectedGameObject(null);
        eventData.Use();
        // The buttons wait for the last finger, in either view: one still painting must not press them.
        if (AnyFingerPainting())
            return;
        foreach (var raycaster in _deactivateRaycasterOnDrawing)
        {
            if (raycaster.IsAlive())
                raycaster.Enabled = true;
        }
    }

    private static bool AnyFingerPainting() => FindObjectsOfType<ScreenCameraController>().Any(view => view._activeDragIds.Count > 0);

    public void OnPointerClick(PointerEventData eventData)
    {
        // OnPointerUp marks its event used, so a press that drew a line adds no dot while that
        // flag stands.
        if (eventData.Used || LineConfig is null || Canvas is null || Camera is null || EventSystem.Current?.CurrentSelectedGameObject is not null)
            return;
        var world = WorldOf(eventData);
        if (!Canvas.IsWithinInputRect(new Vector3(world, 0)))
            return;
        MakeSingleDot(LineConfig, eventData.PointerId, world, true);
        eventData.Use();
    }

    private StampPreview CreateCommandBuffer()
    {
        var list = new SceneObject(Name + " commandBuffer").AddComponent<StampPreview>();
        list.Transform.SetParent(Transform, worldPositionStays: false);
        // Set after parenting, which would otherwise shift the world position. StampPreview reads
        // only the Z from here; its stamps carry their own world centres.
        list.Transform.Position = new Vector3(Canvas!.Transform.Position.X, Canvas.Transform.Position.Y, Canvas.Transform.Position.Z + Canvas.BrushOffset);
        list.OnlyFor = Camera;
        return list;
    }

    /// <summary>
    /// Needs Camera: presses and clicks check it, and the other callers handle only pointers that
    /// passed the press check.
    /// </summary>
    private Vector2 WorldOf(PointerEventData eventData)
    {
        var world = Camera!.ScreenToWorldPoint(eventData.Position);
        return new Vector2(world.X, world.Y);
    }

    private void PageChanged(IPageConfig page) => CameraSize?.ResetSize();
}
