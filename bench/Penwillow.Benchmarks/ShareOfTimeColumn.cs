/*
 * Turns BenchmarkDotNet's mean time into a percentage of a span, in seconds, that is fixed when
 * the column is constructed.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Penwillow.Benchmarks;

/// <summary>A column giving each benchmark's mean time as a share of a fixed span of time (a frame, a second of audio).</summary>
internal sealed class ShareOfTimeColumn(string columnName, double seconds, string legend) : IColumn
{
    /// <summary>
    /// The column name is part of the id, so two columns with different names and spans stay
    /// distinct.
    /// </summary>
    public string Id => nameof(ShareOfTimeColumn) + columnName;
    public string ColumnName => columnName;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // The mean is in nanoseconds, so 1e9 brings it to seconds: 2,000,000 ns against a span of
        // 1/60 s gives 0.12, shown as 12.000 percent. A case without a report or statistics shows
        // NA.
        return mean is { } nanoseconds ? (nanoseconds / 1e9 / seconds).ToString("P3") : "NA";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
