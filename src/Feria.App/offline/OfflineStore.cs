using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Feria.Offline;

/// <summary>
/// The one SQLite file of the app data folder that keeps what the app needs without the server:
/// the last good reply of every list request, the outbox of actions waiting to be sent, and the
/// activities the user starred. A file that is no store of ours (corrupt, foreign, from a newer
/// app) is set aside under another name and a fresh store is started; nothing here throws at
/// the caller for what the disk holds.
/// </summary>
public sealed class OfflineStore : IDisposable
{
    public const string FileName = "feria.db";
    public const int SchemaVersion = 1;

    /// <summary>"FERI": marks the file as ours, so a database of another program is never read as a store.</summary>
    public const int ApplicationId = 0x46455249;

    /// <summary>
    /// Each table as this version makes it. SQLite keeps the statement's text, so a store whose schema
    /// reads otherwise (a column renamed or lost, a table rewritten by a damaged page) fails every
    /// statement on it and is set aside when it opens.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> Tables = new Dictionary<string, string>
    {
        ["cache"] = "CREATE TABLE cache(key TEXT PRIMARY KEY, body TEXT NOT NULL, saved_at INTEGER NOT NULL)",
        ["outbox"] = "CREATE TABLE outbox(id INTEGER PRIMARY KEY AUTOINCREMENT, kind INTEGER NOT NULL, endpoint TEXT NOT NULL, form TEXT NOT NULL, "
            + "label TEXT NOT NULL, summary TEXT NOT NULL, queued_at INTEGER NOT NULL)",
        ["stars"] = "CREATE TABLE stars(user INTEGER NOT NULL, reg INTEGER NOT NULL, title TEXT NOT NULL, fecha TEXT NOT NULL, hora TEXT NOT NULL, "
            + "lugar TEXT NOT NULL, PRIMARY KEY(user, reg))",
    };

    private readonly string path;
    private readonly Action<string> log;
    private SqliteConnection connection;

    private OfflineStore(string path, Action<string> log)
    {
        this.path = path;
        this.log = log;
        connection = OpenOrSetAside();
    }

    /// <summary>The store in a folder; <paramref name="log"/> hears about files set aside.</summary>
    public static OfflineStore Open(string folder, Action<string> log) => new(Path.Combine(folder, FileName), log);

    /// <summary>
    /// Loads the database engine with a store of no file: the first store opened at start, on the
    /// thread that starts the controllers, then costs only its file.
    /// </summary>
    public static void Prepare()
    {
        using var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        Scalar(c, "PRAGMA user_version");
    }

    /// <summary>Where a file that could not be read was moved, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    // The cache

    public void Keep(string key, string body, DateTimeOffset at) => Run(c =>
    {
        using var cmd = Command(c, "INSERT INTO cache(key, body, saved_at) VALUES($k, $b, $t) "
            + "ON CONFLICT(key) DO UPDATE SET body = excluded.body, saved_at = excluded.saved_at", ("$k", key), ("$b", body), ("$t", at.ToUnixTimeMilliseconds()));
        cmd.ExecuteNonQuery();
    });

    public CachedReply? Cached(string key) => Query(c =>
    {
        using var cmd = Command(c, "SELECT body, saved_at FROM cache WHERE key = $k", ("$k", key));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new CachedReply(r.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1))) : null;
    });

    // The outbox

    /// <summary>The entry's id once it is written; null when the store could not keep it.</summary>
    public long? Enqueue(OutboxKind kind, string endpoint, IReadOnlyList<KeyValuePair<string, string>> form, string logLabel, string summary, DateTimeOffset at) =>
        Query<long?>(c =>
        {
            using var cmd = Command(c, "INSERT INTO outbox(kind, endpoint, form, label, summary, queued_at) VALUES($k, $e, $f, $l, $s, $t) RETURNING id",
                ("$k", (int)kind), ("$e", endpoint), ("$f", JsonSerializer.Serialize(form.Select(p => new[] { p.Key, p.Value }))),
                ("$l", logLabel), ("$s", summary), ("$t", at.ToUnixTimeMilliseconds()));
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        });

    /// <summary>The waiting entries, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> Outbox(int limit = int.MaxValue) => Query(c =>
    {
        using var cmd = Command(c, "SELECT id, kind, endpoint, form, label, summary, queued_at FROM outbox ORDER BY id LIMIT $n", ("$n", limit));
        using var r = cmd.ExecuteReader();
        var entries = new List<OutboxEntry>();
        var unreadable = new List<long>();
        while (r.Read())
        {
            if (ReadEntry(r) is { } entry) entries.Add(entry);
            else unreadable.Add(r.GetInt64(0));
        }
        r.Close();
        // An entry that cannot be read back can never be sent; kept, it would hold up every later one.
        foreach (var id in unreadable)
        {
            log($"outbox: entry {id} unreadable, dropped");
            using var delete = Command(c, "DELETE FROM outbox WHERE id = $i", ("$i", id));
            delete.ExecuteNonQuery();
        }
        return entries;
    }) ?? [];

    public int OutboxCount => Query(c =>
    {
        using var cmd = Command(c, "SELECT COUNT(*) FROM outbox");
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    /// <summary>Called only once the server has answered for the entry.</summary>
    public void Remove(long id) => Run(c =>
    {
        using var cmd = Command(c, "DELETE FROM outbox WHERE id = $i", ("$i", id));
        cmd.ExecuteNonQuery();
    });

    // Stars

    public void Star(int user, StarredActivity activity) => Run(c =>
    {
        using var cmd = Command(c, "INSERT INTO stars(user, reg, title, fecha, hora, lugar) VALUES($u, $r, $ti, $f, $h, $l) "
            + "ON CONFLICT(user, reg) DO UPDATE SET title = excluded.title, fecha = excluded.fecha, hora = excluded.hora, lugar = excluded.lugar",
            ("$u", user), ("$r", activity.Reg), ("$ti", activity.Titulo), ("$f", activity.Fecha), ("$h", activity.Hora), ("$l", activity.Lugar));
        cmd.ExecuteNonQuery();
    });

    public void Unstar(int user, int reg) => Run(c =>
    {
        using var cmd = Command(c, "DELETE FROM stars WHERE user = $u AND reg = $r", ("$u", user), ("$r", reg));
        cmd.ExecuteNonQuery();
    });

    public IReadOnlyList<StarredActivity> Stars(int user) => Query(c =>
    {
        using var cmd = Command(c, "SELECT reg, title, fecha, hora, lugar FROM stars WHERE user = $u ORDER BY reg", ("$u", user));
        using var r = cmd.ExecuteReader();
        var stars = new List<StarredActivity>();
        while (r.Read()) stars.Add(new StarredActivity(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return stars;
    }) ?? [];

    // The whole store

    /// <summary>Logout: the user's cached replies, outbox and stars go; the file stays, empty.</summary>
    public void Wipe() => Run(c =>
    {
        using var tx = c.BeginTransaction();
        foreach (var table in new[] { "cache", "outbox", "stars" })
        {
            using var cmd = Command(c, $"DELETE FROM {table}");
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    });

    public void Dispose()
    {
        connection.Dispose();
        SqliteConnection.ClearPool(connection);
    }

    // Opening

    private SqliteConnection OpenOrSetAside()
    {
        try
        {
            return OpenChecked();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            log($"offline store: {FileName} unreadable ({ex.Message}), set aside");
            SetAside();
            return OpenChecked();
        }
    }

    private SqliteConnection OpenChecked()
    {
        CreateOwnerOnly();
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            c.Open();
            var appId = Scalar(c, "PRAGMA application_id");
            var version = Scalar(c, "PRAGMA user_version");
            if (appId == 0 && version == 0 && Scalar(c, "SELECT COUNT(*) FROM sqlite_master") == 0) Create(c);
            else if (appId != ApplicationId) throw new InvalidDataException("not a Feria store");
            else if (version != SchemaVersion) throw new InvalidDataException($"schema version {version}");
            else if (SchemaProblem(c) is { } problem) throw new InvalidDataException(problem);
            // WAL: a commit survives the app being killed at any moment; only a power cut may lose the last one.
            Execute(c, "PRAGMA journal_mode = WAL");
            Execute(c, "PRAGMA synchronous = NORMAL");
            OwnerOnly();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    // The kept replies hold other people's names and the user's own data: readable by the user only. SQLite gives
    // the journal files it creates the mode of the store; files an earlier version left get it here.
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A new store file is made readable by its user only before SQLite writes a byte to it.</summary>
    private void CreateOwnerOnly()
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = OwnerReadWrite,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
        }
    }

    private void OwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) File.SetUnixFileMode(path + suffix, OwnerReadWrite);
    }

    private static string? SchemaProblem(SqliteConnection c)
    {
        foreach (var (table, sql) in Tables)
        {
            using var cmd = Command(c, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = $n", ("$n", table));
            switch (cmd.ExecuteScalar())
            {
                case null: return $"table {table} missing";
                case string stored when stored == sql: continue;
                default: return $"table {table} not as this version makes it";
            }
        }
        return null;
    }

    private static void Create(SqliteConnection c)
    {
        using var tx = c.BeginTransaction();
        foreach (var sql in Tables.Values.Append($"PRAGMA application_id = {ApplicationId}").Append($"PRAGMA user_version = {SchemaVersion}"))
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private void SetAside()
    {
        var aside = $"{path}.apartado-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" })
        {
            if (!File.Exists(path + suffix)) continue;
            try { File.Move(path + suffix, aside + suffix); }
            catch (IOException) { File.Delete(path + suffix); }
        }
        SetAsidePath = aside;
    }

    // A store damaged while the app runs (disk full, the file changed under it) costs the cache, never the frame.
    private void Run(Action<SqliteConnection> action) => Query(c => { action(c); return 0; });

    private TResult? Query<TResult>(Func<SqliteConnection, TResult> query)
    {
        try
        {
            return query(connection);
        }
        catch (SqliteException ex)
        {
            log($"offline store: {ex.Message}");
            if (ex.SqliteErrorCode is 11 or 26) Restart();
            return default;
        }
    }

    /// <summary>
    /// After a write that failed: a store whose schema or pages are damaged is set aside and begun again, as at
    /// opening, and true says so. A sound store (a full disk, say) is kept with whatever waits in it.
    /// </summary>
    public bool SetAsideIfDamaged()
    {
        string? problem;
        try
        {
            problem = SchemaProblem(connection) ?? (QuickCheck(connection) is var check and not "ok" ? check : null);
        }
        catch (SqliteException ex)
        {
            problem = ex.Message;
        }
        if (problem is null) return false;
        log($"offline store: {FileName} damaged ({problem}), set aside");
        Restart();
        return true;
    }

    private static string QuickCheck(SqliteConnection c)
    {
        using var cmd = Command(c, "PRAGMA quick_check(1)");
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    // SQLITE_CORRUPT or SQLITE_NOTADB mid-run: set the file aside and go on with a fresh one.
    private void Restart()
    {
        connection.Dispose();
        SetAside();
        connection = OpenChecked();
    }

    private static OutboxEntry? ReadEntry(SqliteDataReader r)
    {
        try
        {
            var pairs = JsonSerializer.Deserialize<string[][]>(r.GetString(3)) ?? [];
            if (pairs.Any(p => p is not { Length: 2 })) return null;
            return new OutboxEntry(r.GetInt64(0), (OutboxKind)r.GetInt32(1), r.GetString(2),
                pairs.Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList(), r.GetString(4), r.GetString(5),
                DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(6)));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = Command(c, sql);
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = Command(c, sql);
        cmd.ExecuteNonQuery();
    }
}
