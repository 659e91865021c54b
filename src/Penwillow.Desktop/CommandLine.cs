/*
 * Turns the program's arguments into an immutable set of options, and turns anything unusable into
 * a message instead of an exception. Parse walks the arguments once, building a new options record
 * for each one it recognises; small converters check each value and throw a private exception,
 * which Parse catches and returns as the error text. UsageError is the second stage: it takes
 * Parse's result and checks the given folders on disk, unless there is already an error or help
 * was asked for. The desktop run then reads the options, with null meaning that an option was not
 * given.
 */
using System.Globalization;
using Penwillow.Content;
using Penwillow.Content.Family.Sheets;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Storage;

namespace Penwillow.Desktop;

/// <summary>What the command line asked the desktop host for.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Parse replaces this default with the tracing scene when a catalogue is given without --scene
    /// and no practice sheet is asked for.
    /// </summary>
    public string Scene { get; init; } = LaunchOptions.DefaultStartScene;
    /// <summary>
    /// When null, the run leaves the data root as it is; the same goes for the assets root below.
    /// </summary>
    public string? DataDir { get; init; }
    public string? AssetsDir { get; init; }
    /// <summary>
    /// Null means 0 in a fixed-step run and no seeding at all in any other.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Measured against the sum of frame deltas, not wall time: in a fixed-step run, 2 seconds is
    /// about 120 frames however fast they are drawn.
    /// </summary>
    public float? QuitAfterSeconds { get; init; }
    /// <summary>
    /// Setting this also turns on the fixed step and, without Frames, limits the run to one frame.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Limits the run without making it fixed-step; with a screenshot, 10 here means the picture is
    /// taken after the tenth frame.
    /// </summary>
    public int? Frames { get; init; }
    public string? InputScriptPath { get; init; }
    /// <summary>
    /// Written once the frame loop has ended; a failed write makes the run exit with the failure
    /// code.
    /// </summary>
    public string? DumpScenePath { get; init; }
    /// <summary>
    /// --windowed and --fullscreen both set this, so the last one given wins.
    /// </summary>
    public bool FullScreen { get; init; }
    /// <summary>
    /// Either "line" or "fill" in lower case, or null when not given.
    /// </summary>
    public string? TracingMode { get; init; }
    public GlyphCatalogue? Catalogue { get; init; }
    /// <summary>The letters or words of a practice sheet to write instead of opening the window.</summary>
    public string? PracticeSheet { get; init; }
    /// <summary>Where the practice sheet goes.</summary>
    public string? OutPath { get; init; }
    public PaperSize Paper { get; init; } = PaperSize.A4;
    /// <summary>The window's size in pixels, or null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Scripted and screenshot runs step a fixed 1/60 s per frame, so they do the same on any machine.</summary>
    public bool FixedStep => InputScriptPath is not null || ScreenshotPath is not null;

    /// <summary>Frames to run before quitting (a screenshot is saved after the last), or null to run on.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is null ? null : 1);
}

/// <summary>The result of reading the arguments: options, a request for help, or an error to show.</summary>
public sealed record ParsedCommandLine(HostOptions Options, bool Help, string? Error);

/// <summary>
/// A new option needs three changes that the compiler does not tie together: a property in
/// HostOptions, an arm in Parse's switch and an entry in HelpText.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so no line of text may
    /// start further left. The defaults and names are typed by hand here and must be kept in step
    /// with the code.
    /// </summary>
    public const string HelpText = """
        Penwillow: learn to write your letters.

        Usage: Penwillow.Desktop [options]        (or ./run.sh [options])

          --help                 show this text and exit
          --scene NAME           start in the scene NAME (default: Logo)
          --data-dir DIR         keep settings and the save file in DIR
                                 (default: $PENWILLOW_DATA_DIR, else $XDG_DATA_HOME/penwillow,
                                 else ~/.local/share/penwillow)
          --assets DIR           read packaged assets from DIR (default: assets/ beside the program)
          --seed N               seed the random source with the integer N (scripted and screenshot
                                 runs use 0 unless told otherwise)
          --quit-after SECONDS   quit after SECONDS of frame time
          --frames N             quit after N frames
          --screenshot FILE      save the window as a PNG after the last frame (--frames, default 1),
                                 then quit
          --input-script FILE    play the input script FILE, then quit (see below)
          --dump-scene FILE      write the scene as JSON to FILE when the app quits
          --windowed             open in a window (default)
          --fullscreen           open full screen (F11 toggles)
          --window WxH           open a window of W x H pixels (default 1280x800), e.g. 800x600
          --tracing-mode MODE    trace letters as a drawn "line" or a "fill"
          --catalogue NAME       trace the catalogue NAME from its first shape: capitals, small,
                                 digits or arabic (opens the tracing screen unless --scene is given)
          --practice-sheet LETTERS
                                 write a practice sheet to print of LETTERS (names or words of the
                                 --catalogue, default capitals: "ABC", "A,B", "ba ta", "apple") to
                                 the PDF file given by --out, without opening the window
          --out FILE.pdf         where --practice-sheet writes its sheet
          --paper SIZE           the sheet's paper: a4 (default) or letter

        Scripted and screenshot runs advance exactly 1/60 s per frame.

        Input script: one command per line; lines starting with # are comments. Positions are window
        pixels from the top-left corner; pointer ID 0 is the mouse, 1 and up are touches.
          wait SECONDS                       let time pass
          down X Y [ID]  move X Y [ID]  up X Y [ID]
                                             press, move or release a pointer (one frame each)
          drag X1 Y1 X2 Y2 SECONDS [ID]      press, move a little every frame, release
          path SECONDS X1 Y1 X2 Y2 ... [ID=n]
                                             press at the first point, move through all of them
                                             evenly over SECONDS, release at the last
          key NAME                           press and release a key: Escape, Enter, Left, Right, Up,
                                             Down, F11, Backspace, Space, Tab, a letter or a digit
          text STRING                        type the rest of the line (any script)
          screenshot FILE                    save the window as a PNG
          dump FILE                          write the scene as JSON
          quit                               stop here (the app also quits at the end of the script)
        An ID may also be written ID=n. A line that cannot be read is reported with its number and skipped, and so
        is a wait, drag or path longer than an hour, a path of more than 1000 points, or a line that would make
        the script last more than 24 hours. A script file is at most 1 MiB.

        Keys: Escape goes back, F11 toggles full screen.
        """;

    /// <summary>
    /// Stops at the first bad argument and reports it in Error, which is null on success. When an
    /// option is repeated, the later value replaces the earlier one.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option. It shares the loop's index, so it must
            // be called only once per option.
            string Value()
            {
                // Only a double dash marks the next option, so "--seed -5" reads -5 as the value,
                // while "--scene --frames" reports that --scene needs a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                // Moving the index here makes the loop's own increment land on the next option
                // rather than on this value.
                return args[++i] is { Length: > 0 } value ? value : throw new CommandLineException($"{arg} needs a value, not ''");
            }

            try
            {
                options = arg switch
                {
                    "--help" or "-h" => Help(options, ref help),
                    "--scene" => options with { Scene = Value() },
                    "--data-dir" => options with { DataDir = Value() },
                    "--assets" => options with { AssetsDir = Value() },
                    "--seed" => options with { Seed = Integer(arg, Value(), int.MinValue) },
                    "--quit-after" => options with { QuitAfterSeconds = PositiveSeconds(arg, Value()) },
                    "--frames" => options with { Frames = Integer(arg, Value(), 1) },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--input-script" => options with { InputScriptPath = Value() },
                    "--dump-scene" => options with { DumpScenePath = Value() },
                    "--windowed" => options with { FullScreen = false },
                    "--fullscreen" => options with { FullScreen = true },
                    "--window" => options with { WindowSize = WindowSize(Value()) },
                    "--tracing-mode" => options with { TracingMode = TracingMode(Value()) },
                    "--catalogue" => options with { Catalogue = Catalogue(Value()) },
                    "--practice-sheet" => options with { PracticeSheet = Value() },
                    "--out" => options with { OutPath = Value() },
                    "--paper" => options with { Paper = Paper(Value()) },
                    _ => throw new CommandLineException($"unknown option '{arg}'"),
                };
            }
            catch (CommandLineException e)
            {
                // The failed arm never assigned its result, so the options still hold what the
                // earlier arguments set.
                return new ParsedCommandLine(options, help, e.Message);
            }
        }

        // Checked after the loop so that --out may come before or after --practice-sheet.
        if (options.PracticeSheet is not null && options.OutPath is null)
            return new ParsedCommandLine(options, help, "--practice-sheet needs --out FILE.pdf");
        // Looks for the option itself rather than comparing Scene with its default, so an explicit
        // "--scene Logo" is kept. A value can't be mistaken for it, since values starting with two
        // dashes are refused.
        if (options.Catalogue is not null && !args.Contains("--scene") && options.PracticeSheet is null)
            options = options with { Scene = SceneNames.Game };
        return new ParsedCommandLine(options, help, null);
    }

    /// <summary>
    /// What makes the command line unusable (exit code 2): a bad option, even beside --help, or a folder that cannot
    /// be used when the app is to start. Null when the app may go ahead.
    /// </summary>
    public static string? UsageError(ParsedCommandLine parsed) =>
        parsed.Error ?? (parsed.Help ? null : FolderProblem(parsed.Options));

    /// <summary>
    /// Null when the folders given can be used: the data folder exists or can be made and takes files, the assets
    /// folder exists.
    /// </summary>
    private static string? FolderProblem(HostOptions options)
    {
        // Only folders named on the command line are checked, and the first problem found is the
        // one reported.
        if (options.DataDir is { } data && DataFolders.WritableFolderProblem(data) is { } problem)
            return $"--data-dir '{data}' cannot be used: {problem}";
        if (options.AssetsDir is { } assets && !Directory.Exists(assets))
            return $"--assets '{assets}' is not a folder";
        return null;
    }

    /// <summary>
    /// Lets a switch arm set the flag and still yield options. Parsing carries on afterwards, so a
    /// bad option after --help is still an error.
    /// </summary>
    private static HostOptions Help(HostOptions options, ref bool help)
    {
        help = true;
        return options;
    }

    private static int Integer(string option, string text, int min)
    {
        // Accepts a sign and digits only: "+5" gives 5, while "1.0", "1,000" and 2147483648, which
        // overflows, are refused. Passing int.MinValue as the minimum allows every int.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        throw new CommandLineException(min == 1 ? $"{option} needs a whole number of at least 1, not '{text}'"
            : $"{option} needs a whole number, not '{text}'");
    }

    private static float PositiveSeconds(string option, string text)
    {
        // The invariant culture reads "1.5" the same under any locale. The finite check turns away
        // NaN and "1e50", which parses as infinity; "1e-50" rounds to 0 and fails the last test.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value > 0)
            return value;
        throw new CommandLineException($"{option} needs a number of seconds above 0, not '{text}'");
    }

    /// <summary>"WxH": a window from 320 × 200 (the smallest the window may become) to 7680 × 4320.</summary>
    private static (int, int) WindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        // "800x" leaves an empty second part, which does not parse, and "800x600x2" gives three
        // parts. Digits alone are allowed, so signs and spaces are refused too.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 320 and <= 7680 && height is >= 200 and <= 4320)
            return (width, height);
        throw new CommandLineException($"--window needs a size WIDTHxHEIGHT from 320x200 to 7680x4320, such as 800x600, not '{text}'");
    }

    /// <summary>
    /// Any casing is accepted, but the lower-case form is returned, so "LINE" becomes "line".
    /// </summary>
    private static string TracingMode(string text) =>
        text.ToLowerInvariant() is "line" or "fill" ? text.ToLowerInvariant()
            : throw new CommandLineException($"--tracing-mode is 'line' or 'fill', not '{text}'");

    private static PaperSize Paper(string text) => text.ToLowerInvariant() switch
    {
        "a4" => PaperSize.A4,
        "letter" => PaperSize.Letter,
        _ => throw new CommandLineException($"--paper is 'a4' or 'letter', not '{text}'"),
    };

    /// <summary>
    /// An unknown name comes back as null and becomes an error listing the ids on offer.
    /// </summary>
    private static GlyphCatalogue Catalogue(string text) =>
        GlyphCatalogues.WithId(text) ?? throw new CommandLineException(
            $"--catalogue is one of {string.Join(", ", GlyphCatalogues.Offered.Select(c => c.Id))}, not '{text}'");

    /// <summary>
    /// Private to this class: the helpers that throw it are called only inside Parse's try block,
    /// so callers see just the message. A helper used outside that block would let it escape.
    /// </summary>
    private sealed class CommandLineException(string message) : Exception(message);
}
