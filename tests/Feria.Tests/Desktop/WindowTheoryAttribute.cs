namespace Feria.Tests.Desktop;

/// <summary>A table of cases that open the real window; skipped with the install hint where no display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.WhyUnavailable() is { } reason) Skip = reason;
    }
}
