using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Free slots of a pair, meeting requests, and coordination of a received request.</summary>
internal sealed class MeetingRequestEndpoints(ServerContext ctx) : IEndpointGroup
{
    public const int MaxSlots = 3;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Disponibilidad, nameof(DisponibilidadResponse.Disponibilidad), Array.Empty<DisponibilidadData>(), Availability);
        yield return ApiEndpoint.Of(Api.ReunionesSolicitar, "Reunion", 0, RequestMeeting);
        yield return ApiEndpoint.Of(Api.Coordinar, nameof(CoordinarResponse.Coordinar), Array.Empty<CoordinarData>(), Coordinate);
        yield return ApiEndpoint.Of(Api.ReunionesAceptar, "Reunion", 0, Accept);
    }

    private ApiReply Availability(ApiRequest request)
    {
        int sol = Require.Attendee(ctx.Db, request.Int("PERCODSOL"), "PERCODSOL");
        int dst = Require.Attendee(ctx.Db, request.Int("PERCODDST"), "PERCODDST");
        var free = FreeSlots(sol, dst).Select(s => new DisponibilidadData { Fecha = s.Fecha, Hora = s.Hora }).ToList();
        return ApiReply.Ok(nameof(DisponibilidadResponse.Disponibilidad), free);
    }

    private ApiReply RequestMeeting(ApiRequest request)
    {
        int sol = Require.Attendee(ctx.Db, request.Int("PERCODSOL"), "PERCODSOL");
        int dst = Require.Attendee(ctx.Db, request.Int("PERCODDST"), "PERCODDST");
        var slots = Slots(request);
        int challenge = request.Int("DESREG");
        string solution = request.Text("DESSOLUCION");
        if (sol == dst)
        {
            throw new FieldException(ServerText.Of("reunion.propia"), 200);
        }
        if (slots.Count > MaxSlots)
        {
            throw new FieldException(ServerText.Of("horarios.demasiados"), 200);
        }
        int origin = Meetings.FromDirectory;
        if (challenge != 0)
        {
            var owner = ctx.Db.Query("SELECT percodigo, tipo FROM desafios WHERE reg = $r", r => (Owner: r.GetInt32(0), Kind: r.GetInt32(1)), ("$r", challenge)).FirstOrDefault();
            if (owner == default || owner.Owner != dst)
            {
                throw new FieldException(ServerText.Of("desafio.ajeno.persona", challenge, dst), 200);
            }
            origin = owner.Kind == Challenges.Open ? Meetings.FromOpenChallenge : Meetings.FromIndividualChallenge;
        }
        // An answer to an open challenge goes out without slots; every other request names at least one.
        if (slots.Count == 0 && origin != Meetings.FromOpenChallenge)
        {
            throw new FieldException(ServerText.Of("horarios.ninguno"), 200);
        }
        int reg = ctx.Db.InTransaction((c, tx) =>
        {
            var busy = Meetings.Busy(c, tx, sol, dst);
            if (slots.FirstOrDefault(busy.Contains) is { Fecha: not null } taken)
            {
                throw new FieldException(ServerText.Of("horario.ocupado", taken.Fecha, taken.Hora), 200);
            }
            return Meetings.Request(c, tx, sol, dst, origin, slots, challenge, solution);
        });
        return ApiReply.Ok("Reunion", reg, ServerText.Of("reunion.solicitada"));
    }

    private ApiReply Coordinate(ApiRequest request)
    {
        int user = request.User;
        int sol = request.Int("PERCODSOL");
        int meeting = request.Int("REUREG");
        PendingTo(meeting, user, sol);
        var proposed = ProposedSlots(meeting);
        var rows = FreeSlots(sol, user).Select(s => new CoordinarData { Fecha = s.Fecha, Hora = s.Hora, Sugerida = proposed.Contains(s) ? 1 : 0 }).ToList();
        return ApiReply.Ok(nameof(CoordinarResponse.Coordinar), rows);
    }

    private ApiReply Accept(ApiRequest request)
    {
        int user = request.Int("PERCODDST");
        int sol = request.Int("PERCODSOL");
        int meeting = request.Int("REUREG");
        var slots = Slots(request);
        if (slots.Count != 1)
        {
            throw new FieldException(ServerText.Of(slots.Count == 0 ? "horarios.ninguno" : "horarios.unosolo"), 200);
        }
        var (fecha, hora) = slots[0];
        ctx.Db.InTransaction((c, tx) =>
        {
            PendingTo(meeting, user, sol);
            if (Meetings.Busy(c, tx, sol, user).Contains((fecha, hora)))
            {
                throw new FieldException(ServerText.Of("horario.ocupado", fecha, hora), 200);
            }
            try
            {
                Meetings.Schedule(c, tx, meeting, fecha, hora);
            }
            catch (SlotTakenException taken)
            {
                throw new FieldException(ServerText.Of("horario.ocupado", taken.Fecha, taken.Hora), 200);
            }
            return 0;
        });
        return ApiReply.Ok("Reunion", meeting, ServerText.Of("reunion.agendada", fecha, hora));
    }

    private List<(string Fecha, string Hora)> Slots(ApiRequest request)
    {
        List<(string Fecha, string Hora)> slots;
        try
        {
            slots = Meetings.ParseSlots(request.Text("DIASHORAS"));
        }
        catch (FormatException)
        {
            throw new FieldException("El campo DIASHORAS no tiene la forma dd/MM/yyyy-HH:mm||");
        }
        foreach (var (fecha, hora) in slots)
        {
            if (!ctx.Calendar.IsSlot(fecha, hora))
            {
                throw new FieldException($"{fecha} {hora} no es un horario de la feria");
            }
            if (Begun(fecha, hora))
            {
                throw new FieldException(ServerText.Of("horario.pasado", fecha, hora), 200);
            }
        }
        return slots.Distinct().ToList();
    }

    private IEnumerable<(string Fecha, string Hora)> FreeSlots(int a, int b)
    {
        var busy = ctx.Db.Use((c, tx) => Meetings.Busy(c, tx, a, b));
        return ctx.Calendar.Fechas.SelectMany(f => EventCalendar.Slots.Select(h => (f, h))).Where(s => !busy.Contains(s) && !Begun(s.f, s.h)).ToList();
    }

    private static readonly TimeZoneInfo FairZone = TimeZoneInfo.FindSystemTimeZoneById(CalendarFeed.DefaultZone);

    private bool Begun(string fecha, string hora) => ctx.Calendar.HasBegun(fecha, hora, ctx.Options.Clock.GetUtcNow(), FairZone);

    private HashSet<(string, string)> ProposedSlots(int meeting) =>
        ctx.Db.Query("SELECT fecha, hora FROM reunion_horarios WHERE reureg = $r", r => (r.GetString(0), r.GetString(1)), ("$r", meeting)).ToHashSet();

    private void PendingTo(int meeting, int user, int sol)
    {
        var found = ctx.Db.Query("SELECT percodsol, percoddst, estado FROM reuniones WHERE reg = $r",
            r => (Sol: r.GetInt32(0), Dst: r.GetInt32(1), State: r.GetInt32(2)), ("$r", meeting)).FirstOrDefault();
        if (found == default || found.Dst != user || found.Sol != sol)
        {
            throw new FieldException(ServerText.Of("reunion.noessolicitud", meeting, sol, user), 200);
        }
        if (found.State != Meetings.Pending)
        {
            throw new FieldException(ServerText.Of(found.State == Meetings.Scheduled ? "reunion.yaagendada" : "reunion.fuecancelada"), 200);
        }
    }
}
