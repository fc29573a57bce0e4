/*
 * Follows the rooms screen from the button on the useful information screen to its rows and back,
 * against the reference server. The counting behind the rows is tested apart, by calling
 * SalasScreen.Of on a handmade programme, and a failed load is tested with scripted HTTP replies.
 * Wait lets the journey go on only when the host has no task or continuation left, since rows read
 * earlier might be missing.
 */
using Feria.Tests.Texts;
using Feria.Content;
using Feria.Rooms;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Rooms;

public sealed class SalasJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Screen = "Canvas/ScreenSalas";
    private const string Button = "Canvas/ScreenDatosUtiles/scroll/Viewport/Content/salas/btnsalas";

    private static void Wait(AppHarness h) =>
        h.RunUntil(() => h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the rooms to load");

    [Fact]
    public void The_rooms_of_the_first_day_come_from_the_programme_and_back_returns_to_the_useful_information()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btndatosutiles");
        // The button lies below the visible part of the list, so it is scrolled to the end before
        // the tap.
        h.Scroll("Canvas/ScreenDatosUtiles/scroll", float.MaxValue);
        h.Tap(Button);
        Wait(h);

        Assert.Equal("ScreenSalas", h.ShownScreen());
        var asked = h.Requests.Last(r => r.Path == "/api/actividades");
        Assert.Equal(("0", "1"), (asked.Field("FLTSALA"), asked.Field("FLTFECHA")));
        // Hidden rows also carry the tag, so only active ones count as shown.
        var rows = h.Tagged(SalasScreen.RowTag).Where(r => r.ActiveSelf).Select(r => r.Name).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.StartsWith(SalasScreen.RowPrefix, r));
        var first = rows[0];
        // A row's name is the prefix followed by the room's name, so cutting the prefix gives the
        // text its label must show.
        Assert.Equal(first[SalasScreen.RowPrefix.Length..], h.Text($"{Screen}/scroll/Viewport/Content/{first}/nombre"));
        // Singular and plural are worded differently: one activity is \"a las\" its hour, several
        // are \"desde las\" the first.
        Assert.Matches(@"^(\d+ actividades · desde las|1 actividad · a las) \d\d:\d\d$", h.Text($"{Screen}/scroll/Viewport/Content/{first}/detalle"));

        h.PressBack();
        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void Rooms_are_counted_once_each_in_the_order_of_their_first_activity_and_an_activity_without_a_room_counts_for_none()
    {
        var salas = SalasScreen.Of(
        [
            new ActividadesData { Lugar = "Sala B", Hora = "11:00" },
            new ActividadesData { Lugar = "Sala A ", Hora = "14:00" },
            new ActividadesData { Lugar = "Sala B", Hora = "09:30" },
            new ActividadesData { Lugar = " ", Hora = "08:00" },
            new ActividadesData { Lugar = "Sala A", Hora = "10:00" },
        ]);

        // Sala B has 11:00 and 09:30, so it counts 2 from 09:30. \"Sala A \" is trimmed and joins
        // \"Sala A\": 2 from 10:00. The blank place at 08:00 gives no room, though it is the
        // earliest.
        Assert.Equal([new SalasScreen.Sala("Sala B", 2, "09:30"), new SalasScreen.Sala("Sala A", 2, "10:00")], salas);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{"ERROR":true,"MESSAGE":""}""")]
    public void A_failed_programme_says_so_and_leaves_no_row(string? reply)
    {
        var http = CoreFixture.Http();
        http = reply is null ? http.Fail("/api/actividades") : http.Reply("/api/actividades", reply);
        using var h = CoreFixture.Started(http);
        h.LogIn(345);

        h.RunOperation("SalasScreen.Show");
        h.Settle();

        Assert.Equal("ScreenSalas", h.ShownScreen());
        // A request that never got through reports the lost connection; an answer with ERROR set
        // and an empty message gets the screen's own failure text.
        Assert.Equal(reply is null ? Said.Of(Feria.Core.MessageController.SinConexion) : Said.Of(SalasScreen.Failure), h.MessageText());
        Assert.Empty(h.Tagged(SalasScreen.RowTag));
    }
}
