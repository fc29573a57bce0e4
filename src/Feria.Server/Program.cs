/*
 * Builds the options from the configuration sources and then does one of three jobs: prints
 * picture fingerprints, runs an import, or hosts the server until a stop signal arrives. The
 * options are complete before the choice, because all three jobs receive them. The two commands
 * return their own exit code; the server gives 1 when a socket or IO error prevents the start and
 * 0 after a signal.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;

namespace Feria.Server;

/// <summary>Standalone host: settings from feria-server.json, FERIA_ environment variables and --Name=value arguments.</summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        bool import = args.Length > 0 && args[0] == Import.ImportCommand.Verb;
        // Later sources win: arguments over environment, environment over the file beside the
        // program. Arguments without "=" are dropped, so "--HttpPort=8080" counts and "--HttpPort
        // 8080" does not. The token and pictures arguments stay out of the settings but still
        // reach the import through args.
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("feria-server.json", optional: true)
            .AddEnvironmentVariables("FERIA_")
            .AddCommandLine(args.Where(a => a.Contains('=') && !a.StartsWith("--token=", StringComparison.Ordinal) && !a.StartsWith("--pictures=", StringComparison.Ordinal)).ToArray())
            .Build();
        var defaults = new ReferenceServerOptions();
        // Only a missing setting falls back; an empty one counts as set. Ports and Quiet have
        // their own fallbacks here, since the class defaults mean a free port and a silent
        // console. A malformed number, date or boolean throws before anything starts.
        var options = new ReferenceServerOptions
        {
            Host = config["Host"] ?? defaults.Host,
            Database = config["Database"] ?? config.GetConnectionString("Feria") ?? defaults.Database,
            HttpPort = int.Parse(config["HttpPort"] ?? "5080", CultureInfo.InvariantCulture),
            ChatPort = int.Parse(config["ChatPort"] ?? "5081", CultureInfo.InvariantCulture),
            DataDir = config["DataDir"] ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Feria", "server"),
            AppId = config["AppId"] ?? defaults.AppId,
            AdminToken = config["AdminToken"] ?? defaults.AdminToken,
            LogFile = config["LogFile"] ?? defaults.LogFile,
            FirstDay = config["FirstDay"] is string day ? DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture) : defaults.FirstDay,
            Quiet = bool.Parse(config["Quiet"] ?? "false"),
            Seed = bool.Parse(config["Seed"] ?? "true"),
        };
        if (args.Length > 0 && args[0] == Pictures.PicturesCommand.Verb)
        {
            return Pictures.PicturesCommand.Run(options, Console.Out);
        }
        if (import)
        {
            // The verb is cut off, so the import sees only its own arguments.
            return Import.ImportCommand.Run(options, args[1..], Console.Out, Console.Error);
        }

        ReferenceServer server;
        // Only network and file errors, such as a port in use, become a short message; other
        // exceptions pass through with their full trace.
        try
        {
            server = await ReferenceServer.StartAsync(options);
        }
        catch (Exception failure) when (failure is System.Net.Sockets.SocketException or IOException)
        {
            Console.Error.WriteLine($"The server could not start on {options.Host} (HTTP {options.HttpPort}, chat {options.ChatPort}): {failure.Message}");
            return 1;
        }
        // Disposal runs when Main returns, after the wait below has ended.
        await using var running = server;
        Console.WriteLine($"Data folder:          {options.DataDir}");
        Console.WriteLine($"Event server:         {server.BaseUrl}  (AppID {options.AppId})");
        Console.WriteLine($"Pictures:             {server.UrlImagePerfil} {server.UrlImageExpositores} {server.UrlImageSpeakers} {server.UrlImageParametros}");
        Console.WriteLine($"Notification server:  {server.NotificationUrl}");
        Console.WriteLine($"Chat server:          {server.ChatHost}:{server.ChatPort}");
        Console.WriteLine("Press Ctrl+C to stop.");

        var stop = new TaskCompletionSource();
        // Both registrations must live as long as the wait. They are disposed before the server,
        // being declared later, so a second Ctrl+C during the shutdown has its default effect
        // again.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        void Stop(PosixSignalContext signal)
        {
            // Let Main dispose the server so the database and the ports are closed cleanly.
            signal.Cancel = true;
            // TrySetResult accepts a repeated signal, where SetResult would throw the second time.
            stop.TrySetResult();
        }
        await stop.Task;
        return 0;
    }
}
