using System.Data;
using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>
/// Everything that differs between the two stores, in one place: how a connection opens, how a statement names its
/// parameters, the column types of the migration scripts, and which errors mean "another writer got there first".
/// Statements elsewhere are written once, with "$name" parameters, in the SQL both stores share.
/// </summary>
internal abstract class SqlDialect
{
    public abstract StoreKind Kind { get; }

    public abstract DbConnection Open(string connectionString);

    /// <summary>The connection string with this server's defaults for what it leaves out (pool size, waits).</summary>
    public virtual string Tune(string connectionString) => connectionString;

    /// <summary>Turns a shared statement into this store's form.</summary>
    public abstract string Statement(string sql);

    public abstract string ParameterName(string name);

    /// <summary>Expands the type placeholders of a migration script: {serial} (an integer key the store numbers), {text}, {blob},
    /// and {person_codes} (what <see cref="NextPersonCode"/> draws from).</summary>
    public abstract string Script(string sql);

    /// <summary>The isolation level of a write; PostgreSQL relies on constraints under read committed instead of retries.</summary>
    public abstract IsolationLevel WriteIsolation { get; }

    /// <summary>Settings of the store made once, outside any transaction, before the migrations.</summary>
    public abstract void Configure(DbConnection c);

    /// <summary>Statements run before the migrations in their transaction: what a store lacks that the shared SQL uses.</summary>
    public abstract IReadOnlyList<string> Prelude { get; }

    /// <summary>Keeps other server processes out of the migrations and the seed while one of them runs them.</summary>
    public abstract void LockSchema(DbConnection c, DbTransaction tx);

    /// <summary>Moves the key counters past keys written explicitly, so the next generated key is free.</summary>
    public abstract void ResetCounters(DbConnection c, DbTransaction tx, IEnumerable<(string Table, string Column)> keys);

    public abstract bool IsUniqueViolation(Exception failure);

    /// <summary>The code of an attendee about to be added: past every code in use, never handed out twice.</summary>
    public abstract int NextPersonCode(DbConnection c, DbTransaction tx);

    /// <summary>The codes the store numbers attendees from; the guest's fixed code is no attendee's.</summary>
    public const int FirstPersonCode = 1000001;

    /// <summary>Fresh statistics after thousands of rows were written at once (a seed, an import); outside any transaction.</summary>
    public abstract void AfterBulkLoad(Db db);

    /// <summary>"column is one of the codes the subquery names", in the form this store's planner runs as a short list of key lookups.</summary>
    public abstract string InList(string column, string subquery);

    public static SqlDialect For(StoreKind kind) => kind == StoreKind.Postgres ? new PostgresDialect() : new SqliteDialect();
}
