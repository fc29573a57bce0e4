using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Import;

/// <summary>
/// "import KIND FILE.csv [--skip-bad] [--validate-only] [--pictures=FOLDER] --token=TOKEN": loads one file into the
/// store the server settings name, or with --validate-only checks every row and writes nothing. Only the organiser
/// imports: the token must match the AdminToken setting (from feria-server.json or the environment, never from the
/// same command line), and without that setting nothing is imported at all.
/// </summary>
internal static class ImportCommand
{
    public const string Verb = "import";

    public const string Usage = "usage: import attendees|activities|speakers|sponsors|exhibitors|products FILE.csv [--skip-bad] [--validate-only] [--pictures=FOLDER] --token=ADMIN_TOKEN";

    /// <summary>Runs the command; the exit code (0 imported, 1 refused or bad rows, 2 usage).</summary>
    public static int Run(ReferenceServerOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var positional = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        string? Flag(string name) => args.FirstOrDefault(a => a.StartsWith($"--{name}=", StringComparison.Ordinal))?[(name.Length + 3)..];
        if (positional.Count != 2 || !Importer.Kinds.Contains(positional[0]))
        {
            errors.WriteLine(Usage);
            return 2;
        }
        if (!AdminToken.Configured(options.AdminToken))
        {
            errors.WriteLine("Import refused: this server has no AdminToken setting (at least 16 characters).");
            return 1;
        }
        if (!AdminToken.Matches(options.AdminToken, Flag("token") ?? Environment.GetEnvironmentVariable("FERIA_IMPORT_TOKEN")))
        {
            errors.WriteLine("Import refused: --token does not match the AdminToken setting.");
            return 1;
        }
        string file = positional[1];
        if (!File.Exists(file))
        {
            errors.WriteLine($"No such file: {file}");
            return 2;
        }
        Directory.CreateDirectory(options.DataDir);
        var db = ReferenceServer.StoreFor(options);
        try
        {
            var firstDay = Seeder.Prepare(db, options.FirstDay, options.Seed);
            var importer = new Importer(db, new EventCalendar(firstDay), Flag("pictures"));
            using var reader = new StreamReader(file, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var report = importer.Run(positional[0], reader, args.Contains("--skip-bad"), args.Contains("--validate-only"));
            (report.Applied || (report.Validated && report.Problems.Count == 0) ? output : errors).WriteLine(report);
            return (report.Applied || report.Validated) && report.Problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            db.Release();
        }
    }
}
