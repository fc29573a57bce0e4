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

    public static double Median(List<double> values) => Percentile(values, 0.5);

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }
}
