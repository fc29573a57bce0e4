/*
 * Checks which agenda entry the Home card shows. AhoraController.Pick is called with fixed entries
 * and times; then the running app, its clock set, has an activity starred and the card read. The
 * card takes the greeting's place once it has an entry to show.
 */
using Feria.Tests.Texts;
using Feria.Calendar;
using Feria.Content;
using Feria.Tests.Content;
using Feria.Tests.Harness;

namespace Feria.Tests.Calendar;

public sealed class NowNextTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Card = "Canvas/Home/ahora";

    private static AgendaEntry Entry(int key, int hour, int minutes = 60, bool cancelled = false) =>
        new(AgendaEntryKind.Activity, key, "19/05/2026", $"{hour:00}:00", new DateTime(2026, 5, 19, hour, 0, 0), minutes, "E" + key, "", "", "") { Cancelled = cancelled };

    /// <summary>
    /// The entries run 10:00 to 11:00 and 11:00 to 11:30, with a cancelled one at 12:00. At 11:12
    /// the second is under way; at 11:40 it has ended and only the cancelled one is left, so
    /// nothing is shown.
    /// </summary>
    public static TheoryData<int, int, int?, bool> Moments => new()
    {
        // the fair's clock, the entry shown (none: null), whether it is under way
        { 8, 10, 10, false },
        { 10, 10, 10, true },
        { 11, 12, 11, true },
        { 11, 40, null, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_card_shows_the_entry_under_way_else_the_next_and_never_a_cancelled_one(int hour, int minute, int? shown, bool now)
    {
        // Listed latest first, so the 10:00 entry expected at 08:10 is not simply the first in the
        // array.
        AgendaEntry[] entries = [Entry(12, 12, cancelled: true), Entry(11, 11, 30), Entry(10, 10)];

        var (entry, underWay) = AhoraController.Pick(entries, new DateTime(2026, 5, 19, hour, minute, 0));

        Assert.Equal((shown, now), (entry?.Key, underWay));
    }

    /// <summary>
    /// The starred activity runs from 09:30 to 10:30, so 08:00 falls before it and 09:45 within it.
    /// </summary>
    [Theory]
    [InlineData(8, 0, "A continuación")]
    [InlineData(9, 45, "Ahora")]
    public void Home_shows_a_starred_activity_as_now_or_next_with_its_range_in_place_of_the_greeting_and_a_tap_opens_the_agenda(int hour, int minute, string word)
    {
        using var h = server.StartApp(clock: new DateTimeOffset(2026, 5, 19, hour, minute, 0, TimeSpan.FromHours(-3)));
        Assert.False(h.IsActive(Card));
        Assert.True(h.IsActive("Canvas/Home/subtitulo"));
        h.Tap("Home/BotonesRegistrados/btnactividades");
        h.Settle(30);
        var row = h.Tagged(ActividadesController.RowTag).First(r => h.Text(r.PathFromRoot + "/hora").StartsWith("09:30", StringComparison.Ordinal));
        // Read while the activities screen is open, to compare with the card later.
        var titulo = h.Text(row.PathFromRoot + "/titulo");
        h.Tap(row.PathFromRoot + "/btnestrella");
        h.Settle(30);
        h.Tap("Canvas/ScreenActividades/btnatras");
        h.Settle(30);
        h.Frame();
        var card = h.Host.Controller<AhoraController>()!;
        Assert.True(h.IsActive(Card), $"shown {card.Shown?.Title}, known {string.Join(",", h.App().calendarioController.Known().Select(k => k.Title + "@" + k.Start))}");
        Assert.False(h.IsActive("Canvas/Home/subtitulo"));
        Assert.Equal($"{word}: {titulo}", h.Text(Card + "/titulo"));
        Assert.StartsWith("mar 19/05 09:30-10:30", h.Text(Card + "/hora"));

        h.Tap(Card);
        h.Settle(30);
        Assert.Equal("ScreenAgenda", h.ShownScreen());
    }
}
