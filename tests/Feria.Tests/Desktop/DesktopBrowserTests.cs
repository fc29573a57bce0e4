/*
 * Checks which addresses the browser passes to the system opener and which it turns away. The
 * tests get their browser from a helper whose launch delegate records the program and arguments in
 * a list instead of starting a process, except the last, which supplies a delegate that throws.
 * Assertions then read that list and the log; xUnit builds a new instance per case, so both start
 * empty.
 */
using Feria.Desktop.Device;
using Feria.Platform;
using Feria.Platform.Device;

namespace Feria.Tests.Desktop;

public sealed class DesktopBrowserTests
{
    private readonly DevLog log = new();
    private readonly List<(string Program, IReadOnlyList<string> Arguments)> launched = new();

    /// <summary>
    /// Returning true plays the part of a successful start, which the accepted cases need for Open
    /// to return true.
    /// </summary>
    private DesktopBrowser Browser() => new(log, (program, args) => { launched.Add((program, args)); return true; }, ("xdg-open", Array.Empty<string>()));

    /// <summary>
    /// The expected value is the normalised address: the space becomes %20, and the scheme and host
    /// are lower-cased while "Guia" keeps its capital. The text ";$(reboot)" stays inside the
    /// single argument, so no shell splits it.
    /// </summary>
    [Theory]
    [InlineData("https://feria.example/registro", "https://feria.example/registro")]
    [InlineData("http://127.0.0.1:5080/ayuda?c=12", "http://127.0.0.1:5080/ayuda?c=12")]
    [InlineData("https://feria.example/p/MTIzfHx4eA==", "https://feria.example/p/MTIzfHx4eA==")]
    [InlineData("https://feria.example/a b;$(reboot)", "https://feria.example/a%20b;$(reboot)")]
    [InlineData("HTTPS://Feria.Example/Guia", "https://feria.example/Guia")]
    public void An_absolute_web_address_goes_to_the_system_opener_as_one_argument(string url, string handedOver)
    {
        Assert.True(Browser().Open(url, new BrowserOptions()));

        var (program, args) = Assert.Single(launched);
        Assert.Equal("xdg-open", program);
        Assert.Equal(new[] { handedOver }, args);
    }

    /// <summary>
    /// The newline case has an accepted scheme and host, so its refusal shows that checking the
    /// scheme alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("feria.example/registro")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://feria.example/a")]
    [InlineData("mailto:info@feria.example")]
    [InlineData("--help")]
    [InlineData("https://feria.example/\nline")]
    [InlineData("smb://server/share")]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_is_started(string url)
    {
        Assert.False(Browser().Open(url, new BrowserOptions()));

        Assert.Empty(launched);
        Assert.Contains(log.Lines, l => l.StartsWith(DevLog.ErrorMark + "browser: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_as_not_opened()
    {
        // Process.Start throws Win32Exception when a program is missing; Open has to turn that
        // into false and a log line.
        var browser = new DesktopBrowser(log, (_, _) => throw new System.ComponentModel.Win32Exception("no such program"));

        Assert.False(browser.Open("https://feria.example/", new BrowserOptions()));
        Assert.Contains(log.Lines, l => l.Contains("could not be started"));
    }
}
