using System.Data.Common;
using Feria.Server.Data;

namespace Feria.Server.Chat;

/// <summary>
/// The chat history. A text comes by two roads, the relay and the save endpoint. One with a key is stored once under
/// it, whichever road brings it first and however often. One without (from apps that give none) is matched against an
/// unmatched copy from the other road before it is stored.
/// </summary>
internal sealed class ChatStore(Db db)
{
    public const int FromRelay = 1;
    public const int FromSave = 2;
    private static readonly TimeSpan MatchWindow = TimeSpan.FromMinutes(2);

    private const string Keyed = """
        INSERT INTO mensajes (percodigo, percoddst, nombre, mensaje, leido, fuente, emparejado, creado, clave)
        VALUES ($f, $t, $n, $m, 0, $s, 1, $c, $k) ON CONFLICT (percodigo, clave) DO NOTHING
        """;

    public Db Db => db;

    /// <summary>One text from the save endpoint.</summary>
    public void Save(int from, int to, string senderName, string text, int source, string key = "")
    {
        db.InTransaction((c, tx) =>
        {
            string name = senderName.Length > 0 ? senderName
                : Db.Scalar<string>(c, tx, "SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $p", ("$p", from)) ?? "";
            Store(c, tx, from, to, name, text, source, key);
            return 0;
        });
    }

    /// <summary>
    /// Relayed texts in one transaction, with <paramref name="alongside"/> run in it before it commits (the fan-out to
    /// the other servers), so the texts are stored and told to the others together or not at all.
    /// </summary>
    public void SaveBatch(IReadOnlyList<ChatMessage> texts, Action<DbConnection, DbTransaction> alongside)
    {
        db.InTransaction((c, tx) =>
        {
            string now = Text.Now();
            using var keyed = c.CreateCommand();
            keyed.Transaction = tx;
            keyed.CommandText = db.Dialect.Statement(Keyed);
            var values = new Dictionary<string, DbParameter>();
            foreach (var name in new[] { "$f", "$t", "$n", "$m", "$s", "$c", "$k" })
            {
                var parameter = keyed.CreateParameter();
                parameter.ParameterName = db.Dialect.ParameterName(name);
                keyed.Parameters.Add(parameter);
                values[name] = parameter;
            }
            foreach (var text in texts)
            {
                if (text.Key.Length == 0)
                {
                    Store(c, tx, text.Sender, text.Recipient!.Value, text.SenderName, text.Body, FromRelay, "");
                    continue;
                }
                values["$f"].Value = text.Sender;
                values["$t"].Value = text.Recipient!.Value;
                values["$n"].Value = text.SenderName;
                values["$m"].Value = text.Body;
                values["$s"].Value = FromRelay;
                values["$c"].Value = now;
                values["$k"].Value = text.Key;
                keyed.ExecuteNonQuery();
            }
            alongside(c, tx);
            return 0;
        });
    }

    private static void Store(DbConnection c, DbTransaction tx, int from, int to, string senderName, string text, int source, string key)
    {
        if (key.Length > 0)
        {
            Db.Execute(c, tx, Keyed, ("$f", from), ("$t", to), ("$n", senderName), ("$m", text), ("$s", source), ("$c", Text.Now()), ("$k", key));
            return;
        }
        string since = DateTime.UtcNow.Subtract(MatchWindow).ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        var twin = Db.Scalar<long?>(c, tx, """
            SELECT MIN(id) FROM mensajes
            WHERE percodigo = $f AND percoddst = $t AND mensaje = $m AND fuente NOT IN (0, $s) AND emparejado = 0 AND creado >= $since
            """, ("$f", from), ("$t", to), ("$m", text), ("$s", source), ("$since", since));
        if (twin is long id)
        {
            Db.Execute(c, tx, "UPDATE mensajes SET emparejado = 1 WHERE id = $id", ("$id", id));
            return;
        }
        SqlInsert.Row(c, tx, "mensajes", ("percodigo", from), ("percoddst", to), ("nombre", senderName), ("mensaje", text),
            ("leido", 0), ("fuente", source), ("emparejado", 0), ("creado", Text.Now()));
    }
}
