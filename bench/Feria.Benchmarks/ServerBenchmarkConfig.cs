using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Feria.Benchmarks;

/// <summary>A short run that reports the median and, for the load test, requests per second.</summary>
public sealed class ServerBenchmarkConfig : ManualConfig
{
    public ServerBenchmarkConfig()
    {
        AddJob(Job.ShortRun);
        AddColumn(StatisticColumn.Median, StatisticColumn.OperationsPerSecond);
    }
}
