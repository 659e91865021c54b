using System.Numerics;
using Penwillow.Platform;

namespace Penwillow.Desktop.Scripting;

/// <summary>One line of an input script. Positions are window pixels with the origin at the top left.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, float Seconds) : ScriptCommand(Line);

public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary><c>down</c>, <c>move</c> or <c>up</c> of one pointer (0 is the mouse, others are touches).</summary>
public sealed record PointerCommand(int Line, PointerAction Action, Vector2 Position, int PointerId) : ScriptCommand(Line);

/// <summary><c>drag</c> (two points) or <c>path</c>: press at the first point, move through the rest over the time, release at the last.</summary>
public sealed record GestureCommand(int Line, IReadOnlyList<Vector2> Points, float Seconds, int PointerId) : ScriptCommand(Line);

/// <summary><c>wheel</c>: the mouse moves to the position and its wheel turns by the steps (positive: away from the user).</summary>
public sealed record WheelCommand(int Line, Vector2 Position, float Steps) : ScriptCommand(Line);

/// <summary>Press and release of a key.</summary>
public sealed record KeyCommand(int Line, Key Key) : ScriptCommand(Line);

public sealed record TextCommand(int Line, string Text) : ScriptCommand(Line);

public sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);

public sealed record DumpCommand(int Line, string Path) : ScriptCommand(Line);

public sealed record QuitCommand(int Line) : ScriptCommand(Line);
