using System.Diagnostics;

namespace Feria.Tests.Desktop;

/// <summary>The built desktop executable, run as a user would start it, on a given display.</summary>
public static class DesktopRun
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Feria.sln"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    public static string FixtureUi() => Path.Combine(RepositoryRoot(), "tests", "Feria.Tests", "Desktop", "Ui");

    /// <summary>The desktop's own build output: the test project builds it first.</summary>
    public static string Executable()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var dll = Path.Combine(RepositoryRoot(), "src", "Feria.Desktop", "bin", configuration, "net10.0", "Feria.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException($"the desktop app is not built at {dll}");
        return dll;
    }

    public static Result Start(string display, params string[] args) => Start(display, args, null, null);

    /// <summary>How a test starts the built app: on that display, in the default language, with no browser to hand pages to.</summary>
    /// <param name="environment">Variables to set, or with null to take away, beside DISPLAY.</param>
    public static ProcessStartInfo StartInfo(string display, string[] args, Dictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Executable());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // The window speaks the default language on every machine, whatever locale runs the tests; a test may say otherwise.
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["LANG"] = "C.UTF-8";
        foreach (var (name, value) in environment ?? new())
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        // No test hands a page to the machine's browser, and every machine shows the same message for it.
        info.Environment["FERIA_Desktop__BrowserOpener"] = "feria-test-no-browser";
        return info;
    }

    /// <param name="environment">Variables to set, or with null to take away, beside DISPLAY.</param>
    public static Result Start(string display, string[] args, Dictionary<string, string?>? environment, string? workingDirectory = null)
    {
        var info = StartInfo(display, args, environment);
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop app did not exit; it wrote:\n{errors.Result}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
