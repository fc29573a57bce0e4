/*
 * Runs Feria.Server.dll in a child dotnet process and keeps hold of it until disposal. Start picks
 * two loopback ports, launches the server with them and returns only once it has printed its
 * "Event server:" line. From then on background tasks keep reading the child's output, and Dispose
 * ends the process if it still runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Feria.Benchmarks;

/// <summary>One reference server as a process of its own (the Feria.Server beside the benchmarks) over a shared database, on loopback ports.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, string baseUrl, int chatPort)
    {
        this.process = process;
        BaseUrl = baseUrl;
        ChatPort = chatPort;
    }

    public string BaseUrl { get; }

    public int ChatPort { get; }

    public static ServerProcess Start(string database, string dataDir)
    {
        int http = FreePort(), chat = FreePort();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Feria.Server.dll"), "--Host=127.0.0.1", $"--HttpPort={http}", $"--ChatPort={chat}",
            "--Database=" + database, "--DataDir=" + dataDir, "--Quiet=true",
        }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // A redirected pipe needs a constant reader: once full, it would block the server on its
        // next write.
        _ = Task.Run(() => { while (p.StandardError.ReadLine() is not null) { } });
        string? line;
        // Blocks the caller until the line appears. A null means the output closed first, as when
        // the server exits early, and Start throws.
        while ((line = p.StandardOutput.ReadLine()) is not null && !line.StartsWith("Event server:", StringComparison.Ordinal)) { }
        if (line is null) throw new InvalidOperationException("the server process did not start");
        _ = Task.Run(() => { while (p.StandardOutput.ReadLine() is not null) { } });
        return new ServerProcess(p, string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{http}"), chat);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill returns before the process is gone, so wait for its end.
            process.WaitForExit();
        }
        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the probe stops before the number is
        // returned, so the server can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }
}
