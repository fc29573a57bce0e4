/*
 * Starts two attendee imports in parallel against one new PostgreSQL database and checks that both
 * apply in full without sharing a code. The constructor skips the test when PostgreSQL is not
 * available.
 */
using Feria.Server;
using Feria.Server.Data;
using Feria.Server.Import;

namespace Feria.Tests.Server;

/// <summary>Imports into a shared PostgreSQL database, where two organisers' imports may run at once.</summary>
public sealed class ImportOnPostgresTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-import-pg-" + Guid.NewGuid().ToString("N"));

    public ImportOnPostgresTests() => PostgresServerFixture.SkipUnlessAvailable();

    public void Dispose() => ServerFixture.DeleteFolder(folder);

    [SkippableFact]
    public async Task Two_imports_of_new_attendees_at_once_both_load_every_row_under_codes_of_their_own()
    {
        var options = new ReferenceServerOptions { DataDir = folder, Database = PostgresCluster.Instance.NewDatabase(), Seed = false };
        var db = ReferenceServer.StoreFor(options);
        var firstDay = Seeder.Prepare(db, options.FirstDay, sample: false);
        const int each = 300;
        string File(string who) => "correo,nombre,apellido,tipo\n" + string.Join("\n", Enumerable.Range(0, each).Select(i => $"{who}{i}@ejemplo.com,{who},N{i},3"));

        // Each task has its own Importer and reader and shares only db. ToArray starts both before
        // either is awaited.
        var imports = new[] { "ana", "bruno" }.Select(who => Task.Run(() =>
            new Importer(db, new EventCalendar(firstDay), null).Run("attendees", new StringReader(File(who)), skipBad: false))).ToArray();
        var reports = await Task.WhenAll(imports);

        Assert.All(reports, r => Assert.Equal((true, each, 0), (r.Applied, r.Added, r.Problems.Count)));
        // A code handed out twice would bring the distinct count below 600.
        Assert.Equal(2 * each, db.Scalar<int>("SELECT COUNT(DISTINCT percodigo) FROM personas"));
        db.Release();
    }
}
