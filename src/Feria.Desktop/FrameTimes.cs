using System.Globalization;

namespace Feria.Desktop;

/// <summary>Per-frame timings of a benchmark run, split where the frame's work changes hands.</summary>
internal sealed class FrameTimes
{
    public List<double> Total { get; } = new();
    public List<double> Host { get; } = new();
    public List<double> Draw { get; } = new();
    public List<double> Present { get; } = new();

    public void Add(double host, double draw, double present)
    {
        Host.Add(host);
        Draw.Add(draw);
        Present.Add(present);
        Total.Add(host + draw + present);
    }

    public void Add(FrameTimes other)
    {
        Host.AddRange(other.Host);
        Draw.AddRange(other.Draw);
        Present.AddRange(other.Present);
        Total.AddRange(other.Total);
    }

    public static double Median(List<double> values) => Percentile(values, 0.5);

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }

    public static double Max(List<double> values) => values.Count == 0 ? double.NaN : values.Max();

    /// <summary>"p50 / p99 / max" of the whole frames, then the median of each part.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Median(Total),6:F2} ms  p99 {Percentile(Total, 0.99),6:F2} ms  max {Max(Total),6:F2} ms  ({Total.Count} frames; median host {Median(Host):F2}, draw {Median(Draw):F2}, present {Median(Present):F2})");

    /// <summary>p50 / p99 / max of a list of waits, each a number of milliseconds.</summary>
    public static string Spread(List<double> values) => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Median(values),6:F2} ms  p99 {Percentile(values, 0.99),6:F2} ms  max {Max(values),6:F2} ms  ({values.Count} times)");
}
