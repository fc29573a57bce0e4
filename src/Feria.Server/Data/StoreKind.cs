namespace Feria.Server.Data;

/// <summary>Where the event data lives: one SQLite file (the embedded default) or a shared PostgreSQL database.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
