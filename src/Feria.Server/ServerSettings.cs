/*
 * Turns layered configuration into one ReferenceServerOptions. Read builds the file and
 * environment layers first and then lays the command line over them, because an import takes its
 * AdminToken from the lower layers alone. A setting that is absent falls back to the defaults of
 * ReferenceServerOptions or to a literal here, and text that does not parse throws instead of
 * falling back.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Feria.Server;

/// <summary>
/// The standalone server's settings: feria-server.json beside the program, then FERIA_ environment variables, then
/// --Name=value arguments. The organiser's token is never taken from the command line of an import: the import's
/// own --token is checked against it, and both on one line would check nothing.
/// </summary>
internal static class ServerSettings
{
    /// <summary>
    /// Arguments of the import command itself, matched by exact case and kept out of the
    /// configuration.
    /// </summary>
    private static readonly string[] CommandFlags = ["--token=", "--pictures="];

    public static ReferenceServerOptions Read(string[] args, string? baseDirectory = null)
    {
        // Import mode is recognised only when the verb is the first argument.
        bool import = args.Length > 0 && args[0] == Import.ImportCommand.Verb;
        var files = new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile("feria-server.json", optional: true)
            .AddEnvironmentVariables("FERIA_")
            .Build();
        // Only arguments with "=" pass: the command-line provider reads a bare "--skip-bad" as a
        // key and would swallow the argument after it as its value.
        var config = new ConfigurationBuilder()
            .AddConfiguration(files)
            .AddCommandLine(args.Where(a => a.Contains('=') && !CommandFlags.Any(f => a.StartsWith(f, StringComparison.Ordinal))).ToArray())
            .Build();
        var defaults = new ReferenceServerOptions();
        return new ReferenceServerOptions
        {
            Host = config["Host"] ?? defaults.Host,
            Database = config["Database"] ?? config.GetConnectionString("Feria") ?? defaults.Database,
            HttpPort = int.Parse(config["HttpPort"] ?? "5080", CultureInfo.InvariantCulture),
            ChatPort = int.Parse(config["ChatPort"] ?? "5081", CultureInfo.InvariantCulture),
            ChatCertificate = config["ChatCertificate"] ?? defaults.ChatCertificate,
            ChatCertificatePassword = config["ChatCertificatePassword"] ?? defaults.ChatCertificatePassword,
            ChatCertificateKey = config["ChatCertificateKey"] ?? defaults.ChatCertificateKey,
            DataDir = config["DataDir"] is { Length: > 0 } dir ? Path.GetFullPath(dir) : ServerCommandLine.DefaultDataDir(Console.Out),
            AppId = config["AppId"] ?? defaults.AppId,
            AdminToken = (import ? files : config)["AdminToken"] ?? defaults.AdminToken,
            LogFile = config["LogFile"] ?? defaults.LogFile,
            LogLevel = Enum.Parse<LogLevel>(config["LogLevel"] ?? nameof(LogLevel.Information), ignoreCase: true),
            TrustedProxies = (config["TrustedProxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(IPAddress.Parse).ToList(),
            CalendarKey = config["CalendarKey"] ?? defaults.CalendarKey,
            CalendarKeyFile = config["CalendarKeyFile"] ?? defaults.CalendarKeyFile,
            DrainDelay = config["DrainDelay"] is string delay
                ? TimeSpan.FromSeconds(double.Parse(delay, CultureInfo.InvariantCulture))
                : ReferenceServerOptions.StandaloneDrainDelay,
            FirstDay = config["FirstDay"] is string day ? DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture) : defaults.FirstDay,
            Quiet = bool.Parse(config["Quiet"] ?? "false"),
            Seed = bool.Parse(config["Seed"] ?? "true"),
        };
    }
}
