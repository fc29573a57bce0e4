using Feria.Server.Data;

namespace Feria.Server;

/// <summary>
/// "migrate": brings the store the settings name up to this build's schema (and seeds it when new, as the first
/// start would), then exits; the operator runs it once before starting the processes of a new version.
/// </summary>
internal static class MigrateCommand
{
    public const string Verb = "migrate";

    public static int Run(ReferenceServerOptions options, TextWriter output, TextWriter errors)
    {
        Directory.CreateDirectory(options.DataDir);
        var db = ReferenceServer.StoreFor(options);
        try
        {
            int before = SchemaOf(db);
            var prepared = Seeder.Prepare(db, options.FirstDay, options.Seed, (c, tx) => FeedKey.Settle(c, tx, options));
            int after = Migrations.Current(db);
            output.WriteLine(before == after
                ? $"The store is at schema {after}, the latest; nothing to do."
                : $"The store went from schema {before} to {after}; the first event day is {prepared:yyyy-MM-dd}.");
            return 0;
        }
        catch (FeedKeyMismatchException mismatch)
        {
            errors.WriteLine(mismatch.Message);
            return 1;
        }
        catch (Exception failure) when (StoreFaults.Of(failure) is not null)
        {
            errors.WriteLine($"The store does not answer: {failure.Message}");
            return 1;
        }
        finally
        {
            db.Release();
        }
    }

    // A store no server has prepared yet has no version table.
    private static int SchemaOf(Db db)
    {
        try
        {
            return Migrations.Current(db);
        }
        catch (System.Data.Common.DbException failure) when (StoreFaults.Of(failure) is null)
        {
            return 0;
        }
    }
}
