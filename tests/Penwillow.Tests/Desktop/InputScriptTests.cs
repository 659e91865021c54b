/*
 * Checks how the text of an input script becomes a list of commands, and what is logged when a
 * line or a whole file cannot be used. InputScript.Parse reads text and skips bad lines, counting
 * and logging each one, while InputScript.Load starts from a path and gives null when the file is
 * unusable. The tests turn each command into a short string with Describe and compare that, so the
 * expected values can stand in the theory data. Log entries are read from the inherited world's
 * sink.
 */
using System.Numerics;
using Penwillow.Desktop.Scripting;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Desktop;

public sealed class InputScriptTests : EngineTest
{
    /// <summary>
    /// Parses a line that must be valid and must give exactly one command, so a skipped line fails
    /// here and not later in a comparison.
    /// </summary>
    private static ScriptCommand Single(string line)
    {
        var script = InputScript.Parse(line, "test.script");
        Assert.Equal(0, script.ErrorCount);
        return Assert.Single(script.Commands);
    }

    /// <summary>
    /// Pairs a script line with the Describe text of its command. Command words, key names and the
    /// ID= prefix are read in either case, and a pointer id left out becomes 0. A # after a space
    /// or tab starts a comment, except in a text command, which keeps it as characters to type.
    /// Spaces inside a file name are kept.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "wait 1.5", "wait 1.5" },
        { "WAIT 0", "wait 0" },
        { "down 10 20", "Down 10,20 #0" },
        { "move 10.5 -3 2", "Move 10.5,-3 #2" },
        { "up 7 8 ID=3", "Up 7,8 #3" },
        { "up 7 8 id=4", "Up 7,8 #4" },
        { "drag 1 2 3 4 0.5", "gesture 1,2 3,4 in 0.5 #0" },
        { "drag 1 2 3 4 0.5 5", "gesture 1,2 3,4 in 0.5 #5" },
        { "drag 1 2 3 4 0.5 ID=6", "gesture 1,2 3,4 in 0.5 #6" },
        { "path 2 0 0 10 0 10 10", "gesture 0,0 10,0 10,10 in 2 #0" },
        { "path 2 0 0 10 0 ID=7", "gesture 0,0 10,0 in 2 #7" },
        { "path 1 5 5", "gesture 5,5 in 1 #0" },
        { "key Escape", "key Escape" },
        { "key enter", "key Enter" },
        { "key F11", "key F11" },
        { "key backspace", "key Backspace" },
        { "key q", "key Q" },
        { "key 7", "key D7" },
        { "wheel 640 400 2", "wheel 640,400 by 2" },
        { "wheel 10 20 -0.5", "wheel 10,20 by -0.5" },
        { "text تعلم the letters", "text [تعلم the letters]" },
        { "text a # not a comment", "text [a # not a comment]" },
        { "screenshot /tmp/my shots/a.png", "screenshot [/tmp/my shots/a.png]" },
        { "dump out.json", "dump [out.json]" },
        { "quit", "quit" },
        { "wait 2 # two seconds", "wait 2" },
        { "  down 1 2\t# tab comment # more", "Down 1,2 #0" },
        { "key Escape #back", "key Escape" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_command_is_read_with_its_arguments(string line, string expected)
    {
        Assert.Equal(expected, Describe(Single(line)));
    }

    /// <summary>
    /// "12", "Escape,Enter" and "NaN" are forms that .NET's own enum and float parsing accept, so
    /// the script reader has to turn them down itself. "path 1 0 0 10 10 4" fails because a path
    /// takes its pointer id only as ID=n; a bare fifth number is half a point.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown command 'jump'")]
    [InlineData("wait", "wait takes 1 arguments, not 0")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait -1", "'-1' is not a duration in seconds")]
    [InlineData("wait NaN", "'NaN' is not a number")]
    [InlineData("down 10", "down takes 2 to 3 arguments, not 1")]
    [InlineData("down 10 20 mouse", "'mouse' is not a pointer id")]
    [InlineData("down 10 20 -1", "'-1' is not a pointer id")]
    [InlineData("drag 1 2 3 4", "drag takes 5 to 6 arguments, not 4")]
    [InlineData("path 1 0 0 10", "path needs X Y pairs after SECONDS")]
    [InlineData("path 1 0 0 10 10 4", "path needs X Y pairs after SECONDS")]
    [InlineData("path 1", "path needs SECONDS and at least one X Y point")]
    [InlineData("path 1 0 0 5 5 slot=2", "'slot=2' is not a pointer id (write ID=n)")]
    [InlineData("key", "key takes 1 arguments, not 0")]
    [InlineData("key Banana", "unknown key 'Banana'")]
    [InlineData("key 12", "unknown key '12'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("key Escape,Enter", "unknown key 'Escape,Enter'")]
    [InlineData("wheel 640 400", "wheel takes 3 arguments, not 2")]
    [InlineData("wheel 640 400 up", "'up' is not a number")]
    [InlineData("text", "text needs the characters to type")]
    [InlineData("screenshot", "screenshot needs a file name")]
    [InlineData("quit now", "quit takes 0 arguments, not 1")]
    [InlineData("wait 20000000", "20000000 seconds is longer than the 3600 a command may take")]
    [InlineData("drag 0 0 10 10 1e6", "1e6 seconds is longer than the 3600 a command may take")]
    [InlineData("path 3601 0 0 5 5", "3601 seconds is longer than the 3600 a command may take")]
    public void Bad_line_is_logged_with_its_number_and_skipped(string bad, string reason)
    {
        // The bad line is third, behind a command and a comment, so the logged number must count
        // comment lines too. The commands on both sides show that reading goes on after an error.
        var script = InputScript.Parse($"wait 1\n# comment\n{bad}\nquit\n", "test.script");

        Assert.Equal(1, script.ErrorCount);
        Assert.Equal(["wait 1", "quit"], script.Commands.Select(Describe));
        var error = Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error);
        // The start and the end of the entry are checked apart, which leaves the joining text
        // between reason and line free.
        Assert.StartsWith($"test.script:3: {reason}", error.Text);
        Assert.EndsWith($"line skipped: {bad}", error.Text);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_line_numbers_stay_true()
    {
        var script = InputScript.Parse("# setup\r\n\r\n   # indented comment\r\nwait 1\r\n\r\nkey Left\r\n", "s");

        Assert.Equal(0, script.ErrorCount);
        Assert.Equal([4, 6], script.Commands.Select(c => c.Line));
    }

    [Fact]
    public void A_path_of_more_points_than_the_limit_is_skipped()
    {
        // One point over the limit, 1001 against 1000, is the smallest path that must be refused.
        // The whole path is dropped, not cut to the limit.
        var points = string.Concat(Enumerable.Repeat(" 1 2", InputScript.MaxPoints + 1));

        var script = InputScript.Parse($"path 1{points}\nquit", "long.script");

        Assert.Equal(["quit"], script.Commands.Select(Describe));
        Assert.Contains(world.LogSink.Entries, e => e.Text.StartsWith("long.script:1: path has 1001 points, more than the 1000"));
    }

    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "missing", "no such file" },
        { "a folder", "a folder, not a file" },
        { "a named pipe", "a named pipe, not a file" },
        { "a link to an endless device", "a device, not a file" },
        { "larger than the limit", "larger than the limit of 1 MiB" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_a_readable_script_gives_no_script_and_one_line(string kind, string reason)
    {
        var path = Path.Combine(world.DataDirectory, "input.script");
        // The "missing" kind has no case, so nothing is made at the path.
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a named pipe":
                // Opening a named pipe to read waits for a writer, so Load has to find out the
                // kind of file before it opens it, or this test would hang.
                SpecialFiles.MakeFifo(path);
                break;
            case "a link to an endless device":
                // The device never reports an end, so reading it to the end would not finish. The
                // reason expected is that of the link's target, not of the link.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "larger than the limit":
                // The first line takes 7 bytes and the # signs fill the whole limit, so the file
                // is 7 bytes too large. Its valid first command must not lead to a partly read
                // script.
                File.WriteAllText(path, "wait 1\n" + new string('#', (int)InputScript.MaxBytes));
                break;
        }

        Assert.Null(InputScript.Load(path));

        // No level filter here: the failure must be the one and only entry in the log.
        var error = Assert.Single(world.LogSink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"Cannot read the input script {path}: {reason}", error.Text);
    }

    /// <summary>
    /// Gives each command a compact text that the tests compare. Numbers are formatted in the
    /// invariant culture, as a comma for the decimal point would break the expected strings on some
    /// machines. The square brackets make stray spaces around a text or path visible.
    /// </summary>
    private static string Describe(ScriptCommand command) => command switch
    {
        WaitCommand w => FormattableString.Invariant($"wait {w.Seconds}"),
        PointerCommand p => FormattableString.Invariant($"{p.Action} {p.Position.X},{p.Position.Y} #{p.PointerId}"),
        GestureCommand g => FormattableString.Invariant(
            $"gesture {string.Join(" ", g.Points.Select(v => FormattableString.Invariant($"{v.X},{v.Y}")))} in {g.Seconds} #{g.PointerId}"),
        KeyCommand k => $"key {k.Key}",
        WheelCommand w => FormattableString.Invariant($"wheel {w.Position.X},{w.Position.Y} by {w.Steps}"),
        TextCommand t => $"text [{t.Text}]",
        ScreenshotCommand s => $"screenshot [{s.Path}]",
        DumpCommand d => $"dump [{d.Path}]",
        QuitCommand => "quit",
        _ => command.ToString(),
    };
}
