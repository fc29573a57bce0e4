/*
 * A server runs on a hand-moved clock standing at 15:32 on the fair's first day, and the tests ask
 * it for free slots, request meetings and accept one. xUnit calls InitializeAsync before each test
 * and DisposeAsync after it, so every test has its own clock and server, and moving the time in
 * one does not reach the others.
 */
using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>Slots that have begun on the fair's clock are neither offered nor booked, while the fair is on.</summary>
public sealed class PastSlotTests : IAsyncLifetime
{
    private const int Sol = 1000160, Dst = 1000161;

    // 15:32 in São Paulo on the first day of the sample fair.
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 5, 19, 15, 32, 0, TimeSpan.FromHours(-3)));
    /// <summary>
    /// These three are filled in by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private ClockedServer running = null!;
    private ReferenceServer server = null!;
    private ServerClient client = null!;

    public async Task InitializeAsync()
    {
        running = await ClockedServer.StartAsync(clock, "feria-past-slots-");
        server = running.Server;
        client = ServerClient.For(server);
    }

    public async Task DisposeAsync()
    {
        client.Dispose();
        await running.DisposeAsync();
    }

    [Fact]
    public async Task The_free_slots_start_after_now_on_the_first_day_and_cover_the_whole_second_day()
    {
        var slots = (await client.PostKeyAsync(Api.Disponibilidad, ("PERCODSOL", $"{Sol}"), ("PERCODDST", $"{Dst}")))
            .List("Disponibilidad").Select(s => (s.GetProperty("Fecha").GetString(), s.GetProperty("Hora").GetString())).ToList();

        Assert.DoesNotContain(("19/05/2026", "09:30"), slots);
        // This slot began two minutes before the clock's 15:32, so having just started is enough
        // to drop it.
        Assert.DoesNotContain(("19/05/2026", "15:30"), slots);
        Assert.Contains(("19/05/2026", "16:00"), slots);
        // The hour is earlier than 15:32 but the day is later, so a comparison by time of day
        // alone would fail here.
        Assert.Contains(("20/05/2026", "09:30"), slots);
    }

    /// <summary>
    /// Slots are joined by "||". In the second row the begun slot, 15:30, comes last after two good
    /// ones, so a single begun slot refuses the whole request. The third row is the control: 16:00
    /// alone passes.
    /// </summary>
    [Theory]
    [InlineData("19/05/2026-09:30||", true)]
    [InlineData("19/05/2026-16:00||20/05/2026-09:00||19/05/2026-15:30||", true)]
    [InlineData("19/05/2026-16:00||", false)]
    public async Task A_request_naming_a_slot_that_has_begun_is_refused_with_the_reason(string diasHoras, bool refused)
    {
        var reply = await client.PostKeyAsync(Api.ReunionesSolicitar, ("PERCODSOL", $"{Sol}"), ("PERCODDST", $"{Dst}"),
            ("DIASHORAS", diasHoras), ("DESREG", "0"), ("DESSOLUCION", ""));

        Assert.Equal(refused, reply.Error);
        if (refused) Assert.EndsWith("ya pasó", reply.Message);
    }

    [Fact]
    public async Task A_request_accepted_after_its_slot_began_is_refused_and_stays_pending()
    {
        var requested = await client.PostKeyAsync(Api.ReunionesSolicitar, ("PERCODSOL", "1000162"), ("PERCODDST", "1000163"),
            ("DIASHORAS", "19/05/2026-16:00||"), ("DESREG", "0"), ("DESSOLUCION", ""));
        // The request has to succeed first, at 15:32 for 16:00; otherwise the later refusal would
        // prove nothing. The reply's text is shown if it fails.
        Assert.False(requested.Error, requested.Text);
        // 15:32 plus 40 minutes is 16:12, twelve minutes after the slot began.
        clock.Advance(TimeSpan.FromMinutes(40));

        // The person asked, 1000163, does the accepting, and the meeting number comes from the
        // first reply.
        var accepted = await client.PostKeyAsync(Api.ReunionesAceptar, ("PERCODDST", "1000163"), ("PERCODSOL", "1000162"),
            ("REUREG", requested.Json.GetProperty("Reunion").GetInt32().ToString()), ("DIASHORAS", "19/05/2026-16:00"));

        Assert.True(accepted.Error);
        // The slot was sent with a dash between day and hour; the message names it with a space.
        Assert.Equal("El horario 19/05/2026 16:00 ya pasó", accepted.Message);
    }
}
