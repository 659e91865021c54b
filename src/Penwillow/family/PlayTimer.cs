using Penwillow.Platform;

namespace Penwillow.Content.Family;

/// <summary>Marks a screen for grown-ups (the parent area, the settings, choosing who plays): its time is not play.</summary>
public sealed class GrownUpsScreen : Behaviour
{
    private static int shown;

    static GrownUpsScreen() => Engine.RegisterReset(() => shown = 0);

    /// <summary>A grown-ups' screen is open.</summary>
    public static bool IsShown => shown > 0;

    protected override void OnEnable() => shown++;

    protected override void OnDisable() => shown--;
}

/// <summary>
/// Counts the time the child plays, in frame time on every screen but the grown-ups', and adds it to the child's
/// record for the day every ten seconds, when another child is chosen and when the app quits.
/// </summary>
public sealed class PlayTimer : Behaviour
{
    public const string ObjectName = "PlayTimer";
    private const double FlushSeconds = 10;

    private static PlayTimer? instance;
    private double pending;

    static PlayTimer() => Engine.RegisterReset(() => instance = null);

    /// <summary>Seconds played today by the playing child, with what is not yet written.</summary>
    public static double SecondsToday => FamilyProfiles.Record.SecondsOn(PlayCalendar.Today(FamilyProfiles.Record)) + (instance?.pending ?? 0);

    /// <summary>Creates the run-wide timer when there is none.</summary>
    public static void Ensure()
    {
        if (instance is not null && instance.IsAlive())
            return;
        var obj = new SceneObject(ObjectName);
        instance = obj.AddComponent<PlayTimer>();
        DontDestroyOnLoad(obj);
        Application.Quitting += Flush;
    }

    /// <summary>Writes the time counted so far to the playing child's record.</summary>
    public static void Flush()
    {
        if (instance is null || instance.pending <= 0)
            return;
        var record = FamilyProfiles.Record;
        record.AddPlayTime(PlayCalendar.Today(record), instance.pending);
        instance.pending = 0;
    }

    protected override void Update()
    {
        if (GrownUpsScreen.IsShown)
            return;
        pending += Time.UnscaledDeltaTime;
        if (pending >= FlushSeconds)
            Flush();
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= Flush;
        if (instance == this)
            instance = null;
    }
}
