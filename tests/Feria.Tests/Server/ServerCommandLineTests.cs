/*
 * Checks how the standalone server treats its arguments, by two ways. The help and refusal tests
 * go through Run, which starts the built Feria.Server.dll as a child process and returns its exit
 * code and both output streams. The others call ServerCommandLine and ServerSettings in the test
 * process, where the parsed values can be inspected. One test searches the source text of
 * ServerSettings.cs, so it needs the repository and not just the build output.
 */
using System.Diagnostics;
using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>The standalone server's command line: help, settings, and whatever it cannot follow refused before it serves.</summary>
public sealed class ServerCommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--HttpPort=0", "--help")]
    public void Asked_for_help_the_server_prints_its_settings_and_serves_nothing(params string[] args)
    {
        var run = Run(args);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--HttpPort=N", run.Output);
        Assert.DoesNotContain("Press Ctrl+C", run.Output);
    }

    [Theory]
    [InlineData("serve")]
    [InlineData("--no-such-setting=1")]
    [InlineData("--HttpPort")]
    [InlineData("--HttpPort=http")]
    [InlineData("--Seed=maybe")]
    [InlineData("--FirstDay=19/05/2026")]
    public void A_setting_the_server_cannot_follow_is_refused_with_a_message(params string[] args)
    {
        var run = Run([.. args, "--DataDir=" + Path.Combine(Path.GetTempPath(), "feria-never-made")]);

        Assert.Equal(ServerCommandLine.UsageError, run.ExitCode);
        // Empty entries are dropped, so a trailing line break does not count and one line of error
        // text must remain; a stack trace would fail here.
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Press Ctrl+C", run.Output);
    }

    [Fact]
    public void Every_setting_the_server_reads_is_one_its_command_line_accepts()
    {
        var source = File.ReadAllText(Path.Combine(Feria.Tests.Desktop.DesktopRun.RepositoryRoot(), "src", "Feria.Server", "ServerSettings.cs"));
        // Finds names by the literal text config["Name"], letters only; a setting read in any
        // other way, or with a digit or colon in its name, escapes this check.
        var read = System.Text.RegularExpressions.Regex.Matches(source, "config\\[\"([A-Za-z]+)\"\\]").Select(m => m.Groups[1].Value).Distinct();

        Assert.All(read, key => Assert.Contains(key, ServerCommandLine.Settings));
    }

    [Theory]
    [InlineData("--HttpPort=6080", "--ConnectionStrings:Feria=Host=db")]
    [InlineData("--httpport=6080", "--Database=Host=db")]
    public void Known_settings_and_sectioned_ones_are_taken(params string[] args)
    {
        ServerCommandLine.Check(args);
        var options = ServerSettings.Read([.. args, "--DataDir=unused"]);

        // Both rows must give the same pair: names match in any case, and Database and
        // ConnectionStrings:Feria lead to one option.
        Assert.Equal((6080, "Host=db"), (options.HttpPort, options.Database));
    }

    [Theory]
    [InlineData(false, false, "new")]
    [InlineData(false, true, "earlier")]
    [InlineData(true, true, "new")]
    public void The_server_keeps_its_data_beside_the_apps_and_goes_on_using_a_folder_an_earlier_version_filled(bool newExists, bool earlierHasStore, string used)
    {
        var root = Path.Combine(Path.GetTempPath(), "feria-dataroot-" + Guid.NewGuid().ToString("N"));
        var earlier = Path.Combine(root, "old", "Feria", "server");
        try
        {
            // Created in every row, so the first row shows that an earlier folder without feria.db
            // is not enough to be chosen.
            Directory.CreateDirectory(earlier);
            if (earlierHasStore) File.WriteAllText(Path.Combine(earlier, "feria.db"), "");
            var fresh = Path.Combine(root, Feria.Platform.LocalFileStorage.FolderName + "-server");
            if (newExists) Directory.CreateDirectory(fresh);

            var folder = ServerCommandLine.DataDirIn(root, earlier, TextWriter.Null);

            Assert.Equal(used == "new" ? fresh : earlier, folder);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static (int ExitCode, string Output, string Errors) Run(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Feria.Server.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are drained while the child runs; waiting for the exit first could hang
        // once a full pipe blocked it.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            // The kill must come before output.Result, because that read ends only when the
            // child's stream closes.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the server kept running: " + output.Result);
        }
        return (p.ExitCode, output.Result, errors.Result);
    }
}
