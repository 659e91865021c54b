using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The shape's timer as the tracing loops drive it: it pauses and resumes with the loop. The child's own text is not
/// timed: its timer neither resets, resumes nor shows.
/// </summary>
public static class LoopTimer
{
    /// <summary>A running loop stops and its timer pauses.</summary>
    public static void Pause(ref bool running)
    {
        if (running)
            Timer.instance?.Pause();
        running = false;
    }

    /// <summary>The loop runs again and its timer resumes.</summary>
    public static void Resume(ref bool running)
    {
        if (!GameManager.UserTextInputExists)
            Timer.instance?.Resume();
        running = true;
    }

    public static void Reset()
    {
        if (!GameManager.UserTextInputExists)
            Timer.instance?.Reset();
    }

    /// <summary>Only for the child's own text: stops the timer and hides its panel.</summary>
    public static void HidePanel(SceneObject? timerPanel)
    {
        if (!GameManager.UserTextInputExists)
            return;
        Timer.instance?.Stop();
        timerPanel?.SetActive(false);
    }
}
