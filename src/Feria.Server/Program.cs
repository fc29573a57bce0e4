using System.Runtime.InteropServices;

namespace Feria.Server;

/// <summary>Standalone host: settings from feria-server.json, FERIA_ environment variables and --Name=value arguments (<see cref="ServerCommandLine"/>).</summary>
internal static class Program
{
    /// <summary>Threads the pool starts with per core: the handlers wait on the store, and a fresh pool adds one or two a second.</summary>
    public const int ThreadsPerCore = 8;

    public static async Task<int> Main(string[] args)
    {
        // A burst of requests at start or after an outage would otherwise queue for seconds behind threads that wait on
        // the store, while the pool grows step by step.
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, ThreadsPerCore * Environment.ProcessorCount), ports);
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }
        ReferenceServerOptions options;
        try
        {
            ServerCommandLine.Check(args);
            options = ServerSettings.Read(args);
        }
        catch (Exception failure) when (failure is FormatException or ArgumentException or InvalidDataException)
        {
            Console.Error.WriteLine($"A setting is not valid: {failure.Message}");
            return ServerCommandLine.UsageError;
        }
        if (args.Length > 0 && args[0] == Pictures.PicturesCommand.Verb)
        {
            return Pictures.PicturesCommand.Run(options, Console.Out);
        }
        if (args.Length > 0 && args[0] == Import.ImportCommand.Verb)
        {
            return Import.ImportCommand.Run(options, args[1..], Console.Out, Console.Error);
        }
        if (args.Length > 0 && args[0] == MigrateCommand.Verb)
        {
            return MigrateCommand.Run(options, Console.Out, Console.Error);
        }

        ReferenceServer server;
        try
        {
            server = await ReferenceServer.StartAsync(options);
        }
        catch (FeedKeyMismatchException mismatch)
        {
            Console.Error.WriteLine($"The server will not start: {mismatch.Message}");
            return 1;
        }
        catch (Exception failure) when (failure is System.Net.Sockets.SocketException or IOException)
        {
            Console.Error.WriteLine($"The server could not start on {options.Host} (HTTP {options.HttpPort}, chat {options.ChatPort}): {failure.Message}");
            return 1;
        }
        await using var running = server;
        Console.WriteLine($"Data folder:          {options.DataDir}");
        Console.WriteLine($"Event server:         {server.BaseUrl}  (AppID {options.AppId})");
        Console.WriteLine($"Pictures:             {server.UrlImagePerfil} {server.UrlImageExpositores} {server.UrlImageSpeakers} {server.UrlImageParametros}");
        Console.WriteLine($"Notification server:  {server.NotificationUrl}");
        Console.WriteLine($"Chat server:          {server.ChatHost}:{server.ChatPort}");
        Console.WriteLine("Press Ctrl+C to stop.");

        var stop = new TaskCompletionSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        void Stop(PosixSignalContext signal)
        {
            // Let Main dispose the server so the database and the ports are closed cleanly.
            signal.Cancel = true;
            stop.TrySetResult();
        }
        await stop.Task;
        return 0;
    }
}
