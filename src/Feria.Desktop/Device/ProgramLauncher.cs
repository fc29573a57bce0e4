using System.Diagnostics;

namespace Feria.Desktop.Device;

/// <summary>Starts a program with its arguments passed as they are, never through a shell.</summary>
internal static class ProgramLauncher
{
    public static bool Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        return process is not null;
    }
}
