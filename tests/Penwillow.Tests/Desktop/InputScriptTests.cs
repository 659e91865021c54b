using System.Numerics;
using Penwillow.Desktop.Scripting;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Desktop;

public sealed class InputScriptTests : EngineTest
{
    private static ScriptCommand Single(string line)
    {
        var script = InputScript.Parse(line, "test.script");
        Assert.Equal(0, script.ErrorCount);
        return Assert.Single(script.Commands);
    }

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
    [InlineData("text", "text needs the characters to type")]
    [InlineData("screenshot", "screenshot needs a file name")]
    [InlineData("quit now", "quit takes 0 arguments, not 1")]
    public void Bad_line_is_logged_with_its_number_and_skipped(string bad, string reason)
    {
        var script = InputScript.Parse($"wait 1\n# comment\n{bad}\nquit\n", "test.script");

        Assert.Equal(1, script.ErrorCount);
        Assert.Equal(["wait 1", "quit"], script.Commands.Select(Describe));
        var error = Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error);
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
    public void Missing_file_is_logged_and_gives_no_script()
    {
        Assert.Null(InputScript.Load(Path.Combine(world.DataDirectory, "missing.script")));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Cannot read the input script"));
    }

    private static string Describe(ScriptCommand command) => command switch
    {
        WaitCommand w => FormattableString.Invariant($"wait {w.Seconds}"),
        PointerCommand p => FormattableString.Invariant($"{p.Action} {p.Position.X},{p.Position.Y} #{p.PointerId}"),
        GestureCommand g => FormattableString.Invariant(
            $"gesture {string.Join(" ", g.Points.Select(v => FormattableString.Invariant($"{v.X},{v.Y}")))} in {g.Seconds} #{g.PointerId}"),
        KeyCommand k => $"key {k.Key}",
        TextCommand t => $"text [{t.Text}]",
        ScreenshotCommand s => $"screenshot [{s.Path}]",
        DumpCommand d => $"dump [{d.Path}]",
        QuitCommand => "quit",
        _ => command.ToString(),
    };
}
