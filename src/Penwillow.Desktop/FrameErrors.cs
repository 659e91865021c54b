using Penwillow.Platform.Logging;

namespace Penwillow.Desktop;

/// <summary>
/// Runs one stage of a frame and logs what it throws, so one faulty frame does not end the app (and the child's
/// work with it). The same error thrown frame after frame is logged once, with a count when it stops.
/// </summary>
internal sealed class FrameErrors
{
    private string? lastError;
    private int repeats;

    public void Run(string stage, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            var text = $"Error during {stage}: {e}";
            if (text == lastError)
            {
                repeats++;
                return;
            }

            Flush();
            lastError = text;
            Log.Error(text);
        }
    }

    /// <summary>Reports how often the last error came back, if it did.</summary>
    public void Flush()
    {
        if (repeats > 0)
            Log.Error($"(the error above happened {repeats} more times)");
        lastError = null;
        repeats = 0;
    }
}
