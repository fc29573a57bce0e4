using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Feria.Tests.Server;

/// <summary>
/// A reference server as the operator runs it: a process of its own from the built server, on loopback ports chosen
/// once so it can be started again on the same ones, stopped with SIGTERM as systemd stops it.
/// </summary>
internal sealed class ServerProcessUnderTest : IDisposable
{
    private readonly string[] settings;
    private Process? process;

    public ServerProcessUnderTest(string database, string dataDir, params string[] extra)
    {
        HttpPort = FreePort();
        ChatPort = FreePort();
        settings = ["--Host=127.0.0.1", $"--HttpPort={HttpPort}", $"--ChatPort={ChatPort}", "--Database=" + database, "--DataDir=" + dataDir, "--Quiet=true", .. extra];
    }

    public int HttpPort { get; }

    public int ChatPort { get; }

    public string BaseUrl => $"http://127.0.0.1:{HttpPort}";

    /// <summary>Starts the process and waits until it says it serves.</summary>
    public void Start()
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Feria.Server.dll"));
        foreach (var s in settings) info.ArgumentList.Add(s);
        var p = Process.Start(info)!;
        _ = Task.Run(() => { while (p.StandardError.ReadLine() is not null) { } });
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null && !line.StartsWith("Chat server:", StringComparison.Ordinal)) { }
        if (line is null) throw new InvalidOperationException("the server process did not start");
        _ = Task.Run(() => { while (p.StandardOutput.ReadLine() is not null) { } });
        process = p;
    }

    /// <summary>SIGTERM, then waits for the process to end by itself: the drain runs as in production.</summary>
    public void Terminate()
    {
        if (process is null) return;
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()])) kill.WaitForExit();
        if (!process.WaitForExit(60_000)) throw new InvalidOperationException("the server did not stop after SIGTERM");
        process.Dispose();
        process = null;
    }

    public void Dispose()
    {
        if (process is null) return;
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
        process = null;
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }
}
