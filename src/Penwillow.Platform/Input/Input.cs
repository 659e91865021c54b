using System.Numerics;

namespace Penwillow.Platform;

/// <summary>
/// Pointer, touch and key state of the current frame. The host (or a test) reports raw events between frames
/// through the Report methods; <see cref="Engine.Step"/> turns them into this frame's state. Screen positions are
/// window pixels with the origin at the bottom left and y up. Pointer id 0 is the mouse; other ids are touches.
/// </summary>
public static class Input
{
    private const int MouseButtons = 3;

    private static readonly bool[] buttonHeld = new bool[MouseButtons];
    private static readonly bool[] buttonDown = new bool[MouseButtons];
    private static readonly bool[] buttonUp = new bool[MouseButtons];
    private static readonly bool[] pendingButtonDown = new bool[MouseButtons];
    private static readonly bool[] pendingButtonUp = new bool[MouseButtons];
    private static readonly HashSet<Key> keysHeld = new();
    private static readonly HashSet<Key> keysDown = new();
    private static readonly HashSet<Key> keysUp = new();
    private static readonly List<(Key Key, bool Down)> pendingKeys = new();
    private static readonly List<Key> pendingRepeats = new();
    private static readonly Dictionary<int, TouchTrack> tracks = new();

    // The ids of this frame's touches in order, kept to build the touch list without allocating.
    private static readonly List<int> trackIds = new();
    private static readonly List<Touch> touches = new();
    private static readonly List<Touch> pointers = new();
    private static Vector2 pendingMouse;
    private static Vector2 pendingOwnMouse;
    private static Vector2 ownMouse;
    private static bool ownMouseHeld;
    private static float pendingWheel;
    private static string pendingText = "";

    private sealed class TouchTrack
    {
        public Vector2 Position;
        public Vector2 LastFramePosition;
        public bool Began;
        public bool Ended;
    }

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public static float MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order, any script.</summary>
    public static string InputString { get; private set; } = "";

    /// <summary>When true, the first touch also acts as mouse button 0 and moves the mouse position.</summary>
    public static bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>Answers "is this pointer over a user-interface element"; filled in by the event system.</summary>
    public static Func<int, bool>? PointerOverUI { get; set; }

    public static bool IsPointerOverUI(int pointerId = 0) => PointerOverUI?.Invoke(pointerId) ?? false;

    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && buttonHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && buttonDown[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && buttonUp[button];

    public static bool GetKey(Key key) => keysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => keysDown.Contains(key);

    public static bool GetKeyUp(Key key) => keysUp.Contains(key);

    public static bool AnyKeyDown => keysDown.Count > 0 || buttonDown.Any(b => b);

    public static int TouchCount => touches.Count;

    public static IReadOnlyList<Touch> Touches => touches;

    public static Touch GetTouch(int index) => touches[index];

    /// <summary>
    /// Every pointer pressed, held or lifted this frame: first the mouse as id 0 (its own button 0 and position,
    /// never moved by <see cref="SimulateMouseWithTouches"/>), then the touches. A pointer keeps its id while down,
    /// so a reader can follow one finger and ignore the others.
    /// </summary>
    public static IReadOnlyList<Touch> Pointers => pointers;

    // Raw events from the host

    public static void ReportPointerDown(int id, Vector2 position, int button = 0)
    {
        if (id == 0)
        {
            pendingMouse = pendingOwnMouse = position;
            if ((uint)button < MouseButtons)
                pendingButtonDown[button] = true;
            return;
        }

        tracks[id] = new TouchTrack { Position = position, LastFramePosition = position, Began = true };
    }

    public static void ReportPointerMove(int id, Vector2 position)
    {
        if (id == 0)
        {
            pendingMouse = pendingOwnMouse = position;
            return;
        }

        if (tracks.TryGetValue(id, out var t) && !t.Ended)
        {
            t.Position = position;
        }
    }

    public static void ReportPointerUp(int id, Vector2 position, int button = 0)
    {
        if (id == 0)
        {
            pendingMouse = pendingOwnMouse = position;
            if ((uint)button < MouseButtons)
                pendingButtonUp[button] = true;
            return;
        }

        if (tracks.TryGetValue(id, out var t))
        {
            t.Position = position;
            t.Ended = true;
        }
    }

    public static void ReportWheel(float delta) => pendingWheel += delta;

    public static void ReportKey(Key key, bool down) => pendingKeys.Add((key, down));

    /// <summary>The system's repeat of a held key: it counts as pressed again this frame.</summary>
    public static void ReportKeyRepeat(Key key) => pendingRepeats.Add(key);

    public static void ReportText(string text) => pendingText += text;

    /// <summary>Turns the events reported since the last frame into this frame's state.</summary>
    internal static void BeginFrame()
    {
        for (var i = 0; i < MouseButtons; i++)
        {
            var down = pendingButtonDown[i];
            var up = pendingButtonUp[i];
            pendingButtonDown[i] = pendingButtonUp[i] = false;
            // A press and a release since the last frame: the one that changes the held state shows now,
            // the other in the next frame (a quick click is down this frame and up the next).
            if (down && up)
            {
                if (buttonHeld[i])
                    (down, pendingButtonDown[i]) = (false, true);
                else
                    (up, pendingButtonUp[i]) = (false, true);
            }

            buttonDown[i] = down;
            buttonUp[i] = up;
            if (down)
                buttonHeld[i] = true;
            else if (up)
                buttonHeld[i] = false;
        }

        MousePosition = pendingMouse;
        MouseScrollDelta = pendingWheel;
        pendingWheel = 0;
        InputString = pendingText;
        pendingText = "";

        keysDown.Clear();
        keysUp.Clear();
        foreach (var (key, down) in pendingKeys)
        {
            if (down)
            {
                if (keysHeld.Add(key))
                    keysDown.Add(key);
            }
            else if (keysHeld.Remove(key) || keysDown.Contains(key))
            {
                keysUp.Add(key);
            }
        }

        pendingKeys.Clear();
        foreach (var key in pendingRepeats)
        {
            if (keysHeld.Contains(key))
                keysDown.Add(key);
        }

        pendingRepeats.Clear();
        BuildMousePointer();
        BuildTouches();
        pointers.AddRange(touches);
    }

    /// <summary>The mouse's own entry of <see cref="Pointers"/>, taken before touches can act as the mouse.</summary>
    private static void BuildMousePointer()
    {
        pointers.Clear();
        var last = ownMouse;
        ownMouse = pendingOwnMouse;
        var phase = buttonDown[0] ? TouchPhase.Began
            : buttonUp[0] ? TouchPhase.Ended
            : ownMouse != last ? TouchPhase.Moved
            : TouchPhase.Stationary;
        var listed = buttonDown[0] || buttonUp[0] || ownMouseHeld;
        ownMouseHeld = buttonDown[0] || (ownMouseHeld && !buttonUp[0]);
        if (listed)
            pointers.Add(new Touch(0, ownMouse, phase == TouchPhase.Began ? Vector2.Zero : ownMouse - last, phase));
    }

    private static void BuildTouches()
    {
        touches.Clear();
        trackIds.Clear();
        trackIds.AddRange(tracks.Keys);
        trackIds.Sort();
        foreach (var id in trackIds)
        {
            var t = tracks[id];
            var phase = t.Began ? TouchPhase.Began
                : t.Ended ? TouchPhase.Ended
                : t.Position != t.LastFramePosition ? TouchPhase.Moved
                : TouchPhase.Stationary;
            var delta = t.Began ? Vector2.Zero : t.Position - t.LastFramePosition;
            touches.Add(new Touch(id, t.Position, delta, phase));
            if (phase == TouchPhase.Ended)
                tracks.Remove(id);
            t.Began = false;
            t.LastFramePosition = t.Position;
        }

        if (SimulateMouseWithTouches && touches.Count > 0)
        {
            var first = touches[0];
            MousePosition = first.Position;
            pendingMouse = first.Position;
            if (first.Phase == TouchPhase.Began)
            {
                buttonDown[0] = true;
                buttonHeld[0] = true;
            }
            else if (first.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                buttonUp[0] = true;
                buttonHeld[0] = false;
            }
        }
    }

    internal static void Reset()
    {
        Array.Clear(buttonHeld);
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        Array.Clear(pendingButtonDown);
        Array.Clear(pendingButtonUp);
        keysHeld.Clear();
        keysDown.Clear();
        keysUp.Clear();
        pendingKeys.Clear();
        pendingRepeats.Clear();
        tracks.Clear();
        touches.Clear();
        pointers.Clear();
        pendingMouse = MousePosition = pendingOwnMouse = ownMouse = Vector2.Zero;
        ownMouseHeld = false;
        pendingWheel = MouseScrollDelta = 0;
        pendingText = InputString = "";
        SimulateMouseWithTouches = true;
        PointerOverUI = null;
    }
}
