using System.Globalization;

namespace Feria.Server.Data;

/// <summary>Fills a fresh database with the same demo event on every machine.</summary>
internal static class Seeder
{
    public const ulong Seed = 20260519;

    /// <summary>Creates the tables and, on a fresh file, the data; returns the first event day the folder is fixed to.</summary>
    public static DateOnly Prepare(Db db, DateOnly firstDay)
    {
        db.Execute(Schema.Sql);
        return db.InTransaction((c, tx) =>
        {
            var stored = Db.Scalar<string>(c, tx, "SELECT valor FROM meta WHERE clave = 'primer_dia'");
            if (stored is not null)
            {
                return DateOnly.ParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            }
            var seed = new SeedContext(c, tx, new EventCalendar(firstDay));
            SeedCatalogs.Run(seed);
            SeedPeople.Run(seed);
            SeedContent.Run(seed);
            SeedChallenges.Run(seed);
            SeedNetworking.Run(seed);
            seed.Insert("meta", ("clave", "primer_dia"), ("valor", firstDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
            return firstDay;
        });
    }
}
