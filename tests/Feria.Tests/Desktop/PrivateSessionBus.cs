using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Feria.Tests.Desktop;

/// <summary>
/// A session bus of the test's own (a dbus-daemon in a temp folder) with one fake desktop service on it, so the
/// desktop's D-Bus code is tried against a real bus without touching the user's.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    public const string MissingDaemon = "dbus-daemon is not installed, so no private session bus can be started";

    private readonly string folder;
    private readonly Process daemon;

    private PrivateSessionBus(string folder, Process daemon, string address, DBusConnection service)
    {
        this.folder = folder;
        this.daemon = daemon;
        Address = address;
        Service = service;
    }

    public string Address { get; }

    /// <summary>The fake service's own connection, to send its signals on.</summary>
    public DBusConnection Service { get; }

    /// <summary>The bus with the handler made by <paramref name="handler"/> serving under <paramref name="name"/>; null without dbus-daemon.</summary>
    public static async Task<PrivateSessionBus?> StartAsync(string name, Func<DBusConnection, IPathMethodHandler> handler)
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return null;
        var folder = Directory.CreateTempSubdirectory("feria-bus-").FullName;
        var info = new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--print-address=1", $"--address=unix:path={folder}/bus"])
        { RedirectStandardOutput = true, UseShellExecute = false };
        var daemon = Process.Start(info)!;
        var address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        var service = new DBusConnection(address);
        var bus = new PrivateSessionBus(folder, daemon, address, service);
        try
        {
            await service.ConnectAsync();
            service.AddMethodHandler(handler(service));
            await service.RequestNameAsync(name, RequestNameOptions.Default);
            return bus;
        }
        catch
        {
            bus.Dispose();
            throw;
        }
    }

    /// <summary>Waits for what the other side of the bus does, which comes on its own threads.</summary>
    public static async Task Until(Func<bool> condition, TimeSpan limit, string what)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed > limit) throw new TimeoutException(what);
            await Task.Delay(10);
        }
    }

    public void Dispose()
    {
        Service.Dispose();
        if (!daemon.HasExited) { daemon.Kill(); daemon.WaitForExit(); }
        daemon.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
