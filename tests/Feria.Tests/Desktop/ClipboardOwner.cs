/*
 * Starts one xclip process that holds a file's bytes on the clipboard, and gives it to the caller
 * only after a second xclip, asking for the TARGETS list, sees the wanted type there. The first
 * process serves the content for as long as it lives, so disposing the owner kills it. Both
 * launches use the path from Xclip() without a null check, so callers find out beforehand that
 * xclip exists.
 */
using System.Diagnostics;

namespace Feria.Tests.Desktop;

/// <summary>Another program holding the X clipboard with one kind of content: xclip in the foreground, ended by the test.</summary>
public sealed class ClipboardOwner : IDisposable
{
    private readonly Process process;

    private ClipboardOwner(Process process) => this.process = process;

    public static string? Xclip() => new[] { "/usr/bin/xclip", "/usr/local/bin/xclip" }.FirstOrDefault(File.Exists);

    /// <summary>Holds the file's bytes under that type until disposed; returns once the clipboard offers them.</summary>
    public static ClipboardOwner Hold(string display, string type, string file)
    {
        var info = new ProcessStartInfo(Xclip()!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -quiet xclip stays in the foreground. Without it xclip forks and its first process
        // exits, which the loop below would take for a failure.
        foreach (var a in new[] { "-quiet", "-selection", "clipboard", "-t", type, "-i", file }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var owner = new ClipboardOwner(Process.Start(info)!);
        owner.process.OutputDataReceived += (_, _) => { };
        owner.process.ErrorDataReceived += (_, _) => { };
        owner.process.BeginOutputReadLine();
        owner.process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (!Offers(display, type))
        {
            if (owner.process.HasExited || watch.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException("xclip did not take the clipboard");
            Thread.Sleep(20);
        }
        return owner;
    }

    private static bool Offers(string display, string type)
    {
        var info = new ProcessStartInfo(Xclip()!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-o", "-selection", "clipboard", "-t", "TARGETS" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The type must match a whole line of the list. A failed query counts as not offered yet,
        // so Hold asks again.
        return p.ExitCode == 0 && said.Split('\n').Contains(type);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
