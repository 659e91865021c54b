using System.Numerics;
using Penwillow.Platform;

namespace Penwillow.Desktop.Scripting;

public enum ScriptEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
    Screenshot,
    Dump,
    Quit,
}

/// <summary>
/// One thing the script does in a frame. Input events are reported before the frame's step; screenshot, dump and
/// quit run after the frame has been drawn. <see cref="Position"/> is window pixels, origin top left;
/// <see cref="Text"/> is the typed text or the file name.
/// </summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, Vector2 Position = default, int PointerId = 0,
    Key Key = Key.None, string? Text = null)
{
    public bool IsInput => Kind is not (ScriptEventKind.Screenshot or ScriptEventKind.Dump or ScriptEventKind.Quit);
}

/// <summary>
/// A script laid out on frames of <see cref="Time.FixedStepSeconds"/>: <c>wait</c> lets frames pass; <c>down</c>,
/// <c>move</c>, <c>up</c> and <c>text</c> take one frame; <c>key</c> two (press, release); <c>drag</c> and
/// <c>path</c> press in one frame, move once in each frame of their duration (at least one) and release in the
/// next. <c>screenshot</c>, <c>dump</c> and <c>quit</c> run once the frames before them have been drawn (at the
/// start of a script: after the first frame).
/// </summary>
public sealed class ScriptTimeline
{

    private ScriptTimeline(List<ScriptEvent> events, int frameCount)
    {
        Events = events;
        FrameCount = frameCount;
    }

    /// <summary>Every event in order of frame, then of the script.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Frames the script lasts; the app quits after the last one.</summary>
    public int FrameCount { get; }

    public static int FramesFor(float seconds) => (int)MathF.Round(seconds / Time.FixedStepSeconds);

    public static ScriptTimeline Build(IEnumerable<ScriptCommand> commands)
    {
        var events = new List<ScriptEvent>();
        var next = 0;
        foreach (var command in commands)
        {
            switch (command)
            {
                case WaitCommand wait:
                    next += FramesFor(wait.Seconds);
                    break;
                case PointerCommand p:
                    var kind = p.Action switch
                    {
                        PointerAction.Down => ScriptEventKind.PointerDown,
                        PointerAction.Move => ScriptEventKind.PointerMove,
                        _ => ScriptEventKind.PointerUp,
                    };
                    events.Add(new ScriptEvent(next++, kind, p.Position, p.PointerId));
                    break;
                case GestureCommand g:
                    next = AddGesture(events, g, next);
                    break;
                case KeyCommand k:
                    events.Add(new ScriptEvent(next++, ScriptEventKind.KeyDown, Key: k.Key));
                    events.Add(new ScriptEvent(next++, ScriptEventKind.KeyUp, Key: k.Key));
                    break;
                case TextCommand t:
                    events.Add(new ScriptEvent(next++, ScriptEventKind.Text, Text: t.Text));
                    break;
                case ScreenshotCommand s:
                    events.Add(new ScriptEvent(AfterDrawn(ref next), ScriptEventKind.Screenshot, Text: s.Path));
                    break;
                case DumpCommand d:
                    events.Add(new ScriptEvent(AfterDrawn(ref next), ScriptEventKind.Dump, Text: d.Path));
                    break;
                case QuitCommand:
                    events.Add(new ScriptEvent(AfterDrawn(ref next), ScriptEventKind.Quit));
                    break;
            }
        }

        return new ScriptTimeline(events, Math.Max(next, 1));
    }

    /// <summary>The last frame taken so far; before any, the first frame is taken (left without input).</summary>
    private static int AfterDrawn(ref int next)
    {
        if (next == 0)
            next = 1;
        return next - 1;
    }

    private static int AddGesture(List<ScriptEvent> events, GestureCommand g, int frame)
    {
        var path = new Polyline(g.Points);
        var moves = Math.Max(1, FramesFor(g.Seconds));
        events.Add(new ScriptEvent(frame, ScriptEventKind.PointerDown, g.Points[0], g.PointerId));
        for (var i = 1; i <= moves; i++)
            events.Add(new ScriptEvent(frame + i, ScriptEventKind.PointerMove, path.PointAt((float)i / moves), g.PointerId));
        events.Add(new ScriptEvent(frame + moves + 1, ScriptEventKind.PointerUp, g.Points[^1], g.PointerId));
        return frame + moves + 2;
    }
}
