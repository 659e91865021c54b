/*
 * Checks the daily play limit against a clock held in a field, without waiting for real minutes.
 * Each test sets a limit, writes play time into the current child's record, then starts a screen
 * or opens a letter and lets the world run. PlayTimer.Limit then tells whether the time is up, and
 * the current scene tells whether the goodbye has come. Limits are in minutes and play time in
 * seconds, so 15 is reached at 900.
 */
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Tests.Content;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>The daily limit on a clock the test sets: the limit, a letter finished first, midnight, a clock set back.</summary>
public sealed class TimeLimitTests : EngineTest
{
    private static readonly DateTime Noon = new(2027, 1, 3, 12, 0, 0);
    private readonly GameSceneDriver tracing;
    private readonly ShellDriver app;
    /// <summary>
    /// Assigning this moves the calendar at once, because PlayCalendar.Now reads the field at each
    /// call.
    /// </summary>
    private DateTime clock = Noon;

    public TimeLimitTests()
    {
        tracing = new GameSceneDriver(world);
        app = new ShellDriver(world);
        PlayCalendar.Now = () => clock;
    }

    /// <summary>The child has played <paramref name="seconds"/> on <paramref name="day"/>, the latest day it played.</summary>
    private static void Played(DateTime day, double seconds)
    {
        // Both entries are needed: the seconds count towards the day, and the note marks it as the
        // latest day played, which the cases with a clock set back rely on.
        var record = FamilyProfiles.Record;
        record.AddPlayTime(DateOnly.FromDateTime(day), seconds);
        record.SetNote(PlayCalendar.LatestDayNote, DateOnly.FromDateTime(day).ToString("yyyy-MM-dd"));
    }

    /// <summary>
    /// Noon plus 0.51 days is 00:14 on the next day, so a fresh allowance begins. A clock set back
    /// gives none: the time stays up.
    /// </summary>
    public static TheoryData<string, int, double, double, bool> Days => new()
    {
        // what, limit (minutes), played that day (seconds), clock (days after the day played), time up
        { "the limit reached", 15, 900, 0, true },
        { "a minute left", 15, 840, 0, false },
        { "no limit", 0, 9000, 0, false },
        { "the next day after midnight", 15, 900, 0.5 + 0.01, false },
        { "the clock set back a day", 15, 900, -1, true },
        { "the clock set back a year", 30, 1800, -365, true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_time_is_up_only_once_the_days_play_reaches_the_limit(string what, int limit, double played, double daysLater, bool up)
    {
        FamilyProfiles.SetDailyLimit(FamilyProfiles.Current, limit);
        Played(Noon, played);
        clock = Noon.AddDays(daysLater);

        app.Start(SceneNames.Main);
        world.Advance(1f);

        Assert.True(up == PlayTimer.Limit!.IsFinishing, what);
    }

    [Fact]
    public void At_the_limit_the_child_finishes_its_letter_which_is_saved_then_the_goodbye_stays_until_the_gate_is_passed()
    {
        FamilyProfiles.SetDailyLimit(FamilyProfiles.Current, 15);
        // Two seconds are left, so the three seconds below cross the limit while the letter is
        // open.
        Played(Noon, 900 - 2);
        SceneRegistry.RegisterAll();
        var catalogue = tracing.CreateCatalogue(ShapesManager.TracingMode.FILL);
        var a = tracing.Open(0);
        world.Advance(3f);
        Assert.True(PlayTimer.Limit!.IsFinishing);

        foreach (var path in a.tracingPaths)
            tracing.Trace(path);
        // Time is up, yet the last stroke leaves the child on the letter with its stars already
        // stored; the goodbye waits for the celebration.
        Assert.Equal(SceneNames.Game, app.Scene);
        Assert.Equal(ShapesManager.Shape.StarsNumber.THREE, DataManager.GetShapeStars(0, catalogue));
        world.Advance(TimeLimit.CelebrationSeconds + 1);
        Assert.Equal(SceneNames.Goodbye, app.Scene);

        // Neither waiting past the grace time nor tapping the button leaves the goodbye; only
        // passing the gate does.
        world.Advance(TimeLimit.GraceSeconds + 10);
        app.Tap("Canvas/ParentAreaButton", settle: 0.5f);
        Assert.Equal(SceneNames.Goodbye, app.Scene);
        app.PassGate();
        Assert.Equal(SceneNames.ParentArea, app.Scene);
    }

    [Fact]
    public void On_a_menu_the_goodbye_comes_with_the_next_screen_and_another_child_plays_on()
    {
        FamilyProfiles.SetDailyLimit(FamilyProfiles.Current, 15);
        Played(Noon, 900);
        var brother = FamilyProfiles.Add("Omar", "lion")!;
        app.Start(SceneNames.Main);
        world.Advance(1f);
        // Time is already up, but the open menu is not interrupted; the next change of screen
        // leads to the goodbye instead.
        Assert.Equal(SceneNames.Main, app.Scene);

        app.Tap("Canvas/RewardsButton", settle: 2f);

        Assert.Equal(SceneNames.Goodbye, app.Scene);
        // The limit and the 900 seconds belong to the first child, so the brother starts with
        // neither.
        FamilyProfiles.Choose(brother);
        app.Start(SceneNames.Main);
        world.Advance(5f);
        Assert.False(PlayTimer.Limit!.IsFinishing);
    }

    [Fact]
    public void A_clock_far_in_the_future_is_logged_once_and_not_kept_as_the_latest_day()
    {
        Played(Noon, 60);
        clock = Noon.AddYears(30);

        app.Start(SceneNames.Main);
        // Long enough for the clock to be looked at repeatedly, while the warning may appear only
        // once.
        world.Advance(12f);

        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("more than a year after"));
        // The note still holds the day written by Played. Keeping the far day instead would make
        // every later real day look like a clock set back.
        Assert.Equal("2027-01-03", FamilyProfiles.Record.Note(PlayCalendar.LatestDayNote));
    }
}
