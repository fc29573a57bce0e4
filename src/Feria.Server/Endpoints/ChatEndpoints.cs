/*
 * Stores sent chat texts, lists an attendee's chats and returns the history of one conversation.
 * Messages are rows of mensajes with a sender, a receiver and a read flag, so both directions of a
 * chat have to be gathered in each query. Cancelling a chat deletes nothing: Save records the last
 * message id in chats_cerrados, and List hides the chat until a higher id exists. Conversation
 * also writes, since opening a history marks the partner's messages as read, which lowers the
 * unread count that List computes.
 */
using System.Globalization;
using Feria.Server.Texts;
using Feria.Server.Chat;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>The chat list, a conversation's history, and the saving of sent texts and cancelled chats.</summary>
internal sealed class ChatEndpoints(ServerContext ctx) : IEndpointGroup
{
    /// <summary>
    /// Values the app sends in ESTADO; Save refuses others through Require.OneOf.
    /// </summary>
    public const int SentText = 1;
    public const int ChatCancelled = 2;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.ChatGuardar, "Mensaje", 0, Save);
        yield return ApiEndpoint.Of(Api.ChatLista, nameof(ChatsResponse.Chats), Array.Empty<ChatsData>(), List);
        yield return ApiEndpoint.Of(Api.ChatConversacion, nameof(ConversacionResponse.Conversacion), Array.Empty<ConversacionData>(), Conversation);
    }

    private ApiReply Save(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int partner = Require.Attendee(ctx.Db, request.Int("PERCODDST"), "PERCODDST");
        string text = request.Text("MENSAJE");
        int state = Require.OneOf(request, "ESTADO", SentText, ChatCancelled);
        // Cancelling is decided before the text is checked, so an empty MENSAJE is accepted here.
        // With no messages between the two, the mark is 0.
        if (state == ChatCancelled)
        {
            // The chat leaves the user's list until a newer message arrives; the history itself is kept.
            long last = ctx.Db.Scalar<long>("""
                SELECT COALESCE(MAX(id), 0) FROM mensajes WHERE (percodigo = $u AND percoddst = $p) OR (percodigo = $p AND percoddst = $u)
                """, ("$u", user), ("$p", partner));
            // The row belongs to the ordered pair, so the partner's own list is unaffected, and a
            // second cancellation moves the same row on. If the last id is 40, the chat stays
            // hidden from this user until message 41 or later joins the conversation.
            ctx.Db.Execute("INSERT INTO chats_cerrados (percodigo, percoddst, hasta) VALUES ($u, $p, $h) ON CONFLICT (percodigo, percoddst) DO UPDATE SET hasta = excluded.hasta", ("$u", user), ("$p", partner), ("$h", last));
            return ApiReply.Ok("Mensaje", 0, ServerText.Of("chat.cancelado"));
        }
        if (text.Length == 0)
        {
            throw new FieldException(ServerText.Of("mensaje.vacio"), 200);
        }
        // The app's key for the request is its key for the text too: the relay may have stored it already under it.
        ctx.Chats.Save(user, partner, "", text, ChatStore.FromSave, ChatMessage.KeyOrNone(request.TextOr(AppliedRequests.Field, "")));
        // Mensaje is 1 when a text was stored and 0 when a chat was cancelled.
        return ApiReply.Ok("Mensaje", 1, ServerText.Of("mensaje.guardado"));
    }

    private ApiReply List(ApiRequest request)
    {
        int user = request.User;
        // The CASE names the other person whichever way a message went: for user 5, the messages 5
        // to 8 and 8 to 5 both fall in the group of 8. Unread counts only messages received by the
        // user, and messages to oneself are left out. The LEFT JOIN keeps a chat whose partner has
        // no personas row, with an empty name and avatar.
        var rows = ctx.Db.Query("""
            SELECT other, COALESCE(p.nombre || ' ' || p.apellido, ''), unread, COALESCE(p.imgavatar, '') FROM (
                SELECT CASE WHEN m.percodigo = $u THEN m.percoddst ELSE m.percodigo END AS other, MAX(m.id) AS last,
                       SUM(CASE WHEN m.percoddst = $u AND m.leido = 0 THEN 1 ELSE 0 END) AS unread
                FROM mensajes m WHERE (m.percodigo = $u OR m.percoddst = $u) AND m.percodigo <> m.percoddst
                GROUP BY other) t
            LEFT JOIN personas p ON p.percodigo = t.other
            WHERE t.last > COALESCE((SELECT hasta FROM chats_cerrados c WHERE c.percodigo = $u AND c.percoddst = t.other), 0)
            ORDER BY t.last DESC
            """, r => new ChatsData { Codigo = r.GetInt32(0), Nombre = r.GetString(1), ChatsSinLeer = r.GetInt32(2), ImgAvatar = r.GetString(3) }, ("$u", user));
        return ApiReply.Ok(nameof(ChatsResponse.Chats), rows);
    }

    private ApiReply Conversation(ApiRequest request)
    {
        int user = request.User;
        int partner = request.Int("PERCODDST");
        // The history is read before the update below, so Leido in the reply still tells which
        // messages were new when the conversation was opened. A sender without a personas row
        // appears under the name stored with the message.
        var rows = ctx.Db.Query("""
            SELECT m.percodigo, COALESCE(p.nombre || ' ' || p.apellido, m.nombre), m.mensaje, COALESCE(p.imgavatar, ''), m.creado, m.leido FROM mensajes m
            LEFT JOIN personas p ON p.percodigo = m.percodigo
            WHERE (m.percodigo = $u AND m.percoddst = $p) OR (m.percodigo = $p AND m.percoddst = $u)
            ORDER BY m.id
            """, r => Text(r), ("$u", user), ("$p", partner));
        // Marks only what the partner sent to this user; the user's own texts stay unread until
        // the partner opens the conversation.
        ctx.Db.Execute("UPDATE mensajes SET leido = 1 WHERE percodigo = $p AND percoddst = $u AND leido = 0", ("$u", user), ("$p", partner));
        return ApiReply.Ok(nameof(ConversacionResponse.Conversacion), rows);
    }

    /// <summary>A stored text with its moment on the fair's clock, as every other time the app is sent.</summary>
    private static ConversacionData Text(DbRow r)
    {
        var (fecha, hora) = FairClock(r.GetString(4));
        return new ConversacionData
        {
            Codigo = r.GetInt32(0), Nombre = r.GetString(1), Mensaje = r.GetString(2), ImgAvatar = r.GetString(3), Fecha = fecha, Hora = hora, Leido = r.GetInt32(5),
        };
    }

    /// <summary>
    /// Resolved once, when the type is first used; a zone id unknown to the system would fail there
    /// and not in a single request.
    /// </summary>
    private static readonly TimeZoneInfo FairZone = TimeZoneInfo.FindSystemTimeZoneById(CalendarFeed.DefaultZone);

    /// <summary>"dd/MM/yyyy" and "HH:mm" of a stored UTC moment; a moment that does not read gives neither.</summary>
    public static (string Fecha, string Hora) FairClock(string storedUtc)
    {
        // The stored text carries no zone, so it is taken as UTC. Without AdjustToUniversal the
        // parsed value would be turned into the server's local time, which ConvertTimeFromUtc
        // refuses.
        if (!DateTime.TryParse(storedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            return ("", "");
        var wall = TimeZoneInfo.ConvertTimeFromUtc(utc, FairZone);
        return (wall.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture), wall.ToString("HH:mm", CultureInfo.InvariantCulture));
    }
}
