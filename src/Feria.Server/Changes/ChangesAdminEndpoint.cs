/*
 * Serves the organiser's form for moving or cancelling an activity, or cancelling a meeting on
 * behalf of one of its two people. HandleAsync checks the admin token and the content type, then
 * reads the form and hands it to Apply, which validates the fields and makes the change within one
 * database transaction. ProgrammeChanges records the change and bumps the entry's sequence. Input
 * errors travel back as FieldException and become a 400, and every reply leaves through Write.
 */
using System.Globalization;
using Feria.Server.Data;
using Feria.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Changes;

/// <summary>
/// The organiser's "/admin/cambios", behind the admin token: a form with "actividad" and "accion" "mover" (with any of
/// "dia", "hora", "sala"; what is left out stays) or "cancelar", or with "reunion", "accion" "cancelar" and "por", the
/// attendee who cancels it. The reply is the envelope with the change recorded, or none when nothing differed.
/// </summary>
internal sealed class ChangesAdminEndpoint(ServerContext ctx)
{
    public const string Path = "/admin/cambios";
    public const string Move = "mover";
    public const string Cancel = "cancelar";

    public async Task HandleAsync(HttpContext http)
    {
        string? token = ctx.Options.AdminToken;
        // Checked before the header is looked at, so a server without a token answers 403 whatever
        // the caller sends, and 401 is left for a wrong token.
        if (!AdminToken.Configured(token))
        {
            await Write(http, StatusCodes.Status403Forbidden, "Este servidor no tiene token de administración: no registra cambios");
            return;
        }
        if (!AdminToken.Matches(token, AdminToken.FromHeader(http.Request)))
        {
            await Write(http, StatusCodes.Status401Unauthorized, "Token de administración inválido");
            return;
        }
        // ReadFormAsync throws InvalidOperationException for a body that is not a form, which the
        // catch below does not handle, so this check must come first.
        if (!http.Request.HasFormContentType)
        {
            await Write(http, StatusCodes.Status400BadRequest, "Se espera un formulario con actividad o reunion y accion");
            return;
        }
        try
        {
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            FormLimits.Check(form);
            var change = Apply(new ApiRequest(form));
            await Write(http, StatusCodes.Status200OK, change is null ? "Sin cambios" : "Cambio registrado", change);
        }
        catch (Exception failure) when (failure is FieldException or BadHttpRequestException or InvalidDataException)
        {
            // Only a FieldException carries text written for the organiser; read failures get a
            // general sentence instead.
            await Write(http, StatusCodes.Status400BadRequest, failure is FieldException ? failure.Message : "La solicitud no se pudo leer");
        }
    }

    /// <summary>
    /// Returns null when nothing changed, which is still a 200. A form holding both "reunion" and
    /// "actividad" is treated as a meeting.
    /// </summary>
    private CambioData? Apply(ApiRequest request)
    {
        string action = request.Text("accion").Trim();
        if (request.Has("reunion"))
        {
            if (action != Cancel) throw new FieldException("Una reunión solo se puede cancelar");
            int meeting = request.Int("reunion");
            int by = request.Int("por");
            return ctx.Db.InTransaction((c, tx) =>
            {
                var people = Db.Query(c, tx, "SELECT percodsol, percoddst, estado FROM reuniones WHERE reg = $r",
                    r => (Sol: r.GetInt32(0), Dst: r.GetInt32(1), State: r.GetInt32(2)), ("$r", meeting)).FirstOrDefault();
                if (people == default) throw new FieldException($"La reunión {meeting} no existe");
                if (by != people.Sol && by != people.Dst) throw new FieldException($"El asistente {by} no es de la reunión {meeting}");
                // Repeating a cancellation ends here, so the sequence is not bumped again and the
                // other person is not told twice.
                if (people.State != Meetings.Scheduled) return null;
                // Runs before Meetings.Cancel, so the record is built from the meeting as it stood
                // before cancelling.
                var change = ProgrammeChanges.MeetingCancelled(c, tx, meeting, by);
                Meetings.Cancel(c, tx, meeting);
                return change;
            });
        }
        int activity = request.Int("actividad");
        return ctx.Db.InTransaction((c, tx) =>
        {
            // The current values stand in for omitted fields: sending only "sala" keeps the stored
            // day and time.
            var now = Db.Query(c, tx, "SELECT dia, hora, lugar FROM actividades WHERE reg = $r",
                r => (Dia: r.GetInt32(0), Hora: r.GetString(1), Lugar: r.GetString(2)), ("$r", activity)).FirstOrDefault();
            if (now == default) throw new FieldException($"La actividad {activity} no existe");
            switch (action)
            {
                case Cancel:
                    return ProgrammeChanges.CancelActivity(c, tx, activity);
                case Move:
                    int dia = request.IntOr("dia", now.Dia);
                    if (dia < 1 || dia > EventCalendar.Days) throw new FieldException($"dia debe ser de 1 a {EventCalendar.Days}");
                    string hora = request.TextOr("hora", now.Hora).Trim();
                    // Both hour digits are required: "09:05" passes, "9:05" is refused.
                    // MoveActivity compares times as text, so one spelling per time keeps an
                    // unchanged activity from looking moved.
                    if (!TimeOnly.TryParseExact(hora, "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                        throw new FieldException($"hora no es HH:mm: {hora}");
                    string sala = request.TextOr("sala", now.Lugar).Trim();
                    if (sala.Length == 0) throw new FieldException("sala no puede quedar vacía");
                    return ProgrammeChanges.MoveActivity(c, tx, ctx.Calendar, activity, dia, hora, sala);
                default:
                    throw new FieldException("accion debe ser mover o cancelar");
            }
        });
    }

    /// <summary>
    /// ERROR follows from the status alone: anything but 200 sets it.
    /// </summary>
    private static Task Write(HttpContext http, int status, string message, CambioData? change = null) =>
        ApiRouter.WriteAsync(http, status, new Dictionary<string, object?>
        {
            ["ERROR"] = status != StatusCodes.Status200OK,
            ["MESSAGE"] = message,
            ["EXCEPTION"] = "",
            ["Cambio"] = change,
        });
}
