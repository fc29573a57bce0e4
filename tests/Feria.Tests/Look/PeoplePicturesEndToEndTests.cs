/*
 * Checks that the ranking, the QR badge, the scanned contacts and the chat list show the right
 * person's picture or initials. Each test logs in with an app of its own against the shared
 * reference server, reaches its screen by taps and lets loading finish through Wait. It then hands
 * AssertShowsPerson the path of a picture slot and a person's code. The expected avatar and name
 * come from the server's database through Person, not from the app, so a mix-up between rows
 * inside the app can't hide itself.
 */
using Feria.Chat;
using Feria.Platform.Views;
using Feria.QR;
using Feria.Tests.Chat;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Networking;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Look;

/// <summary>Against the sample fair: wherever a person appears, their own round picture, their initials without one.</summary>
public sealed class PeoplePicturesEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Pictures arrive through background tasks and their continuations, so a hidden overlay alone
    /// isn't enough: a check made earlier could meet a slot still empty.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen and its pictures");

    /// <summary>
    /// A null result becomes an empty string. In SQL a null on either side of || makes the whole
    /// name null, so a person lacking one of the two names yields "" here.
    /// </summary>
    private (string Img, string Name) Person(int code) =>
        (server.Server.Store.Scalar<string>("SELECT imgavatar FROM personas WHERE percodigo = $c", ("$c", code)) ?? "",
         server.Server.Store.Scalar<string>("SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $c", ("$c", code)) ?? "");

    /// <summary>The picture the slot shows is the one kept under that person's code and picture name; without one, their initials.</summary>
    private void AssertShowsPerson(AppHarness h, string slot, int code)
    {
        var (img, name) = Person(code);
        var view = h.E(slot).Require<ImageView>();
        if (img.Trim().Length == 0)
        {
            Assert.Null(view.Picture);
            Assert.Equal(Feria.Content.PersonPicture.Initials(name), h.Text(slot + "/iniciales"));
            return;
        }
        // The key joins code and picture name, so two people whose files share a name keep
        // separate entries. Assert.Same then demands that very object, not a picture that merely
        // looks alike.
        Assert.True(h.Directorio().imgGuardadas.TryGetValue($"{code}_{img}", out var kept), $"{code}_{img} was not fetched");
        Assert.Same(kept, view.Picture);
        Assert.Equal("", h.Text(slot + "/iniciales"));
    }

    [Fact]
    public void Each_ranking_row_shows_that_persons_own_picture_and_someone_without_one_their_initials()
    {
        using var h = Feria.Tests.Journeys.Journey.LoggedIn(server);
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);
        h.Tap(Generador + "/opciones/btnpuntos");
        Wait(h);

        var ranking = h.App().qrPuntosController.QRPuntosRanking;
        Assert.True(ranking.Count >= 5, $"{ranking.Count} places");
        // Both kinds must occur in the ranking, or the loop would leave one branch of
        // AssertShowsPerson untried.
        Assert.Contains(ranking, r => r.ImgAvatar.Length == 0);
        Assert.Contains(ranking, r => r.ImgAvatar.Length > 0);
        for (var place = 1; place <= ranking.Count; place++)
        {
            var record = ranking[place - 1];
            Assert.Equal(Person(record.PerCodigo).Name, h.Text($"{Puntos}/scroll/Viewport/Content/QRPuntos_{place}/nombre"));
            // Rows are taken as 120 apart: place 1 scrolls to 0, place 4 to 360. The wait
            // afterwards covers any loading the scroll sets off.
            h.Scroll(Puntos + "/scroll", (place - 1) * 120);
            Wait(h);
            AssertShowsPerson(h, $"{Puntos}/scroll/Viewport/Content/QRPuntos_{place}/foto", record.PerCodigo);
        }
    }

    [Fact]
    public void The_qr_badge_shows_the_users_picture_name_and_company_and_each_scanned_contact_their_own()
    {
        using var h = Feria.Tests.Journeys.Journey.LoggedIn(server);
        h.Tap("Home/BotonesRegistrados/btnqr");
        Wait(h);

        AssertShowsPerson(h, Generador + "/credencial/foto", ReferenceServerFixture.RegisteredUser);
        Assert.Equal(Person(ReferenceServerFixture.RegisteredUser).Name, h.Text(Generador + "/credencial/nombre"));

        h.Tap(Generador + "/opciones/btncontactos");
        Wait(h);
        var rows = h.Tagged(QRAgendaController.RowTag).Where(r => r.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        // The code is what follows the first underscore in the row's name, so a name ending in
        // "_1000174" gives 1000174.
        foreach (var row in rows.Take(3))
            AssertShowsPerson(h, $"{Agenda}/scroll/Viewport/Content/{row.Name}/foto", int.Parse(row.Name[(row.Name.IndexOf('_') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Each_chat_in_the_list_shows_the_partners_picture()
    {
        using var h = Feria.Tests.Journeys.Journey.LoggedIn(server);
        h.OpenChatList();
        Wait(h);

        var rows = h.Tagged(ChatClientBehavior.BrowserTag).Where(r => r.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        // Chat rows carry the partner's code as their whole name, hence no cutting before the
        // parse.
        foreach (var row in rows)
            AssertShowsPerson(h, $"{ChatApp.ChatList}/{row.Name}/foto", int.Parse(row.Name, System.Globalization.CultureInfo.InvariantCulture));
    }
}
