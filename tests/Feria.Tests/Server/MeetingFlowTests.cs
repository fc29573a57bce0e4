/*
 * Takes a meeting between two attendees from free slots through request, offer, acceptance and
 * cancellation, reading the lists on the way. Further tests check the refusals and the seeded
 * meetings of each list kind. Each step depends on the one before: the slots come from the
 * availability reply, and the meeting number from the request reply. Derived classes supply the
 * fixture, so the same flow runs on each store.
 */
namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="MeetingFlowTestsOnSqlite"/> and <see cref="MeetingFlowTestsOnPostgres"/>.</summary>
public abstract class MeetingFlowTests(ServerFixture fixture)
{
    /// <summary>
    /// The flow compares the free slots of this pair before and after, so another test that books
    /// either of them on the same server could break the count.
    /// </summary>
    private const int Requester = 1000120;
    private const int Receiver = 1000121;

    [SkippableFact]
    public async Task A_requested_meeting_is_coordinated_agreed_listed_and_cancelled()
    {
        var free = (await Post(Api.Disponibilidad, ("PERCODSOL", $"{Requester}"), ("PERCODDST", $"{Receiver}"))).List("Disponibilidad");
        // Builds the form the server reads, for example "19/05/2026-09:00||". The closing bars let
        // several slots be joined by plain concatenation.
        string Slot(int i) => $"{free[i].GetProperty("Fecha").GetString()}-{free[i].GetProperty("Hora").GetString()}||";

        var request = await Post(Api.ReunionesSolicitar, ("PERCODSOL", $"{Requester}"), ("PERCODDST", $"{Receiver}"),
            ("DIASHORAS", Slot(3) + Slot(4)), ("DESREG", "0"), ("DESSOLUCION", ""));
        int meeting = request["Reunion"].GetInt32();
        var offer = (await Post(Api.Coordinar, ("PERCODIGO", $"{Receiver}"), ("PERCODSOL", $"{Requester}"), ("REUREG", $"{meeting}"))).List("Coordinar");
        // Accepts the second of the two requested slots, so the checks on the message and agenda
        // fail if the server just takes the first.
        var accept = await Post(Api.ReunionesAceptar, ("PERCODDST", $"{Receiver}"), ("PERCODSOL", $"{Requester}"), ("REUREG", $"{meeting}"), ("DIASHORAS", Slot(4)));
        var agenda = (await Post(Api.Agenda, ("PERCODIGO", $"{Requester}"))).List("Agenda");
        // Asks with the two roles swapped, so the loss of the slot must show from the receiver's
        // side too.
        var freeAfter = (await Post(Api.Disponibilidad, ("PERCODSOL", $"{Receiver}"), ("PERCODDST", $"{Requester}"))).List("Disponibilidad");
        var cancel = await Post(Api.ReunionesCancelar, ("PERCODIGO", $"{Receiver}"), ("REUREG", $"{meeting}"));
        // Read as the requester although the receiver cancelled, so the change must reach both.
        var cancelled = (await Post(Api.Reuniones, ("PERCODIGO", $"{Requester}"), ("TIPOBSQ", "4"), ("PERTIPO", "3"))).List("Reuniones");

        Assert.False(request.Error, request.Text);
        // The offer marks as suggested exactly the two slots that the request named.
        Assert.Equal(2, offer.Count(s => s.GetProperty("Sugerida").GetInt32() == 1));
        Assert.False(accept.Error, accept.Text);
        Assert.Contains(free[4].GetProperty("Hora").GetString()!, accept.Message);
        Assert.Contains(agenda, a => a.GetProperty("Reunion").GetInt32() == meeting && a.GetProperty("Hora").GetString() == free[4].GetProperty("Hora").GetString());
        // One slot fewer means that the agreed slot is taken and the other requested one is free
        // again.
        Assert.Equal(free.Count - 1, freeAfter.Count);
        Assert.False(cancel.Error, cancel.Text);
        Assert.Contains(cancelled, r => r.GetProperty("Reunion").GetInt32() == meeting && r.GetProperty("Estado").GetInt32() == 3);
    }

    /// <summary>
    /// In order: no slot at all, four slots where three are allowed, an hour outside the timetable,
    /// and a challenge number that does not belong to the person.
    /// </summary>
    [SkippableTheory]
    [InlineData("", "0", "Debe seleccionar")]
    [InlineData("19/05/2026-09:00||19/05/2026-09:30||19/05/2026-10:00||19/05/2026-10:30||", "0", "hasta 3")]
    [InlineData("19/05/2026-07:00||", "0", "no es un horario")]
    [InlineData("19/05/2026-09:00||", "99999", "no es de la persona")]
    public async Task A_meeting_request_outside_the_rules_is_refused(string slots, string challenge, string message)
    {
        var reply = await Post(Api.ReunionesSolicitar, ("PERCODSOL", $"{Requester}"), ("PERCODDST", $"{Receiver}"),
            ("DIASHORAS", slots), ("DESREG", challenge), ("DESSOLUCION", ""));

        Assert.True(reply.Error);
        Assert.Contains(message, reply.Message);
    }

    [SkippableTheory]
    [InlineData(1, 1000001)]
    [InlineData(2, 1000001)]
    [InlineData(3, 1000001)]
    [InlineData(4, 1000001)]
    [InlineData(2, 1000003)]
    public async Task The_seeded_event_has_meetings_of_every_list_kind(int kind, int user)
    {
        var rows = (await Post(Api.Reuniones, ("PERCODIGO", $"{user}"), ("TIPOBSQ", $"{kind}"), ("PERTIPO", "0"))).List("Reuniones");

        Assert.NotEmpty(rows);
        // List kind 3 must hold only state 2, kind 4 only state 3, and kinds 1 and 2 only state 1.
        // NotEmpty comes first because Assert.All passes on an empty list.
        Assert.All(rows, r => Assert.Equal(kind switch { 3 => 2, 4 => 3, _ => 1 }, r.GetProperty("Estado").GetInt32()));
    }

    private Task<ServerClient.Reply> Post(string key, params (string, string)[] form) => fixture.Client.PostKeyAsync(key, form);
}
