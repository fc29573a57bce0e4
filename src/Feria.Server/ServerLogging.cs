using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;

namespace Feria.Server;

/// <summary>
/// The server's log through the .NET logging abstractions: the request line and the server's own warnings, never
/// the framework's per-request chatter. On the console by default; with a log file, rotated by size and kept to a
/// few files.
/// </summary>
internal static class ServerLogging
{
    public const long FileSizeLimit = 10 * 1024 * 1024;
    public const int FilesKept = 5;

    public static void Configure(ILoggingBuilder logging, ReferenceServerOptions options)
    {
        if (options.Quiet && string.IsNullOrEmpty(options.LogFile))
        {
            return;
        }
        logging.SetMinimumLevel(LogLevel.Information);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        if (!options.Quiet)
        {
            logging.AddSimpleConsole(o => { o.SingleLine = true; o.IncludeScopes = false; });
        }
        if (!string.IsNullOrEmpty(options.LogFile))
        {
            var file = new LoggerConfiguration()
                .MinimumLevel.Information()
                .MinimumLevel.Override("Microsoft", LogEventLevel.Warning)
                .WriteTo.File(options.LogFile, fileSizeLimitBytes: FileSizeLimit, rollOnFileSizeLimit: true, retainedFileCountLimit: FilesKept,
                    outputTemplate: "{Timestamp:o} {Level:u3} {Message:lj}{NewLine}{Exception}")
                .CreateLogger();
            logging.AddSerilog(file, dispose: true);
        }
    }
}
