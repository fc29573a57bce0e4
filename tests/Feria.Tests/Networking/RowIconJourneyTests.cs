/*
 * Runs the app against the reference server and compares the icons on list rows with what the
 * server's database holds. Icons are read from the view by element path, while favourites are
 * counted in the server's own database file, so neither side vouches for the other. After each tap
 * the icon is asserted first. Only then does the test wait for the app to fall idle and look at
 * the stored row.
 */
using Feria.Tests.Texts;
using Feria.Calendar;
using Feria.Content;
using Feria.Platform.Views;
using Feria.Server.Data;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

/// <summary>The icons on a row's buttons say what the buttons do, and a favourite's star says at once what the server will hold.</summary>
public sealed class RowIconJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Also used after a star is tapped, where it lets the write to the server finish before the
    /// database is read.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the list to load");

    [Fact]
    public void A_tapped_star_fills_at_once_the_server_keeps_the_favourite_and_a_second_tap_empties_both()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        Wait(h);
        // Starting from someone who is not a favourite makes the first tap an addition and the
        // second a removal.
        var person = h.Directorio().AllDirectorio.First(p => p.Favorito == 0);
        var star = Row(person.PerCodigo) + "/btnfavorito";
        Assert.Equal(("star_border", false), (Shown(h, star), Stored(person.PerCodigo)));
        Assert.Equal(["person", "handshake", "chat"], new[] { "btnverperfil", "btnsolreunion", "btncontactar" }.Select(b => Shown(h, Row(person.PerCodigo) + "/" + b)));

        h.Tap(star);
        // Checked before Wait, so the icon has to change without the test first waiting for the
        // server's answer.
        Assert.Equal("star", Shown(h, star));
        Wait(h);
        Assert.True(Stored(person.PerCodigo));

        h.Tap(star);
        Assert.Equal("star_border", Shown(h, star));
        Wait(h);
        Assert.False(Stored(person.PerCodigo));

        h.Tap(star);
        Wait(h);
        h.Tap(Screen + "/btnatras");
        h.SetToggle("BarraBotones/BotonesApp/btnfavorito", true);
        Wait(h);
        // This row's star is read first because Assert.All below would also pass on an empty
        // filtered list.
        Assert.Equal("star", Shown(h, star));
        Assert.All(h.Directorio().AllDirectorio, p => Assert.Equal("star", Shown(h, Row(p.PerCodigo) + "/btnfavorito")));
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void An_activitys_star_fills_when_it_goes_into_the_agenda_and_empties_when_it_leaves()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var row = h.Tagged(ActividadesController.RowTag).First(r => h.Host.IsOnCanvas(r)).PathFromRoot.Replace("Root/", "") + "/btnestrella";
        Assert.Equal(("star_border", Said.Of(CalendarioController.StarOff)), (Shown(h, row), h.Text(row + "/Text")));

        h.Tap(row);
        Assert.Equal(("star", Said.Of(CalendarioController.StarOn)), (Shown(h, row), h.Text(row + "/Text")));
        h.Tap(row);
        Assert.Equal(("star_border", Said.Of(CalendarioController.StarOff)), (Shown(h, row), h.Text(row + "/Text")));
    }

    private static string Shown(AppHarness h, string path) => h.E(path).Require<Icon>().ShownName;

    /// <summary>
    /// Opens the database file on each call, so the result is the stored state at that moment. Any
    /// matching row counts as a favourite.
    /// </summary>
    private bool Stored(int favourite)
    {
        var db = new Db(Path.Combine(server.DataDir, "feria.db"));
        return db.Scalar<long>("SELECT COUNT(*) FROM favoritos WHERE percodigo = $u AND percodfav = $f",
            ("u", ReferenceServerFixture.RegisteredUser), ("f", favourite)) > 0;
    }
}
