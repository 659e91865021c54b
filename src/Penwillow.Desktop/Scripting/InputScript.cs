using System.Globalization;
using System.Numerics;
using System.Text;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Desktop.Scripting;

/// <summary>
/// A parsed input script: one command per line, blank lines and lines starting with <c>#</c> ignored.
/// On lines that take numbers a <c>#</c> after a space starts a comment; <c>text</c>, <c>screenshot</c> and
/// <c>dump</c> take the rest of the line as it is. A line that cannot be read, or asks for more than the limits
/// (<see cref="MaxSeconds"/> per command, <see cref="MaxPoints"/> per path), is logged with its line number and
/// skipped. Only a regular file of at most <see cref="MaxBytes"/> is read.
/// </summary>
public sealed class InputScript
{
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The longest wait, drag or path: an hour.</summary>
    public const float MaxSeconds = 3600f;

    public const int MaxPoints = 1000;

    private InputScript(string source, IReadOnlyList<ScriptCommand> commands, int errorCount)
    {
        Source = source;
        Commands = commands;
        ErrorCount = errorCount;
    }

    public string Source { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Lines that were skipped because they could not be read.</summary>
    public int ErrorCount { get; }

    /// <summary>The script in the file, or null (logged) when the file cannot be read.</summary>
    public static InputScript? Load(string path)
    {
        var read = RegularFile.Read(path, MaxBytes);
        if (read.Bytes is not { } bytes)
        {
            Log.Error($"Cannot read the input script {path}: {(read.IsMissing ? "no such file" : read.Problem)}");
            return null;
        }

        return Parse(Encoding.UTF8.GetString(bytes), path);
    }

    public static InputScript Parse(string text, string source)
    {
        var commands = new List<ScriptCommand>();
        var errors = 0;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
                continue;
            try
            {
                commands.Add(ParseLine(trimmed, lineNumber));
            }
            catch (ScriptLineException e)
            {
                errors++;
                Log.Error($"{source}:{lineNumber}: {e.Message}; line skipped: {trimmed}");
            }
        }

        return new InputScript(source, commands, errors);
    }

    private static ScriptCommand ParseLine(string line, int n)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var name = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (name)
        {
            case "text":
                return new TextCommand(n, rest.Length > 0 ? rest : throw new ScriptLineException("text needs the characters to type"));
            case "screenshot":
                return new ScreenshotCommand(n, rest.Length > 0 ? rest : throw new ScriptLineException("screenshot needs a file name"));
            case "dump":
                return new DumpCommand(n, rest.Length > 0 ? rest : throw new ScriptLineException("dump needs a file name"));
        }

        var args = Arguments(rest);
        switch (name)
        {
            case "wait":
                Count(name, args, 1, 1);
                return new WaitCommand(n, Seconds(args[0]));
            case "down":
            case "move":
            case "up":
                Count(name, args, 2, 3);
                var action = name == "down" ? PointerAction.Down : name == "move" ? PointerAction.Move : PointerAction.Up;
                return new PointerCommand(n, action, Point(args, 0), args.Length == 3 ? PointerId(args[2], allowPlain: true) : 0);
            case "drag":
                Count(name, args, 5, 6);
                return new GestureCommand(n, [Point(args, 0), Point(args, 2)], Seconds(args[4]),
                    args.Length == 6 ? PointerId(args[5], allowPlain: true) : 0);
            case "path":
                return Path(args, n);
            case "wheel":
                Count(name, args, 3, 3);
                return new WheelCommand(n, Point(args, 0), Number(args[2]));
            case "key":
                Count(name, args, 1, 1);
                return new KeyCommand(n, KeyNamed(args[0]));
            case "quit":
                Count(name, args, 0, 0);
                return new QuitCommand(n);
            default:
                throw new ScriptLineException($"unknown command '{name}'");
        }
    }

    /// <summary><c>path SECONDS X1 Y1 [X2 Y2 ...] [ID=n]</c>.</summary>
    private static GestureCommand Path(string[] args, int n)
    {
        if (args.Length < 3)
            throw new ScriptLineException("path needs SECONDS and at least one X Y point");
        var end = args.Length;
        var id = 0;
        if (args[^1].Contains('='))
        {
            id = PointerId(args[^1], allowPlain: false);
            end--;
        }

        var coordinates = end - 1;
        if (coordinates < 2 || coordinates % 2 != 0)
            throw new ScriptLineException("path needs X Y pairs after SECONDS (a pointer id is written ID=n)");
        if (coordinates / 2 > MaxPoints)
            throw new ScriptLineException($"path has {coordinates / 2} points, more than the {MaxPoints} it may have");
        var points = new Vector2[coordinates / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = Point(args, 1 + 2 * i);
        return new GestureCommand(n, points, Seconds(args[0]), id);
    }

    private static string[] Arguments(string rest)
    {
        for (var i = 0; i < rest.Length; i++)
        {
            if (rest[i] == '#' && (i == 0 || char.IsWhiteSpace(rest[i - 1])))
            {
                rest = rest[..i];
                break;
            }
        }

        return rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
    }

    private static void Count(string name, string[] args, int min, int max)
    {
        if (args.Length >= min && args.Length <= max)
            return;
        var wanted = min == max ? $"{min}" : $"{min} to {max}";
        throw new ScriptLineException($"{name} takes {wanted} arguments, not {args.Length}");
    }

    private static Vector2 Point(string[] args, int index) => new(Number(args[index]), Number(args[index + 1]));

    private static float Number(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        throw new ScriptLineException($"'{text}' is not a number");
    }

    private static float Seconds(string text)
    {
        var value = Number(text);
        if (value < 0)
            throw new ScriptLineException($"'{text}' is not a duration in seconds");
        return value <= MaxSeconds ? value
            : throw new ScriptLineException($"{text} seconds is longer than the {MaxSeconds:0} a command may take");
    }

    /// <summary>A pointer id: <c>ID=n</c> (any case) or, where allowed, a plain number.</summary>
    private static int PointerId(string text, bool allowPlain)
    {
        var digits = text;
        if (text.StartsWith("id=", StringComparison.OrdinalIgnoreCase))
            digits = text[3..];
        else if (!allowPlain)
            throw new ScriptLineException($"'{text}' is not a pointer id (write ID=n)");
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return id;
        throw new ScriptLineException($"'{text}' is not a pointer id (0 is the mouse, 1 and up are touches)");
    }

    /// <summary>A key by its name (Escape, Enter, Left, F11, Backspace...), a letter, or a digit.</summary>
    private static Key KeyNamed(string name)
    {
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
            return Key.A + (char.ToUpperInvariant(name[0]) - 'A');
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
            return Key.D0 + (name[0] - '0');
        // Only a plain name: the enum parser would also take numbers and comma lists ("Escape,Enter" is Space).
        if (char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit)
            && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None)
            return key;
        throw new ScriptLineException($"unknown key '{name}'");
    }

    private sealed class ScriptLineException(string message) : Exception(message);
}
