namespace Feria.Platform.Host;

/// <summary>Frame time: the sum of the frame durations the host was given. Tests step it by hand.</summary>
public sealed class FrameClock
{
    public double Now { get; private set; }
    public double LastFrameDuration { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) seconds = 0;
        LastFrameDuration = seconds;
        Now += seconds;
    }
}
