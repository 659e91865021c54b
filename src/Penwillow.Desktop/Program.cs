using Penwillow.Desktop;
using Penwillow.Platform.Logging;

var parsed = CommandLine.Parse(args);
if (parsed.Help)
    Console.WriteLine(CommandLine.HelpText);

if (CommandLine.UsageError(parsed) is { } error)
{
    Console.Error.WriteLine($"Penwillow: {error}. Run with --help to see the options.");
    return DesktopApp.ExitUsage;
}

if (parsed.Help)
    return DesktopApp.ExitOk;

Log.AddSink(new ConsoleLogSink());
if (parsed.Options.PracticeSheet is not null)
    return PracticeSheetCommand.Run(parsed.Options, DateOnly.FromDateTime(DateTime.Now));

try
{
    return DesktopApp.Run(parsed.Options);
}
catch (Exception e)
{
    // Errors inside a frame are caught and logged by the frame loop; what reaches here stopped the start.
    Console.Error.WriteLine($"Penwillow could not start: {e}");
    return DesktopApp.ExitFailed;
}
