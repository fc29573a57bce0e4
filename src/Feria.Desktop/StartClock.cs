using System.Diagnostics;

namespace Feria.Desktop;

/// <summary>Milliseconds since the process started, for the start's own timings in the log.</summary>
internal static class StartClock
{
    private static readonly DateTime ProcessStarted = Process.GetCurrentProcess().StartTime;

    public static double Now => (DateTime.Now - ProcessStarted).TotalMilliseconds;
}
