using System.Globalization;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The in-scene timer. Nothing schedules its tick, so a running timer keeps its initial value; the tick
/// (<see cref="Wait"/>) is there for a scene that drives it.
/// </summary>
public sealed class Timer : Behaviour
{
    public Text? uiText;
    public int timeInSeconds;
    public bool isPaused;
    public Progress? progress;
    public bool isRunning;
    public bool runOnStart;
    public float timeCounter;
    public float sleepTime = 1f;

    /// <summary>The first timer created.</summary>
    public static Timer? instance;

    static Timer() => Engine.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive())
            instance = this;
        uiText ??= GetComponent<Text>();
    }

    protected override void Start()
    {
        if (runOnStart)
            Run();
    }

    /// <summary>Marks the timer running; it schedules no tick.</summary>
    public void Run() => isRunning = true;

    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    public void Stop() => StopRunning();

    public void Reset() => StopRunning();

    /// <summary>One tick: the counter grows by <see cref="sleepTime"/> unless paused, and the text and star bar follow it.</summary>
    public void Wait()
    {
        if (isPaused)
            return;
        timeCounter += sleepTime;
        timeInSeconds = (int)timeCounter;
        ApplyTime();
        progress?.SetProgress(timeCounter);
    }

    public void ApplyTime()
    {
        if (uiText is not null)
            uiText.Value = timeInSeconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"0" before numbers below 10 (negative ones too), else the number itself.</summary>
    public static string GetNumberWithZeroFormat(int n) =>
        n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    private void StopRunning()
    {
        if (!isRunning)
            return;
        isRunning = false;
        CancelInvoke();
    }
}
