using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;
using Serilog.Formatting.Json;

namespace Feria.Server;

/// <summary>
/// The server's log through the .NET logging abstractions: one JSON object per line (timestamp, level, message and
/// its fields, among them the request's id and the client's address), at the level the setting names, never the
/// framework's per-request chatter. On the console unless quiet; with a log file, rotated by size and kept to a few
/// files.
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
        var level = Level(options.LogLevel);
        var json = new JsonFormatter(renderMessage: true);
        var serilog = new LoggerConfiguration()
            .MinimumLevel.Is(level)
            .MinimumLevel.Override("Microsoft", LogEventLevel.Warning);
        if (!options.Quiet)
        {
            serilog.WriteTo.Console(json);
        }
        if (!string.IsNullOrEmpty(options.LogFile))
        {
            serilog.WriteTo.File(json, options.LogFile, fileSizeLimitBytes: FileSizeLimit, rollOnFileSizeLimit: true, retainedFileCountLimit: FilesKept);
        }
        logging.SetMinimumLevel(options.LogLevel);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddSerilog(serilog.CreateLogger(), dispose: true);
    }

    private static LogEventLevel Level(LogLevel level) => level switch
    {
        LogLevel.Trace => LogEventLevel.Verbose,
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Information => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Fatal,
    };
}
