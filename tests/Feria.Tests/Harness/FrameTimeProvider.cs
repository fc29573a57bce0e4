namespace Feria.Tests.Harness;

/// <summary>
/// A wall clock that starts at a fixed moment and moves with frame time, so reminders and times of day are tested
/// without waiting, on a machine whose zone the test chooses rather than the one the tests happen to run on.
/// </summary>
public sealed class FrameTimeProvider(DateTimeOffset start, Func<double> frameSeconds, TimeZoneInfo? localZone = null) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => (start + TimeSpan.FromSeconds(frameSeconds())).ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone { get; } = localZone ?? TimeZoneInfo.Utc;
}
