using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Penwillow.Desktop.Scripting;

public enum ScriptEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Wheel,
    Text,
    Screenshot,
    Dump,
    Quit,
}

/// <summary>
/// One thing the script does in a frame. Input events are reported before the frame's step; screenshot, dump and
/// quit run after the frame has been drawn. <see cref="Position"/> is window pixels, origin top left;
/// <see cref="Text"/> is the typed text or the file name; <see cref="Steps"/> the wheel's turn.
/// </summary>
public readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, Vector2 Position = default, int PointerId = 0,
    Key Key = Key.None, string? Text = null, float Steps = 0)
{
    public bool IsInput => Kind is not (ScriptEventKind.Screenshot or ScriptEventKind.Dump or ScriptEventKind.Quit);
}

/// <summary>
/// A script laid out on frames of <see cref="Time.FixedStepSeconds"/>: <c>wait</c> lets frames pass; <c>down</c>,
/// <c>move</c>, <c>up</c>, <c>wheel</c> and <c>text</c> take one frame; <c>key</c> two (press, release); <c>drag</c> and
/// <c>path</c> press in one frame, move once in each frame of their duration (at least one) and release in the
/// next. <c>screenshot</c>, <c>dump</c> and <c>quit</c> run once the frames before them have been drawn (at the
/// start of a script: after the first frame). Only where each command starts is kept; its events are made as they
/// are played, so a long gesture costs no memory. A script lasts at most <see cref="MaxFrames"/>: a command that
/// would run past it is logged with its line number and skipped.
/// </summary>
public sealed class ScriptTimeline
{
    /// <summary>A whole day of frames; far more than any script needs, and safe to count in an int.</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    private readonly IReadOnlyList<(ScriptCommand Command, int Start)> steps;

    private ScriptTimeline(IReadOnlyList<(ScriptCommand, int)> steps, int frameCount)
    {
        this.steps = steps;
        FrameCount = frameCount;
    }

    /// <summary>Every event in order of frame, then of the script, made as it is read.</summary>
    public IEnumerable<ScriptEvent> Events
    {
        get
        {
            foreach (var (command, start) in steps)
            {
                foreach (var e in EventsOf(command, start))
                    yield return e;
            }
        }
    }

    /// <summary>Frames the script lasts; the app quits after the last one.</summary>
    public int FrameCount { get; }

    public static int FramesFor(float seconds) => (int)MathF.Round(seconds / Time.FixedStepSeconds);

    public static ScriptTimeline Build(IEnumerable<ScriptCommand> commands, string source = "input script")
    {
        var steps = new List<(ScriptCommand, int)>();
        var next = 0;
        foreach (var command in commands)
        {
            var start = command is ScreenshotCommand or DumpCommand or QuitCommand ? Math.Max(next, 1) - 1 : next;
            var end = command is ScreenshotCommand or DumpCommand or QuitCommand ? Math.Max(next, 1) : next + FramesOf(command);
            if (end > MaxFrames)
            {
                Log.Error($"{source}:{command.Line}: the script would last more than {MaxFrames / 3600 / 60} hours "
                    + $"({MaxFrames} frames); line skipped");
                continue;
            }

            steps.Add((command, start));
            next = end;
        }

        return new ScriptTimeline(steps, Math.Max(next, 1));
    }

    /// <summary>Frames the command takes before the next one starts.</summary>
    private static int FramesOf(ScriptCommand command) => command switch
    {
        WaitCommand wait => FramesFor(wait.Seconds),
        KeyCommand => 2,
        GestureCommand g => GestureMoves(g) + 2,
        _ => 1,
    };

    private static int GestureMoves(GestureCommand g) => Math.Max(1, FramesFor(g.Seconds));

    private static IEnumerable<ScriptEvent> EventsOf(ScriptCommand command, int frame)
    {
        switch (command)
        {
            case PointerCommand p:
                var kind = p.Action switch
                {
                    PointerAction.Down => ScriptEventKind.PointerDown,
                    PointerAction.Move => ScriptEventKind.PointerMove,
                    _ => ScriptEventKind.PointerUp,
                };
                yield return new ScriptEvent(frame, kind, p.Position, p.PointerId);
                break;
            case GestureCommand g:
                var path = new Polyline(g.Points);
                var moves = GestureMoves(g);
                yield return new ScriptEvent(frame, ScriptEventKind.PointerDown, g.Points[0], g.PointerId);
                for (var i = 1; i <= moves; i++)
                    yield return new ScriptEvent(frame + i, ScriptEventKind.PointerMove, path.PointAt((float)i / moves), g.PointerId);
                yield return new ScriptEvent(frame + moves + 1, ScriptEventKind.PointerUp, g.Points[^1], g.PointerId);
                break;
            case KeyCommand k:
                yield return new ScriptEvent(frame, ScriptEventKind.KeyDown, Key: k.Key);
                yield return new ScriptEvent(frame + 1, ScriptEventKind.KeyUp, Key: k.Key);
                break;
            case WheelCommand w:
                yield return new ScriptEvent(frame, ScriptEventKind.Wheel, w.Position, Steps: w.Steps);
                break;
            case TextCommand t:
                yield return new ScriptEvent(frame, ScriptEventKind.Text, Text: t.Text);
                break;
            case ScreenshotCommand s:
                yield return new ScriptEvent(frame, ScriptEventKind.Screenshot, Text: s.Path);
                break;
            case DumpCommand d:
                yield return new ScriptEvent(frame, ScriptEventKind.Dump, Text: d.Path);
                break;
            case QuitCommand:
                yield return new ScriptEvent(frame, ScriptEventKind.Quit);
                break;
        }
    }
}
