using System.Globalization;
using System.Numerics;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area's time tab: a bar chart drawn by the app of the minutes played each day of the last two weeks
/// (today last, in orange), then today's minutes, the puzzles won and the hints spent on them.
/// </summary>
public static class ParentAreaTime
{
    private const float ChartHeight = 220;
    private const float BarWidth = 38;
    private const float BarStep = 54;
    private static readonly Vector2 FigureSize = new(240, 56);

    public static void Build(ShellScreen screen, RectTransform page, ChildOverview child)
    {
        screen.Label("ChartTitle", page, ParentAreaCaptions.MinutesPlayed, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(760, 50), 32);
        var days = child.LastTwoWeeks;
        var minutes = days.Select(d => d.Seconds / 60).ToList();
        var top = Math.Max(10, Math.Ceiling(minutes.Max() / 10) * 10);
        var chart = screen.NewRect("Chart", page, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(BarStep * days.Count, ChartHeight + 70));
        for (var i = 0; i < days.Count; i++)
        {
            // The days run in reading order: from the right in Arabic, as the screen is mirrored.
            var x = 8 + i * BarStep;
            var height = (float)(ChartHeight * minutes[i] / top);
            var bar = UIFactory.CreateImage("Bar" + i, chart, null, i == days.Count - 1 ? ShellScreen.Orange : ShellScreen.Blue, Vector2.Zero,
                new Vector2(BarWidth, Math.Max(height, 2)));
            bar.RaycastTarget = false;
            screen.Place(bar.RectTransform, new Vector2(0, 0), new Vector2(x, 34));
            bar.RectTransform.Pivot = new Vector2(screen.RightToLeft ? 1 : 0, 0);
            screen.Label("Minutes" + i, chart, Caption.Same(Whole(minutes[i])), new Vector2(0, 0), new Vector2(x - 6, 40 + height),
                new Vector2(BarWidth + 12, 28), 22, colour: ShellScreen.Ink);
            screen.Label("Day" + i, chart, Caption.Same(days[i].Day.Day.ToString(CultureInfo.InvariantCulture)), new Vector2(0, 0),
                new Vector2(x - 6, 0), new Vector2(BarWidth + 12, 30), 22, colour: ShellScreen.Purple);
        }

        // Three figures side by side under the chart: today's minutes, the puzzles won and the hints spent on them.
        var today = $"{ParentAreaCaptions.Today.Text}: {Whole(minutes[^1])} {ParentAreaCaptions.Minutes.Text}";
        screen.Label("TodayPlayed", page, Caption.Same(today), new Vector2(0, 0), new Vector2(20, 20), FigureSize, 32,
            alignment: TextAnchor.MiddleLeft);
        var puzzles = $"{ParentAreaCaptions.PuzzlesWon.Text}: {child.PuzzlesWon.ToString(CultureInfo.InvariantCulture)}";
        screen.Label("PuzzlesWon", page, Caption.Same(puzzles), new Vector2(0.5f, 0), new Vector2(0, 20), FigureSize, 32);
        var hints = $"{ParentAreaCaptions.PuzzleHints.Text}: {child.PuzzleHints.ToString(CultureInfo.InvariantCulture)}";
        screen.Label("PuzzleHints", page, Caption.Same(hints), new Vector2(1, 0), new Vector2(-20, 20), FigureSize, 32,
            alignment: TextAnchor.MiddleRight);
    }

    private static string Whole(double minutes) => Math.Round(minutes).ToString(CultureInfo.InvariantCulture);
}
