namespace Feria.Tests.Harness;

/// <summary>A wall clock that starts at a fixed moment and moves with frame time, so reminders and times of day are tested without waiting.</summary>
public sealed class FrameTimeProvider(DateTimeOffset start, Func<double> frameSeconds) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => (start + TimeSpan.FromSeconds(frameSeconds())).ToUniversalTime();
}
