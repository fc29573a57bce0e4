/*
 * Checks how command line arguments become DesktopOptions and how DesktopConfiguration.Build
 * layers those over the environment, the settings file and the embedded server's values. xUnit
 * makes a new instance for each case, so the constructor writes a fresh settings file and sets two
 * environment variables each time, and Dispose takes them away. The variables belong to the whole
 * process, so their LayerTest keys are ones that only these tests use.
 */
using Feria.Desktop;

namespace Feria.Tests.Desktop;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-settings-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsTests()
    {
        Directory.CreateDirectory(folder);
        // Each key is set in the layer it is named after and in the layers below it, so a wrong
        // order of layers gives a wrong value for at least one key.
        File.WriteAllText(Path.Combine(folder, DesktopConfiguration.SettingsFile),
            """{ "LayerTest": { "FromFile": "file", "FromEnvironment": "file", "FromCommandLine": "file" } }""");
        // The double underscore stands for the colon in a key, and the FERIA_ prefix is dropped:
        // this sets LayerTest:FromEnvironment.
        Environment.SetEnvironmentVariable("FERIA_LayerTest__FromEnvironment", "environment");
        Environment.SetEnvironmentVariable("FERIA_LayerTest__FromCommandLine", "environment");
    }

    [Theory]
    [InlineData("LayerTest:FromServer", "server")]
    [InlineData("LayerTest:FromFile", "file")]
    [InlineData("LayerTest:FromEnvironment", "environment")]
    [InlineData("LayerTest:FromCommandLine", "command line")]
    public void Each_layer_overrides_the_ones_below_it(string key, string expected)
    {
        var options = DesktopOptions.Parse(new[] { "--LayerTest:FromCommandLine=command line" });
        var embedded = new Dictionary<string, string?>
        {
            ["LayerTest:FromServer"] = "server", ["LayerTest:FromFile"] = "server",
            ["LayerTest:FromEnvironment"] = "server", ["LayerTest:FromCommandLine"] = "server",
        };

        var config = DesktopConfiguration.Build(options, embedded, folder);

        Assert.Equal(expected, config[key]);
    }

    [Fact]
    public void A_named_event_server_makes_the_embedded_one_unnecessary()
    {
        var none = DesktopConfiguration.Build(DesktopOptions.Parse(Array.Empty<string>()), baseDirectory: folder);
        var given = DesktopConfiguration.Build(DesktopOptions.Parse(new[] { "--server", "http://127.0.0.1:5080/" }), baseDirectory: folder);

        Assert.False(DesktopConfiguration.NamesEventServer(none));
        Assert.True(DesktopConfiguration.NamesEventServer(given));
        // The slash at the end of the given address is gone.
        Assert.Equal("http://127.0.0.1:5080", given[DesktopConfiguration.UrlGlobalKey]);
    }

    [Fact]
    public void The_shipped_settings_name_the_demo_app_and_no_server()
    {
        // Uses the settings in the source tree rather than the test's folder, so an edit to the
        // shipped file is what this test sees.
        var shipped = Path.Combine(DesktopRun.RepositoryRoot(), "src", "Feria.Desktop");

        var config = DesktopConfiguration.Build(DesktopOptions.Parse(Array.Empty<string>()), baseDirectory: shipped);

        Assert.Equal("feria-demo-app", config[DesktopConfiguration.AppIdKey]);
        Assert.False(DesktopConfiguration.NamesEventServer(config));
    }

    [Fact]
    public void The_desktop_options_are_read_and_the_rest_is_left_as_settings()
    {
        var o = DesktopOptions.Parse(new[] { "--screenshot", "a.png", "--after", "2.5", "--data-dir", "d", "--size", "600x1000", "--AppController:AppID=x" });

        // An argument with a colon in its name is no desktop option; it is kept unchanged for the
        // configuration to read.
        Assert.Equal(("a.png", 2.5, "d", 600, 1000), (o.ScreenshotFile, o.ScreenshotAfterSeconds, o.DataDir, o.Width, o.Height));
        Assert.Equal(new[] { "--AppController:AppID=x" }, o.ConfigurationArguments);
    }

    /// <summary>
    /// Refusals go beyond bad syntax: 10x10 is well formed yet refused as a size, --after needs a
    /// --screenshot to delay, and a setting that comes last without = has no next argument to take
    /// as its value.
    /// </summary>
    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--size", "450")]
    [InlineData("--size", "10x10")]
    [InlineData("--after", "soon", "--screenshot", "a.png")]
    [InlineData("--after", "1")]
    [InlineData("--server", "ftp://host")]
    [InlineData("--bench-frames", "-3")]
    [InlineData("--no-such-option")]
    [InlineData("--datadir", "d")]
    [InlineData("--AppController:AppID")]
    [InlineData("--:Key=value")]
    public void A_wrong_option_is_refused_with_a_message(params string[] args)
    {
        var ex = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));

        Assert.StartsWith("--", ex.Message);
    }

    [Fact]
    public void A_setting_may_take_its_value_from_the_next_argument()
    {
        var o = DesktopOptions.Parse(new[] { "--AppController:AppID", "x", "--size", "600x1000" });

        // The name and its value stay two arguments, and parsing goes on after them, so --size is
        // not swallowed as a setting.
        Assert.Equal(new[] { "--AppController:AppID", "x" }, o.ConfigurationArguments);
        Assert.Equal("x", DesktopConfiguration.Build(o, baseDirectory: folder)[DesktopConfiguration.AppIdKey]);
    }

    /// <summary>
    /// Only a last path segment of "api" is dropped, in upper or lower case: /feria/API becomes
    /// /feria, while a host called api stays.
    /// </summary>
    [Theory]
    [InlineData("https://fair.example/api", "https://fair.example")]
    [InlineData("https://fair.example/api/", "https://fair.example")]
    [InlineData("https://fair.example/", "https://fair.example")]
    [InlineData("https://fair.example/feria/API", "https://fair.example/feria")]
    [InlineData("http://api", "http://api")]
    [InlineData("http://api:5080", "http://api:5080")]
    public void An_event_server_address_is_taken_with_or_without_its_api_folder(string given, string used)
    {
        // A setting of any layer: the environment's would reach every app another test starts meanwhile.
        Assert.Equal(used, DesktopOptions.Parse(new[] { "--server", given }).ServerUrl);
        // The same trimming must hold when the address comes in as a plain setting and not through
        // --server.
        Assert.Equal(used, DesktopConfiguration.Build(DesktopOptions.Parse(new[] { "--AppController:UrlGlobal=" + given }), baseDirectory: folder)[DesktopConfiguration.UrlGlobalKey]);
    }

    public void Dispose()
    {
        // A null value deletes the variable, so later tests in this process do not see it.
        Environment.SetEnvironmentVariable("FERIA_LayerTest__FromEnvironment", null);
        Environment.SetEnvironmentVariable("FERIA_LayerTest__FromCommandLine", null);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
