using Microsoft.Data.Sqlite;
using Npgsql;

namespace Feria.Server.Data;

/// <summary>Tells a failure to reach the store from every other failure of a statement.</summary>
internal static class StoreFaults
{
    /// <summary>What a 503's Retry-After says, in seconds: about what a store's restart takes.</summary>
    public const int RetryAfterSeconds = 3;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;

    public static StoreFault? Of(Exception failure)
    {
        for (var e = failure; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case PostgresException pg:
                    return OfSqlState(pg.SqlState);
                case NpgsqlException npgsql when npgsql.InnerException is TimeoutException && npgsql.Message.Contains("pool", StringComparison.OrdinalIgnoreCase):
                    return StoreFault.Busy;
                case NpgsqlException:
                    // Npgsql's own exceptions that are no server reply are all about reaching the server.
                    return StoreFault.Down;
                case SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked }:
                    return StoreFault.Busy;
                case SqliteException { SqliteErrorCode: SqliteIoError or SqliteFull or SqliteCantOpen }:
                    return StoreFault.Down;
            }
        }
        return null;
    }

    // Classes 08 (connection), 53 (resources: "too many clients"), 57 (operator: shutting down, starting up) and 58 (system I/O).
    private static StoreFault? OfSqlState(string state) => state.Length < 2 ? null : state[..2] switch
    {
        "08" or "57" or "58" => StoreFault.Down,
        "53" => StoreFault.Busy,
        _ => null,
    };
}
