namespace Feria.Tests.Desktop;

/// <summary>
/// Cases that need the X clipboard held by another program, as a browser or an image viewer holds
/// it: xclip plays that program. Skipped with the reason where there is no display or no xclip.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClipboardTheoryAttribute : TheoryAttribute
{
    public const string InstallHint = "xclip is not installed (sudo apt-get install xclip): the clipboard tests are skipped";

    public ClipboardTheoryAttribute()
    {
        if (XvfbDisplay.WhyUnavailable() is { } reason) Skip = reason;
        else if (ClipboardOwner.Xclip() is null) Skip = InstallHint;
    }
}
