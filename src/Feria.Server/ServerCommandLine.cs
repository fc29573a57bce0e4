namespace Feria.Server;

/// <summary>
/// The standalone server's command line: "--Name=value" settings over feria-server.json and FERIA_
/// environment variables, "--help", and the import and pictures commands. A setting it does not
/// know, or a value it cannot read, is refused with a message rather than ignored.
/// </summary>
internal static class ServerCommandLine
{
    public const int UsageError = 2;
    /// <summary>The settings <see cref="ServerSettings"/> reads; a "Section:Key" setting is taken as it is, for the parts that read their own.</summary>
    public static readonly string[] Settings =
    [
        "Host", "HttpPort", "ChatPort", "DataDir", "Database", "AppId", "AdminToken", "LogFile", "LogLevel", "TrustedProxies",
        "CalendarKey", "CalendarKeyFile", "DrainDelay", "FirstDay", "Quiet", "Seed",
        "ChatCertificate", "ChatCertificateKey", "ChatCertificatePassword",
    ];

    /// <summary>The commands, whose own arguments they read themselves.</summary>
    private static readonly string[] Commands = [Import.ImportCommand.Verb, Pictures.PicturesCommand.Verb, MigrateCommand.Verb];

    public const string Usage = """
        Feria reference server: the event, picture, chat and notification servers of a sample fair.

        usage: Feria.Server [--Name=value ...]
               Feria.Server import KIND FILE.csv [--skip-bad] [--pictures=FOLDER] --token=ADMIN_TOKEN [--Name=value ...]
               Feria.Server migrate [--Name=value ...]
               Feria.Server pictures

        Settings (also in feria-server.json beside the program, or as FERIA_Name environment variables):
          --Host=ADDRESS          listen address (default 127.0.0.1)
          --HttpPort=N            event, picture and notification servers (default 5080)
          --ChatPort=N            chat server, TCP (default 5081)
          --DataDir=DIR           data folder (default: feria-server in the user's data folder)
          --Database=CONNECTION   a PostgreSQL connection string; empty: SQLite in the data folder
          --AppId=ID              the only APPID accepted (default feria-demo-app)
          --AdminToken=TOKEN      the organiser's token for /notify and imports (none by default)
          --FirstDay=YYYY-MM-DD   first event day of a new data folder (default 2026-05-19)
          --Seed=true|false       seed the sample fair into a new data folder (default true)
          --LogFile=FILE          log to a file, rotated by size
          --LogLevel=LEVEL        Information by default; Debug, Warning, Error
          --TrustedProxies=A,B    addresses of proxies whose X-Forwarded-For is believed
          --CalendarKey=KEY       the calendar feed key, hex or base64 (or --CalendarKeyFile=FILE)
          --DrainDelay=SECONDS    how long a stopping server stays not-ready before it closes
          --ChatCertificate=FILE  the chat server listens with TLS with this certificate (PEM or PFX;
                                  --ChatCertificateKey=FILE, --ChatCertificatePassword=SECRET)
          --Quiet=true|false      keep the console silent
          --help                  this text
        """;

    /// <summary>Refuses an argument that is neither a setting nor the command's own, with <see cref="FormatException"/>.</summary>
    public static void Check(IReadOnlyList<string> args)
    {
        var command = args.Count > 0 && Commands.Contains(args[0]);
        foreach (var arg in command ? args.Skip(1) : args)
        {
            var key = arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('=') ? arg[2..arg.IndexOf('=')] : null;
            var setting = key is not null && (Settings.Contains(key, StringComparer.OrdinalIgnoreCase) || key.IndexOf(':') is > 0);
            if (!setting && !command) throw new FormatException($"{arg}: no such setting or option (--help lists them)");
        }
    }

    /// <summary>
    /// "feria-server" beside the app's "feria" in the user's data folder, one naming for both. A
    /// folder an earlier version made ("Feria/server" in the local data folder) is kept in use.
    /// </summary>
    public static string DefaultDataDir(TextWriter output)
    {
        string root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
                throw new FormatException("there is no home folder (HOME is not set to a full path) to keep the server's data in: set HOME or give --DataDir=DIR");
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Application Support")
                : !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        if (string.IsNullOrEmpty(root)) throw new FormatException("there is no user data folder to keep the server's data in: give --DataDir=DIR");
        var earlier = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return DataDirIn(root, Path.IsPathRooted(earlier) ? Path.Combine(earlier, "Feria", "server") : null, output);
    }

    /// <summary>The server's folder in this data folder, or the one an earlier version made when only that holds a store.</summary>
    public static string DataDirIn(string root, string? earlier, TextWriter output)
    {
        var folder = Path.Combine(root, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? "Feria-server" : "feria-server");
        if (!Directory.Exists(folder) && earlier is not null && File.Exists(Path.Combine(earlier, "feria.db")))
        {
            output.WriteLine($"Keeping the data folder an earlier version made: {earlier}");
            return earlier;
        }
        return folder;
    }
}
