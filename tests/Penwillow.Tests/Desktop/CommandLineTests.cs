/*
 * Checks how command-line arguments become HostOptions, and how errors inside the frame loop are
 * logged. CommandLine.Parse yields options, a help flag and an error text from the arguments;
 * UsageError takes that result and also tries the folders, so its test works on real temporary
 * paths. The FrameErrors test needs the engine world, because it reads the log sink.
 */
using Penwillow.Content;
using Penwillow.Desktop;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_start_the_logo_in_a_window_on_the_real_clock()
    {
        var parsed = CommandLine.Parse([]);

        Assert.Null(parsed.Error);
        Assert.False(parsed.Help);
        // HostOptions compares by value, so this shows that parsing nothing changes nothing; the
        // lines below pin the defaults themselves.
        Assert.Equal(new HostOptions(), parsed.Options);
        Assert.Equal("Logo", parsed.Options.Scene);
        Assert.False(parsed.Options.FixedStep);
        Assert.Null(parsed.Options.FrameLimit);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // FILL is expected back as lower-case fill, and -7 is accepted as a value although it
        // starts with a dash.
        var parsed = CommandLine.Parse(["--scene", "Main", "--data-dir", "d", "--assets", "a", "--seed", "-7",
            "--quit-after", "2.5", "--screenshot", "s.png", "--frames", "30", "--input-script", "i.txt",
            "--dump-scene", "x.json", "--fullscreen", "--tracing-mode", "FILL", "--window", "800x600"]);

        Assert.Null(parsed.Error);
        Assert.Equal(new HostOptions
        {
            Scene = "Main", DataDir = "d", AssetsDir = "a", Seed = -7, QuitAfterSeconds = 2.5f, ScreenshotPath = "s.png",
            Frames = 30, InputScriptPath = "i.txt", DumpScenePath = "x.json", FullScreen = true, TracingMode = "fill",
            WindowSize = (800, 600),
        }, parsed.Options);
        Assert.True(parsed.Options.FixedStep);
        // The explicit 30 wins over the limit of 1 that a screenshot alone would set.
        Assert.Equal(30, parsed.Options.FrameLimit);
    }

    /// <summary>
    /// A screenshot alone implies one frame on the fixed step, while --frames limits the run but
    /// stays on the real clock. A script fixes the step without any limit. In the last row the
    /// later --windowed undoes --fullscreen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "s.png" }, 1, true)]
    [InlineData(new[] { "--frames", "5" }, 5, false)]
    [InlineData(new[] { "--input-script", "i.txt" }, null, true)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, null, false)]
    public void Screenshots_and_scripts_run_on_the_fixed_step(string[] args, int? frameLimit, bool fixedStep)
    {
        var options = CommandLine.Parse(args).Options;

        Assert.Equal(frameLimit, options.FrameLimit);
        Assert.Equal(fixedStep, options.FixedStep);
        Assert.False(options.FullScreen);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--scene Main -h")]
    public void Help_is_asked_for(string args)
    {
        Assert.True(CommandLine.Parse(args.Split(' ')).Help);
    }

    /// <summary>
    /// An option name is not taken as a value, so --screenshot followed by --frames lacks one,
    /// whereas -1 and -800x600 are read as values and then rejected by their range or format.
    /// Catalogue ids are case-sensitive: Capitals fails, although the tracing mode accepts FILL.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, not '1.5'")]
    [InlineData(new[] { "--quit-after", "-1" }, "--quit-after needs a number of seconds above 0, not '-1'")]
    [InlineData(new[] { "--tracing-mode", "dots" }, "--tracing-mode is 'line' or 'fill', not 'dots'")]
    [InlineData(new[] { "--window", "800" }, "--window needs a size WIDTHxHEIGHT from 320x200 to 7680x4320, such as 800x600, not '800'")]
    [InlineData(new[] { "--window", "100x100" }, "--window needs a size WIDTHxHEIGHT from 320x200 to 7680x4320, such as 800x600, not '100x100'")]
    [InlineData(new[] { "--window", "-800x600" }, "--window needs a size WIDTHxHEIGHT from 320x200 to 7680x4320, such as 800x600, not '-800x600'")]
    [InlineData(new[] { "--catalogue", "Capitals" }, "--catalogue is one of capitals, small, digits, arabic, words, not 'Capitals'")]
    public void Bad_arguments_give_a_clear_error(string[] args, string error)
    {
        Assert.Equal(error, CommandLine.Parse(args).Error);
    }

    /// <summary>What stops the app before it starts (exit code 2): {file} is a regular file, {missing} is nowhere.</summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value, not ''")]
    [InlineData(new[] { "--assets", "" }, "--assets needs a value, not ''")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a value, not ''")]
    [InlineData(new[] { "--data-dir", "/proc/x" }, "--data-dir '/proc/x' cannot be used: the folder cannot be created there")]
    [InlineData(new[] { "--data-dir", "{file}" }, "--data-dir '{file}' cannot be used: it is a file, not a folder")]
    [InlineData(new[] { "--assets", "{missing}" }, "--assets '{missing}' is not a folder")]
    [InlineData(new[] { "--help", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--help", "--data-dir", "/proc/x" }, null)]
    [InlineData(new[] { "--data-dir", "{missing}" }, null)]
    public void Unusable_values_and_folders_are_usage_errors_even_beside_help(string[] args, string? error)
    {
        // GetTempFileName creates the file, so {file} exists; the new Guid keeps {missing} from
        // matching an existing folder.
        var file = Path.GetTempFileName();
        var missing = Path.Combine(Path.GetTempPath(), "penwillow-missing-" + Guid.NewGuid().ToString("N"));
        // Applied to the arguments and to the expected message alike, since the message quotes the
        // path.
        string Fill(string text) => text.Replace("{file}", file).Replace("{missing}", missing);
        try
        {
            var found = CommandLine.UsageError(CommandLine.Parse(args.Select(Fill).ToArray()));

            // A null error means the arguments are usable. Otherwise only the start of the message
            // is compared, leaving room for further text after it.
            if (error is null)
                Assert.Null(found);
            else
                Assert.StartsWith(Fill(error), found);
        }
        finally
        {
            // A missing data folder is accepted and may have been created by the check, so it is
            // removed here even when an assertion fails. Delete without recursion throws if the
            // folder is not empty.
            File.Delete(file);
            if (Directory.Exists(missing))
                Directory.Delete(missing);
        }
    }

    [Theory]
    [InlineData(new[] { "--catalogue", "arabic" }, SceneNames.Game)]
    [InlineData(new[] { "--catalogue", "digits", "--scene", "Logo" }, "Logo")]
    public void A_catalogue_opens_the_tracing_screen_unless_a_scene_is_given(string[] args, string scene)
    {
        var options = CommandLine.Parse(args).Options;

        // The expected id is read from args[1], so each row must begin with --catalogue and its
        // value.
        Assert.Equal(args[1], options.Catalogue?.Id);
        Assert.Equal(scene, options.Scene);
    }

    [Fact]
    public void Help_text_documents_every_option_and_script_command()
    {
        // This list is kept by hand; a new option or script command is checked only after its word
        // is added.
        foreach (var word in new[] { "--scene", "--data-dir", "--assets", "--seed", "--quit-after", "--frames", "--screenshot",
                     "--input-script", "--dump-scene", "--windowed", "--fullscreen", "--tracing-mode", "--catalogue",
                     "wait ", "down ", "move ", "up ", "drag ", "path ", "key ", "text ", "screenshot FILE", "dump FILE", "quit" })
            Assert.Contains(word, CommandLine.HelpText);
    }
}

public sealed class FrameErrorsTests : EngineTest
{
    [Fact]
    public void An_error_repeated_every_frame_is_logged_once_with_its_count_and_the_loop_goes_on()
    {
        var errors = new FrameErrors();
        var ran = 0;
        // The same error three times must give one full entry plus a count of 2, the repeats after
        // the first.
        for (var i = 0; i < 3; i++)
            errors.Run("the frame step", () => throw new InvalidOperationException("broken"));
        // A step that succeeds after the failures still has to run, which the counter proves.
        errors.Run("the frame step", () => ran++);
        errors.Run("drawing", () => throw new ArgumentException("other"));
        errors.Flush();

        Assert.Equal(1, ran);
        var logged = world.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // Three entries: the first error, its count and the drawing error. The count stands before
        // the drawing error, so it is written no later than the next different error; that one
        // happened once, so Flush adds no count for it.
        Assert.Equal(3, logged.Count);
        Assert.StartsWith("Error during the frame step: System.InvalidOperationException: broken", logged[0]);
        Assert.Equal("(the error above happened 2 more times)", logged[1]);
        Assert.StartsWith("Error during drawing: System.ArgumentException: other", logged[2]);
    }
}
