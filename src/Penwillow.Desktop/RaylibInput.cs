using System.Numerics;
using System.Text;
using Penwillow.Platform;
using Raylib_cs;

namespace Penwillow.Desktop;

/// <summary>
/// Reports raylib's mouse, wheel, keys, typed characters and touches to the engine's <see cref="Input"/>, in window
/// pixels with the origin at the bottom left. The mouse is pointer 0. raylib reports a single touch as the mouse
/// (and its desktop backend mirrors the mouse as touch point 0), so touches are reported as pointers 1 and up only
/// while two or more are down.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] keys = BuildKeyMap();
    private static readonly (MouseButton From, int To)[] buttons =
        [(MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2)];

    private readonly StringBuilder typed = new();
    /// <summary>
    /// Last reported position of each touch that is down, keyed by pointer id, which is raylib's
    /// touch id plus 1.
    /// </summary>
    private readonly Dictionary<int, Vector2> touches = new();
    private readonly List<int> lifted = new();
    /// <summary>
    /// Null until the first Feed, so the first mouse position is reported wherever it is.
    /// </summary>
    private Vector2? lastMouse;
    private Vector2 scale;
    private int renderHeight;

    /// <param name="pixelScale">Render pixels per screen coordinate (above 1 on high-density displays).</param>
    /// <param name="height">The render height in pixels.</param>
    public void Feed(Vector2 pixelScale, int height)
    {
        scale = pixelScale;
        renderHeight = height;
        var mouse = ToEngine(Raylib.GetMousePosition());
        if (mouse != lastMouse)
        {
            Input.ReportPointerMove(0, mouse);
            lastMouse = mouse;
        }

        foreach (var (from, to) in buttons)
        {
            if (Raylib.IsMouseButtonPressed(from))
                Input.ReportPointerDown(0, mouse, to);
            if (Raylib.IsMouseButtonReleased(from))
                Input.ReportPointerUp(0, mouse, to);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
            Input.ReportWheel(wheel);

        foreach (var (from, to) in keys)
        {
            if (Raylib.IsKeyPressed(from))
                Input.ReportKey(to, true);
            if (Raylib.IsKeyReleased(from))
                Input.ReportKey(to, false);
        }

        // Holding Backspace in a text field rubs out letter after letter.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            Input.ReportKeyRepeat(Key.Backspace);

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
                typed.Append(char.ConvertFromUtf32(c));
        }

        if (typed.Length > 0)
        {
            Input.ReportText(typed.ToString());
            typed.Clear();
        }

        FeedTouches();
        if (Raylib.IsFileDropped())
            Application.ReportFilesDropped(Raylib.GetDroppedFiles());
    }

    /// <summary>
    /// Scales to render pixels, then flips y: with scale 2 and height 1200, (100, 50) becomes (200,
    /// 1100).
    /// </summary>
    private Vector2 ToEngine(Vector2 p) => new(p.X * scale.X, renderHeight - p.Y * scale.Y);

    private void FeedTouches()
    {
        var count = Raylib.GetTouchPointCount();
        var multiTouch = count >= 2;
        // Every known touch is presumed lifted until the loop below finds it still down.
        foreach (var id in touches.Keys)
            lifted.Add(id);

        // Below two touches this loop is skipped, so when one of two fingers lifts, both pointers
        // are reported up.
        for (var i = 0; multiTouch && i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i) + 1;
            var position = ToEngine(Raylib.GetTouchPosition(i));
            if (!touches.TryGetValue(id, out var last))
                Input.ReportPointerDown(id, position);
            else if (last != position)
                Input.ReportPointerMove(id, position);
            touches[id] = position;
            lifted.Remove(id);
        }

        foreach (var id in lifted)
        {
            // raylib may no longer list this touch, so it goes up at its last reported position.
            Input.ReportPointerUp(id, touches[id]);
            touches.Remove(id);
        }

        // An id left here would be looked up in touches next time, after its removal, and throw.
        lifted.Clear();
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        };
        // Adding an offset relies on both enums numbering these keys consecutively: i = 11 pairs
        // F12 with F12.
        for (var i = 0; i < 12; i++)
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (var i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((KeyboardKey.Zero + i, Key.D0 + i));
        return map.ToArray();
    }
}
