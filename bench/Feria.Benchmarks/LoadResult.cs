using System.Globalization;

namespace Feria.Benchmarks;

/// <summary>What a closed loop of connections got from one scenario: every latency, and the replies that were no success.</summary>
internal sealed record LoadResult(string Name, double Seconds, List<double> Latencies, int Failures)
{
    public double PerSecond => Latencies.Count / Seconds;

    public double Percentile(double p) =>
        Latencies.Count == 0 ? double.NaN : Latencies[Math.Min(Latencies.Count - 1, (int)(p * Latencies.Count))];

    public double Max => Latencies.Count == 0 ? double.NaN : Latencies[^1];

    /// <summary>The line, with the rate as a share of the references measured in the same run.</summary>
    public string Beside(string label, LoadResult directory, LoadResult helloWorld) => Line(label) + string.Create(CultureInfo.InvariantCulture,
        $"   {PerSecond / directory.PerSecond,5:0.00}x the directory page, {PerSecond / helloWorld.PerSecond,5:0.00}x hello-world");

    public string Line(string label) => string.Create(CultureInfo.InvariantCulture,
        $"{label,-14} {Name,-30} {PerSecond,8:0} req/s  p50 {Percentile(0.5),7:0.0} ms  p99 {Percentile(0.99),7:0.0} ms  max {Max,7:0.0} ms{(Failures > 0 ? $"  ({Failures} refused or failed)" : "")}");
}
