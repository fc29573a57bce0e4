namespace Feria.Tests.Desktop;

/// <summary>
/// A journey in the real window with the X clipboard held by another program (xclip) and keys
/// pressed on the keyboard's behalf (xdotool); skipped with the reason where any of them is missing.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClipboardFactAttribute : FactAttribute
{
    public const string KeysHint = "xdotool is not installed (sudo apt-get install xdotool): the pasting journeys are skipped";

    public ClipboardFactAttribute()
    {
        if (XvfbDisplay.WhyUnavailable() is { } reason) Skip = reason;
        else if (ClipboardOwner.Xclip() is null) Skip = ClipboardTheoryAttribute.InstallHint;
        else if (!File.Exists("/usr/bin/xdotool")) Skip = KeysHint;
    }
}
