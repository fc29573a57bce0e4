using Feria.Platform;
using Feria.Platform.Device;

namespace Feria.Desktop.Device;

/// <summary>
/// Opens pages in the system browser. The address arrives from settings and server data, so it is
/// checked first: only absolute http and https addresses go out, and always as a single argument
/// of the opener, so nothing in it can reach a shell or turn into an option or a local file.
/// The display options of the in-app browser have no meaning for the system browser.
/// </summary>
internal sealed class DesktopBrowser : IBrowser
{
    /// <summary>The setting naming another program to hand pages to; the window tests name one that does not exist.</summary>
    public const string OpenerKey = "Desktop:BrowserOpener";

    private readonly DevLog log;
    private readonly Func<string, IReadOnlyList<string>, bool> launch;
    private readonly (string Program, string[] Prefix) opener;

    public DesktopBrowser(DevLog log, Func<string, IReadOnlyList<string>, bool>? launch = null, (string Program, string[] Prefix)? opener = null)
    {
        this.log = log;
        this.launch = launch ?? ProgramLauncher.Start;
        this.opener = opener ?? SystemOpener();
    }

    public bool Open(string url, BrowserOptions options)
    {
        if (!TryAddress(url, out var address))
        {
            log.Error($"browser: refused to open '{url}': only absolute http and https addresses are opened");
            return false;
        }
        try
        {
            return launch(opener.Program, opener.Prefix.Append(address).ToArray());
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"browser: {opener.Program} could not be started: {ex.Message}");
            return false;
        }
    }

    /// <summary>The address as it is handed to the opener, or false when it is not an absolute http or https address.</summary>
    public static bool TryAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host) || uri.IsFile || uri.IsUnc) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    private static (string, string[]) SystemOpener()
    {
        if (OperatingSystem.IsWindows()) return ("rundll32.exe", new[] { "url.dll,FileProtocolHandler" });
        if (OperatingSystem.IsMacOS()) return ("open", Array.Empty<string>());
        return ("xdg-open", Array.Empty<string>());
    }
}
