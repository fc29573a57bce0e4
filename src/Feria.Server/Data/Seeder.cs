using System.Globalization;

namespace Feria.Server.Data;

/// <summary>Fills a fresh database with the same demo event on every machine.</summary>
internal static class Seeder
{
    public const ulong Seed = 20260519;

    /// <summary>Brings the schema up to date and, on a fresh database, adds the data; returns the first event day the database is fixed to.</summary>
    /// <param name="underLock">Runs in the migrations' transaction, under their lock, for what the servers of one store make once.</param>
    public static DateOnly Prepare(Db db, DateOnly firstDay, bool sample = true, Action<System.Data.Common.DbConnection, System.Data.Common.DbTransaction>? underLock = null)
    {
        using (var c = db.Open())
        {
            db.Dialect.Configure(c);
        }
        bool seeded = false;
        var day = db.InTransaction((c, tx) =>
        {
            Migrations.Apply(db, c, tx);
            underLock?.Invoke(c, tx);
            var stored = Db.Scalar<string>(c, tx, "SELECT valor FROM meta WHERE clave = 'primer_dia'");
            if (stored is not null)
            {
                seeded = SearchWords.Refresh(c, tx);
                return DateOnly.ParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            }
            var seed = new SeedContext(c, tx, new EventCalendar(firstDay));
            SeedCatalogs.Run(seed);
            if (sample)
            {
                SeedPeople.Run(seed);
                SeedContent.Run(seed);
                SeedChallenges.Run(seed);
                SeedNetworking.Run(seed);
            }
            SearchWords.IndexAll(c, tx);
            db.Dialect.ResetCounters(c, tx, SqlInsert.Generated.Select(g => (g.Key, g.Value)));
            seed.Insert("meta", ("clave", "primer_dia"), ("valor", firstDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
            seeded = true;
            return firstDay;
        });
        if (seeded)
        {
            db.Dialect.AfterBulkLoad(db);
        }
        return day;
    }
}
