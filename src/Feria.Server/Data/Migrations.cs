/*
 * Brings a database up to date from SQL scripts embedded in the assembly. Load reads and sorts
 * them once, when the class is first used, and Apply compares them with the versions recorded in
 * esquema_versiones and runs the missing ones. Script and version row go through the caller's
 * transaction, so the caller must commit for either to last.
 */
using System.Data.Common;
using System.Globalization;
using System.Reflection;

namespace Feria.Server.Data;

/// <summary>
/// Creates and updates the schema from the numbered scripts in Data/Migrations, the same scripts for both stores;
/// each script runs once, in order, and its number is kept in the database.
/// </summary>
internal static class Migrations
{
    private const string ResourcePrefix = "Feria.Server.Migrations.";

    public static IReadOnlyList<(int Version, string Name, string Sql)> Scripts { get; } = Load();

    /// <summary>
    /// Relies on Load's ascending sort, and needs at least one embedded script.
    /// </summary>
    public static int Latest => Scripts[^1].Version;

    /// <summary>Runs the scripts the database lacks; returns how many ran.</summary>
    public static int Apply(Db db, DbConnection c, DbTransaction tx)
    {
        // The lock comes before the applied versions are read, since a list read without it could
        // be stale by the time the scripts run.
        db.Dialect.LockSchema(c, tx);
        foreach (var statement in db.Dialect.Prelude)
        {
            Db.Execute(c, tx, statement);
        }
        Db.Execute(c, tx, db.Dialect.Script("CREATE TABLE IF NOT EXISTS esquema_versiones (version INTEGER PRIMARY KEY, nombre {text} NOT NULL, aplicado {text} NOT NULL)"));
        var applied = Db.Query(c, tx, "SELECT version FROM esquema_versiones", r => r.GetInt32(0)).ToHashSet();
        int ran = 0;
        // With versions 1 and 2 recorded and scripts 1 to 4 embedded, 3 and 4 run and the result
        // is 2. A number used by two new scripts fails on the table's primary key.
        foreach (var (version, name, sql) in Scripts.Where(s => !applied.Contains(s.Version)))
        {
            Db.Execute(c, tx, db.Dialect.Script(sql));
            Db.Execute(c, tx, "INSERT INTO esquema_versiones (version, nombre, aplicado) VALUES ($v, $n, $t)",
                ("$v", version), ("$n", name), ("$t", Text.Now()));
            ran++;
        }
        return ran;
    }

    /// <summary>
    /// MAX over an empty table gives null, read here as version 0. The table must already exist, so
    /// Apply has to have run once.
    /// </summary>
    public static int Current(Db db) =>
        db.Scalar<int?>("SELECT MAX(version) FROM esquema_versiones") ?? 0;

    private static List<(int, string, string)> Load()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var scripts = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            string name = resource[ResourcePrefix.Length..];
            // The digits before the first underscore are the version, so a name starting "0012_"
            // gives 12; a name without that form makes loading fail.
            int version = int.Parse(name[..name.IndexOf('_')], CultureInfo.InvariantCulture);
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            scripts.Add((version, name, reader.ReadToEnd()));
        }
        // Sorted as numbers, because resource names come in no promised order and later scripts
        // may build on earlier ones.
        scripts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return scripts;
    }
}
