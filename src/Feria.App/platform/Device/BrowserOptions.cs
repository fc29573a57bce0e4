/*
 * Holds the look of the in-app browser as init-only values that callers pass to IBrowser.Open; a
 * color left unset stays null, while unset texts are empty and unset switches are false.
 */
namespace Feria.Platform.Device;

/// <summary>How the in-app browser is dressed when it opens a page.</summary>
public sealed record BrowserOptions
{
    public string Title { get; init; } = "";
    public string BackButtonText { get; init; } = "";
    public string? TitleBarColor { get; init; }
    public string? TextColor { get; init; }
    public string? BackgroundColor { get; init; }
    public string? LoadingIndicatorColor { get; init; }
    public bool ShowAddressAsTitle { get; init; }
    public bool HideTopBar { get; init; }
    public bool PinchAndZoom { get; init; }
    public bool HideDefaultSpinner { get; init; }
}
