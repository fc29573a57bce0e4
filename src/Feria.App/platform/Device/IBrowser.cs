namespace Feria.Platform.Device;

public interface IBrowser
{
    /// <summary>Opens the page over the app. Returns false when the address was refused.</summary>
    bool Open(string url, BrowserOptions options);
}
