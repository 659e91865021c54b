using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>
/// Pictures and sounds opened lazily are decoded the first time they are used. With <see cref="Enabled"/> (the
/// desktop host turns it on) a picture starts decoding on a worker thread as soon as an image shows it, and a clip as
/// soon as it is played, so the frame that draws or mixes it waits for less of the decode. Off, everything decodes on
/// the thread that first uses it, in the same order in every run: headless runs and tests keep it off.
/// </summary>
public static class DecodeAhead
{
    public static bool Enabled { get; set; }

    /// <summary>Runs <paramref name="decode"/> on a worker when enabled; it must be safe to run twice or concurrently with a use.</summary>
    internal static void Queue(Action decode)
    {
        if (Enabled)
            ThreadPool.UnsafeQueueUserWorkItem(Run, decode, preferLocal: false);
    }

    private static void Run(Action decode)
    {
        try
        {
            decode();
        }
        catch (Exception e)
        {
            Log.Error($"Decoding a picture or sound ahead failed: {e.Message}");
        }
    }

    internal static void Reset() => Enabled = false;
}
