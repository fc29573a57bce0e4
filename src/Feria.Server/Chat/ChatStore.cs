using Feria.Server.Data;

namespace Feria.Server.Chat;

/// <summary>
/// The chat history. The app sends each text twice, over the chat connection and to the save endpoint, so a text
/// that arrives by one road is matched against an unmatched copy from the other road before it is stored.
/// </summary>
internal sealed class ChatStore(Db db)
{
    public const int FromRelay = 1;
    public const int FromSave = 2;
    private static readonly TimeSpan MatchWindow = TimeSpan.FromMinutes(2);

    public void Save(int from, int to, string senderName, string text, int source)
    {
        db.InTransaction((c, tx) =>
        {
            string since = DateTime.UtcNow.Subtract(MatchWindow).ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            var twin = Db.Scalar<long?>(c, tx, """
                SELECT MIN(id) FROM mensajes
                WHERE percodigo = $f AND percoddst = $t AND mensaje = $m AND fuente NOT IN (0, $s) AND emparejado = 0 AND creado >= $since
                """, ("$f", from), ("$t", to), ("$m", text), ("$s", source), ("$since", since));
            if (twin is long id)
            {
                Db.Execute(c, tx, "UPDATE mensajes SET emparejado = 1 WHERE id = $id", ("$id", id));
                return 0;
            }
            string name = Db.Scalar<string>(c, tx, "SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $p", ("$p", from)) ?? senderName;
            SqlInsert.Row(c, tx, "mensajes", ("percodigo", from), ("percoddst", to), ("nombre", name), ("mensaje", text),
                ("leido", 0), ("fuente", source), ("emparejado", 0), ("creado", Text.Now()));
            return 1;
        });
    }
}
