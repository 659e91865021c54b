/*
 * Runs once per frame from Update of the current system, which walks each active touch, or else
 * the mouse, through the same steps. Locate raycasts and stores the topmost hit, then Press,
 * Release, HandleEnterExit and Drag turn that hit into events, which ExecuteEvents delivers. What
 * must survive between frames (press, drag target, hovered objects) lives in one PointerEventData
 * per pointer id, so Locate has to run before the other steps read it. The selection is shared by
 * all pointers and changes only through SetSelectedGameObject.
 */
using System.Numerics;

namespace Penwillow.Platform.UI;

/// <summary>
/// Turns the frame's pointer input into events (enter, exit, down, up, click, drag begin, drag, drag end, scroll) for
/// the topmost object under each pointer, as the enabled raycasters report it: user-interface elements first, world
/// colliders otherwise. Every touch is its own pointer (by id); the mouse is pointer 0 and is used while no finger
/// touches. It runs before other behaviours in each frame, keeps the selected control, and answers "is this pointer
/// over the user interface" for game code (also through <see cref="Input.IsPointerOverUI"/>). One per scene: the
/// first enabled one is <see cref="Current"/>.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Behaviour
{
    private const float DoubleClickSeconds = 0.3f;
    /// <summary>
    /// Kept in the order of enabling: the first entry is the current system, and when it is
    /// disabled the next one takes over.
    /// </summary>
    private static readonly List<EventSystem> enabledSystems = new();

    [NonSerialized] private readonly Dictionary<int, PointerEventData> pointers = new();
    /// <summary>
    /// This list and the one below are buffers reused by every raycast, so their contents hold only
    /// until the next one.
    /// </summary>
    [NonSerialized] private readonly List<RaycastResult> raycastResults = new();
    [NonSerialized] private readonly List<BaseRaycaster> raycasters = new();
    /// <summary>
    /// May still refer to an object that is no longer alive; read it through
    /// CurrentSelectedGameObject, which gives null in that case.
    /// </summary>
    [NonSerialized] private SceneObject? selected;
    /// <summary>
    /// Where the latest finger was lifted, or null once the mouse has been used since; ProcessMouse
    /// compares it with the mouse position.
    /// </summary>
    [NonSerialized] private Vector2? lastTouchEnd;

    public static EventSystem? Current => enabledSystems.Count > 0 ? enabledSystems[0] : null;

    /// <summary>Pixels a pointer must move after the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public SceneObject? CurrentSelectedGameObject => selected is not null && selected.IsAlive() ? selected : null;

    /// <summary>The pointer's state, or null when the event system does not track that pointer.</summary>
    public PointerEventData? GetPointerData(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// True when the topmost object under the pointer is a user-interface element. For pointer 0 while fingers
    /// touch, the first touch answers.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = 0)
    {
        var data = GetPointerData(pointerId);
        // A frame number other than the current one means the mouse was not processed this frame,
        // so the tracked touch with the lowest id answers instead. Without any touch, the last
        // known mouse data still answers.
        if (pointerId == 0 && (data is null || data.Frame != Time.FrameCount))
            data = pointers.Values.Where(p => p.PointerId != 0).OrderBy(p => p.PointerId).FirstOrDefault() ?? data;
        return data is not null && data.PointerCurrentRaycast.IsUserInterface;
    }

    /// <summary>Selects an object (null clears the selection): the old one gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(SceneObject? obj)
    {
        if (obj == CurrentSelectedGameObject)
            return;
        var old = CurrentSelectedGameObject;
        // Stored before the events go out, so handlers already see the new selection.
        // InputField.OnDeselect relies on this: it redraws its text, and the caret goes away only
        // because IsSelected is false by then.
        selected = obj;
        ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        ExecuteEvents.Execute<ISelectHandler>(obj, h => h.OnSelect());
    }

    /// <summary>Every object under the pointer, in the order events would reach them.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        raycasters.Clear();
        var registered = BaseRaycaster.Registered;
        for (var i = 0; i < registered.Count; i++)
        {
            var raycaster = registered[i];
            // Only raycasters active at this moment are asked; the rest stay out of the sort as
            // well.
            if (raycaster.IsAlive() && raycaster.IsActiveAndEnabled)
                raycasters.Add(raycaster);
        }

        raycasters.Sort(BaseRaycaster.Compare);
        foreach (var raycaster in raycasters)
            raycaster.Raycast(eventData, results);
    }

    protected internal override void OnEnable()
    {
        enabledSystems.Add(this);
        // Looks up Current on each call, so the answer stays right when another system becomes the
        // current one.
        Input.PointerOverUI = id => Current?.IsPointerOverUI(id) ?? false;
    }

    protected internal override void OnDisable()
    {
        enabledSystems.Remove(this);
        if (enabledSystems.Count == 0)
            Input.PointerOverUI = null;
        // Press, drag and hover state is dropped without sending up, drag end or exit; after
        // enabling, each pointer starts with fresh data.
        pointers.Clear();
    }

    internal static void ResetAll()
    {
        enabledSystems.Clear();
        BaseRaycaster.ResetAll();
    }

    protected internal override void Update()
    {
        // With several systems enabled, only the current one handles input; otherwise each event
        // would be sent more than once.
        if (Current != this)
            return;
        // Comes before the raycasts below, so that they meet canvases updated for this frame.
        Canvas.ForceUpdateCanvases();
        // A dictionary may drop entries while it is enumerated.
        foreach (var (id, data) in pointers)
        {
            if (data.Ended)
                pointers.Remove(id);
        }

        foreach (var data in pointers.Values)
            data.ClearUsed();

        if (Input.TouchCount > 0)
        {
            foreach (var touch in Input.Touches)
                ProcessTouch(touch);
        }
        else
        {
            ProcessMouse();
        }

        // Checked after the events, so an object that a handler has just deactivated loses the
        // selection in the same frame.
        if (CurrentSelectedGameObject is { } current && !current.ActiveInHierarchy)
            SetSelectedGameObject(null);
    }

    private void ProcessTouch(Touch touch)
    {
        var data = Pointer(touch.FingerId);
        var pressed = touch.Phase == TouchPhase.Began;
        var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        Locate(data, touch.Position, pressed);
        if (pressed)
            Press(data);
        if (released)
        {
            Release(data);
            // A lifted finger hovers over nothing, so everything it had entered gets exit.
            HandleEnterExit(data, null);
            // Only marked here and removed at the start of the next Update, so code that runs
            // later in this frame can still ask whether the touch was over the user interface.
            data.Ended = true;
            lastTouchEnd = touch.Position;
            return;
        }

        HandleEnterExit(data, data.PointerCurrentRaycast.SceneObject);
        Drag(data);
    }

    private void ProcessMouse()
    {
        var position = Input.MousePosition;
        var pressed = Input.GetMouseButtonDown(0);
        var released = Input.GetMouseButtonUp(0);
        var held = Input.GetMouseButton(0);
        // A mouse resting exactly where the last finger was lifted is ignored, so no hover appears
        // there after a touch. With a touch ended at (300, 200), a mouse at (300, 200) does
        // nothing; moving it to (301, 200) or using the button brings it back.
        if (lastTouchEnd == position && !pressed && !released && !held)
            return;
        lastTouchEnd = null;

        var data = Pointer(0);
        Locate(data, position, pressed);
        if (pressed)
            Press(data);
        // Press and release can both fall in one frame; handling press first still gives a
        // complete click.
        if (released)
            Release(data);
        HandleEnterExit(data, data.PointerCurrentRaycast.SceneObject);
        if (held && !released)
            Drag(data);

        var wheel = Input.MouseScrollDelta;
        data.ScrollDelta = wheel;
        if (wheel != 0f)
            ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(data.PointerCurrentRaycast.SceneObject, data, static (h, d) => h.OnScroll(d));
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
            pointers[id] = data = new PointerEventData(id);
        return data;
    }

    private void Locate(PointerEventData data, Vector2 position, bool pressed)
    {
        // A pointer just pressed or seen for the first time has no earlier position to measure
        // from, so it counts as not having moved.
        data.Delta = pressed || data.Frame == 0 ? Vector2.Zero : position - data.Position;
        data.Position = position;
        data.Frame = Time.FrameCount;
        // Position must be set by now, since the raycasters receive the pointer only through this
        // data.
        RaycastAll(data, raycastResults);
        data.PointerCurrentRaycast = raycastResults.Count > 0 ? raycastResults[0] : default;
    }

    private void Press(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.SceneObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // A press anywhere but on the selected control clears the selection before pointer down is
        // sent, and Selectable.OnPointerDown may then select the new control. A press on the
        // selected control keeps it, with no deselect and select in between.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedGameObject)
            SetSelectedGameObject(null);
        HandleEnterExit(data, over);

        // An object that handles clicks but not pointer down is still remembered as pressed, or
        // Release could never send it a click.
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(over, data, static (h, d) => h.OnPointerDown(d))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.UnscaledElapsed;
        if (pressed is not null && pressed == data.PointerPress && now - data.ClickTime < DoubleClickSeconds)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;

        // Looked up separately from the pressed object, so the two may differ, as with a button
        // inside a draggable list; Drag settles which one keeps the pointer.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private static void Release(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.SceneObject;
        ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // The click needs the same handler under the pointer at release as at press, and a press
        // that no drag has taken over.
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));

        data.EligibleForClick = false;
        data.PointerPress = null;
        // Drag end is sent only if drag begin was, so handlers get the two in pairs.
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.PointerDrag.IsAlive())
            return;
        if (!data.Dragging)
        {
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives 36
            // + 64 = 100 and is enough; (6, 7) gives 85 and is not.
            var moved = (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!data.IsPointerMoving || (data.UseDragThreshold && !moved))
                return;
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }

        // A drag on another object takes the press away: the pressed one gets its up now and no
        // click at release. When both are the same object the press stays, and a release over it
        // still clicks.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
        }

        if (data.IsPointerMoving)
            ExecuteEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, up to their common parent.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        // The recorded hovered list is used here because a previous object that is gone has no
        // parent chain left to walk.
        if (target is null || data.PointerEnter is null || !data.PointerEnter.IsAlive())
        {
            foreach (var obj in data.hovered.ToArray())
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(obj, data, static (h, d) => h.OnPointerExit(d));
            data.hovered.Clear();
            data.PointerEnter = null;
            if (target is null)
                return;
        }

        if (data.PointerEnter == target)
            return;
        // Shared parents get neither event. Moving from C in A/B/C to D in A/D, the common object
        // is A: C then B get exit, and D gets enter.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null && t.SceneObject != common; t = t.Parent)
            {
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(t.SceneObject, data, static (h, d) => h.OnPointerExit(d));
                data.hovered.Remove(t.SceneObject);
            }
        }

        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(t.SceneObject, data, static (h, d) => h.OnPointerEnter(d));
            data.hovered.Add(t.SceneObject);
        }
    }

    /// <summary>
    /// The nearest object on the way up from the first that also contains the second. Null when
    /// they share none, and then both chains get their events up to the root.
    /// </summary>
    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t.SceneObject;
        }

        return null;
    }
}
