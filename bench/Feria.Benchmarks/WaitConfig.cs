using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Feria.Benchmarks;

/// <summary>
/// For what a user waits for once at a time (a page built, a card opened): every iteration is one
/// wait, so the median, p95, p99 and the longest are of single waits, not of averages.
/// </summary>
public sealed class WaitConfig : ManualConfig
{
    public const int Waits = 100;

    public WaitConfig()
    {
        // The slow waits are the point: none is dropped as an outlier.
        AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithIterationCount(Waits).WithWarmupCount(5).WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
