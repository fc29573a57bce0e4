/*
 * Holds what the seed steps pass along: one connection and transaction for their writes, one
 * random sequence they draw from in turn, and the people that later steps look up.
 */
using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>What the seed steps share while they fill one fresh database.</summary>
internal sealed class SeedContext(DbConnection connection, DbTransaction tx, EventCalendar calendar)
{
    public DbConnection C { get; } = connection;
    public DbTransaction Tx { get; } = tx;
    public EventCalendar Calendar { get; } = calendar;
    public SeedRandom Random { get; } = new(Seeder.Seed);
    public List<SeedPerson> People { get; } = [];

    /// <summary>
    /// Throws when no person has the code, so People must be filled before this is called.
    /// </summary>
    public SeedPerson Person(int code) => People.First(p => p.Code == code);

    public long Insert(string table, params (string Column, object? Value)[] values) => SqlInsert.Row(C, Tx, table, values);

    public long Count(string table) => Db.Scalar<long>(C, Tx, $"SELECT COUNT(*) FROM {table}");
}
