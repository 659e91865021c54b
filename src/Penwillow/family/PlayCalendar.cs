using System.Globalization;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Penwillow.Content.Family;

/// <summary>
/// Which local day the child is playing on. The day follows the clock at local midnight, but never goes back: a
/// clock set back to an earlier day still counts today's play on the latest day seen, so it gives no extra time. A
/// clock more than a year ahead of that day is not believed as the latest day (it would hold every later day back).
/// </summary>
public static class PlayCalendar
{
    public const string LatestDayNote = "LatestDay";

    /// <summary>The local time; tests set their own clock.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    private static string? warned;

    static PlayCalendar() => Engine.RegisterReset(() =>
    {
        Now = () => DateTime.Now;
        warned = null;
    });

    /// <summary>The day play counts for, and the latest day seen as it should be kept.</summary>
    public static (DateOnly Today, DateOnly Latest) Day(DateTime now, DateOnly? latest)
    {
        var clock = DateOnly.FromDateTime(now);
        if (latest is not { } seen)
            return (clock, clock);
        if (clock < seen)
        {
            Warn($"The clock reads {clock:yyyy-MM-dd}, before {seen:yyyy-MM-dd} already played; play counts for {seen:yyyy-MM-dd}");
            return (seen, seen);
        }

        if (clock > seen.AddDays(366))
        {
            Warn($"The clock reads {clock:yyyy-MM-dd}, more than a year after {seen:yyyy-MM-dd} last played; that day is not kept as the latest");
            return (clock, seen);
        }

        return (clock, clock);
    }

    /// <summary>Today for the playing child, keeping its latest day in its record.</summary>
    public static DateOnly Today(PlayRecord record)
    {
        var note = record.Note(LatestDayNote);
        DateOnly? latest = DateOnly.TryParseExact(note, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
        var (today, keep) = Day(Now(), latest);
        if (keep != latest)
            record.SetNote(LatestDayNote, keep.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return today;
    }

    private static void Warn(string line)
    {
        if (warned == line)
            return;
        warned = line;
        Log.Warning(line);
    }
}
