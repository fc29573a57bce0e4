/*
 * Adds a results column with the 99th percentile of a benchmark's measured iterations. The
 * two-argument GetValue passes the default style to the three-argument one, which looks up the
 * case's statistics and formats the figure.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Feria.Benchmarks;

/// <summary>The 99th percentile of the measured iterations, which BenchmarkDotNet does not show by itself.</summary>
internal sealed class P99Column : IColumn
{
    public string Id => nameof(P99Column);
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of the iterations";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or its report holds no measurements, as after a failed
        // run; the cell then shows NA.
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null) return "NA";
        var ns = statistics.Percentiles.Percentile(99);
        var culture = style.CultureInfo ?? System.Globalization.CultureInfo.InvariantCulture;
        // Statistics are in nanoseconds, so 2,500,000 prints as 2.50 ms and 45,300 as 45.30 us;
        // the unit is picked per cell.
        return ns >= 1_000_000 ? (ns / 1_000_000).ToString("N2", culture) + " ms" : (ns / 1_000).ToString("N2", culture) + " us";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
