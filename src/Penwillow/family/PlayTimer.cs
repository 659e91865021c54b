using Penwillow.Platform;

namespace Penwillow.Content.Family;

/// <summary>Marks a screen for grown-ups (the parent area, the settings, choosing who plays, goodbye): its time is not play.</summary>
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
/// record for the day every ten seconds, when another child is chosen and when the app quits. It also keeps the
/// child's daily limit (<see cref="TimeLimit"/>).
/// </summary>
public sealed class PlayTimer : Behaviour
{
    public const string ObjectName = "PlayTimer";
    private const double FlushSeconds = 10;

    private static PlayTimer? instance;
    private double pending;
    private double stored;
    private DateOnly day;
    private readonly TimeLimit limit = new();

    static PlayTimer() => Engine.RegisterReset(() => instance = null);

    /// <summary>Seconds played today by the playing child, with what is not yet written.</summary>
    public static double SecondsToday => instance is { } timer ? timer.stored + timer.pending : StoredToday().Seconds;

    /// <summary>The daily limit of the run (null before the first screen).</summary>
    public static TimeLimit? Limit => instance?.limit;

    /// <summary>Creates the run-wide timer when there is none.</summary>
    public static void Ensure()
    {
        if (instance is not null && instance.IsAlive())
            return;
        var obj = new SceneObject(ObjectName);
        instance = obj.AddComponent<PlayTimer>();
        instance.Reload();
        DontDestroyOnLoad(obj);
        Application.Quitting += Flush;
    }

    /// <summary>Writes the time counted so far to the playing child's record and reads today's total again.</summary>
    public static void Flush()
    {
        if (instance is null)
            return;
        if (instance.pending > 0)
            FamilyProfiles.Record.AddPlayTime(instance.day, instance.pending);
        instance.pending = 0;
        instance.Reload();
    }

    /// <summary>A child was chosen: its own day and total, and, for another child than before, its own limit from the start.</summary>
    public static void ChildChanged(bool another)
    {
        instance?.Reload();
        if (another)
            instance?.limit.Reset();
    }

    protected override void Update()
    {
        if (!GrownUpsScreen.IsShown)
        {
            pending += Time.UnscaledDeltaTime;
            if (pending >= FlushSeconds)
                Flush();
        }

        limit.Step(SecondsToday, FamilyProfiles.Current.DailyLimitMinutes, Time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= Flush;
        if (instance == this)
            instance = null;
    }

    private void Reload() => (day, stored) = StoredToday();

    private static (DateOnly Day, double Seconds) StoredToday()
    {
        var record = FamilyProfiles.Record;
        var today = PlayCalendar.Today(record);
        return (today, record.SecondsOn(today));
    }
}
