namespace Feria.Tests.Desktop;

/// <summary>
/// A test that opens the real window. Where no display can be had (no DISPLAY and no Xvfb on the
/// path) it is reported as skipped with the install hint, never as passed or failed.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.WhyUnavailable() is { } reason) Skip = reason;
    }
}
