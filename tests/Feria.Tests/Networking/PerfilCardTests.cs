/*
 * Checks the card that shows one person, either from the directory or from the user's meetings.
 * The same card is filled for both, so many tests open it for one person and then another, and
 * look for leftovers in the texts, site, picture and back button. The menu operation that opens it
 * decides where the person is looked up and which back button shows. Test pictures have different
 * sizes, 3 by 3 and 5 by 5, so a picture's width tells whose it is.
 */
using Feria.Tests.Texts;
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public class PerfilCardTests
{
    private static string Text(AppHarness h, string name) => h.Text(Info + "/" + name);

    private static ImageView Logo(AppHarness h) => h.E(Info + "/logo").Require<ImageView>();

    /// <summary>
    /// Returns the names of the visible back buttons in a fixed order. Comparing the whole array
    /// proves both that the right button is on and that the other three are off.
    /// </summary>
    private static string[] BackButtonsOn(AppHarness h) =>
        new[] { "btnatrasdir", "btnatrasenv", "btnatrasrec", "btnatrasdesopen" }.Where(b => h.IsActive(Card + "/" + b)).ToArray();

    /// <summary>
    /// Runs the action on the UI thread and then a single frame; it does not wait for downloads, so
    /// tests that need a picture settle afterwards.
    /// </summary>
    private static void Ui(AppHarness h, Action action)
    {
        h.Host.OnUiThread(action);
        h.Frame();
    }

    /// <summary>
    /// A meeting partner with no job, area or industry set, which lets tests see whether those
    /// fields are emptied after a directory person.
    /// </summary>
    private static ReunionesData Partner(int code, string sitio) => new()
    {
        PerCodigo = code, Nombre = "Socio", Apellido = "Uno", Compania = "Socio SA", SitioWeb = sitio, Descripcion = "Hacemos cosas",
    };

    [Fact]
    public void A_directory_person_fills_the_card_which_lies_over_the_list_with_the_way_back_to_it()
    {
        var person = Person(7, "a.png");
        var http = CoreFixture.Http().WithPeople(person).Reply(PictureBase + "7/a.png", TestPictures.Png(3, 3));
        using var h = Start(http);
        h.OpenDirectorio();

        h.Tap(Row(7) + "/btnverperfil");
        h.Settle();

        Assert.Equal(
            ("Empresa 7", "Nombre7 Apellido7", "Área 7", "Industria 7", "Cargo 7"),
            (Text(h, "empresa"), Text(h, "contacto"), Text(h, "datos/area"), Text(h, "datos/industria"), Text(h, "cargo")));
        Assert.Same(Feria.Content.RowPictures.Of(h.Directorio().AllDirectorio.Single()), Logo(h).Picture);
        // Needed beside the check above, which would also pass if both pictures were null.
        Assert.NotNull(Logo(h).Picture);
        Assert.Equal(["btnatrasdir"], BackButtonsOn(h));
        // Two screens are shown at once, because the card lies over the directory and does not
        // replace it. The names are sorted, so the check does not depend on their layering.
        Assert.Equal(["ScreenDirectorio", "ScreenPerfil"], h.ShownScreens().Order());
        Assert.Equal((h.E(Card), h.E("Home")), (h.Menu().ScreenActive, h.Menu().ScreenActiveBack));
        Assert.Equal(7, h.Host.Controller<Feria.Networking.PerfilScreen>()!.PersonShown);
        Assert.Contains("Ver Perfil: 7", h.Log.Lines);
    }

    [Fact]
    public void A_code_of_nobody_shows_an_empty_card_rather_than_the_person_before()
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(7)));
        h.OpenDirectorio();
        h.Tap(Row(7) + "/btnverperfil");
        // Leaves the card on the meetings' back button, so the next opening has to change the
        // button as well as empty the texts.
        Ui(h, () => h.Menu().Run("showPerfilRecibidas", 7));
        Assert.Equal(["btnatrasrec"], BackButtonsOn(h));

        Ui(h, () => h.Menu().Run("showPerfil", 99));

        Assert.Equal(("", "", ""), (Text(h, "empresa"), Text(h, "cargo"), Text(h, "datos/area")));
        // With nobody found there is no picture either, so the card uses the directory's own
        // placeholder object.
        Assert.Same(h.Directorio().avatarNull, Logo(h).Picture);
        Assert.Equal(["btnatrasdir"], BackButtonsOn(h));
        // The card records the code it was asked for, even when no person has it.
        Assert.Equal(99, h.Host.Controller<Feria.Networking.PerfilScreen>()!.PersonShown);
    }

    [Fact]
    public void A_picture_still_on_its_way_shows_the_placeholder_and_the_next_opening_shows_it()
    {
        var http = CoreFixture.Http().WithPeople(Person(7, "a.png"), Person(8)).Reply(PictureBase + "7/a.png", TestPictures.Png(3, 3));
        // The hold is given the path without the server's address, while the reply above was
        // registered with it.
        http.Hold(PictureBase.Replace(CoreFixture.Url, "") + "7/a.png");
        using var h = Start(http);
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        // Waits only for the list to appear, because the held picture is still outstanding.
        h.RunUntil(() => !h.IsOverlayShown(), what: "the list");

        h.Tap(Row(7) + "/btnverperfil");
        Assert.Same(h.Directorio().avatarNull, Logo(h).Picture);
        h.Tap(Card + "/btnatrasdir");
        h.Tap(Row(8) + "/btnverperfil");
        // Person 8 has no picture at all and gets the same placeholder as one whose picture is
        // late.
        Assert.Same(h.Directorio().avatarNull, Logo(h).Picture);
        h.Tap(Card + "/btnatrasdir");

        http.Release(PictureBase.Replace(CoreFixture.Url, "") + "7/a.png");
        h.Settle();
        h.Tap(Row(7) + "/btnverperfil");

        // The card is opened again after the picture has arrived and now has the 3-pixel one, so
        // the placeholder was not kept for that person.
        Assert.Equal(3, Logo(h).Picture!.Width);
    }

    [Theory]
    [InlineData("http://socio.com.br", "socio.com.br")]
    [InlineData("https://www.socio.com/http://x", "www.socio.com/x")]
    [InlineData("socio.com", "socio.com")]
    public void A_meeting_partners_site_is_shown_without_its_scheme_and_opened_with_it(string sitio, string shown)
    {
        using var h = Start();
        Ui(h, () =>
        {
            // Put straight into the controller's list, which is where the card looks up a meeting
            // partner, so no server reply is needed.
            h.App().reunionesController.Reuniones = [Partner(5, sitio)];
            h.Menu().Run("showPerfilEnviadas", 5);
        });

        h.Tap(Info + "/datos/sitioweb");

        Assert.Equal(("Socio SA", "Socio Uno", shown, "Hacemos cosas"), (Text(h, "empresa"), Text(h, "contacto"), Text(h, "datos/sitioweb"), h.Text(Info + "/scrolldescripcion/Viewport/Content/descripcion")));
        Assert.Equal(["btnatrasenv"], BackButtonsOn(h));
        var (url, options) = Assert.Single(h.Browser.Opened);
        // The browser gets the address as stored, scheme included, and not the shortened text on
        // the card; the company becomes the window's title.
        Assert.Equal((sitio, "Socio SA"), (url, options.Title));
    }

    [Fact]
    public void A_partner_without_a_site_shows_no_link_and_nothing_of_the_person_before()
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(7)));
        h.OpenDirectorio();
        h.Tap(Row(7) + "/btnverperfil");
        Ui(h, () =>
        {
            h.App().reunionesController.Reuniones = [Partner(5, "https://antes.com"), Partner(6, "")];
            // Partner 5 is opened first only to leave a site on the card. Partner 6 has none, so
            // both the link and its label must be hidden, not just emptied.
            h.Menu().Run("showPerfilRecibidas", 5);
            h.Menu().Run("showPerfilRecibidas", 6);
        });

        Assert.False(h.IsActive(Info + "/datos/sitioweb"));
        Assert.False(h.IsActive(Info + "/datos/etiquetasitio"));
        Assert.Equal(("", "", ""), (Text(h, "cargo"), Text(h, "datos/area"), Text(h, "datos/industria")));
        Assert.Empty(h.Browser.Opened);
    }

    [Fact]
    public void After_a_directory_person_a_meeting_partners_card_shows_only_the_partner_with_the_partners_picture()
    {
        // The directory person has a site and a 3-pixel picture; the partner has no site and a
        // 5-pixel one. Whatever of the first survives the change can then be told apart.
        var partner = MeetingsFixture.Reunion(7, 501);
        partner.ImgAvatar = "socio.png";
        partner.SitioWeb = "";
        var person = Person(7, "a.png");
        person.SitioWeb = "https://empresa7.test";
        var http = CoreFixture.Http().WithPeople(person)
            .Reply(PictureBase + "7/a.png", TestPictures.Png(3, 3))
            .Reply(PictureBase + "501/socio.png", TestPictures.Png(5, 5))
            .Reply(MeetingsFixture.ReunionesPath, MeetingsFixture.ReunionesReply(partner));
        using var h = Start(http);
        h.OpenDirectorio();
        h.Tap(Row(7) + "/btnverperfil");
        // Confirms that the site was on the card beforehand; without this, its absence later would
        // prove little.
        Assert.Equal("empresa7.test", Text(h, "datos/sitioweb"));
        h.Tap(Card + "/btnatrasdir");
        h.Tap(Screen + "/btnatras");

        h.Tap("Home/BotonesRegistrados/btnreuniones");
        h.Settle();
        h.Tap(MeetingsFixture.Row(501) + "/btnverperfil");
        h.Settle();

        Assert.Equal(("Empresa 501", "Nombre501 Apellido501"), (Text(h, "empresa"), Text(h, "contacto")));
        // Under the name, where a directory person's job was, the meeting's time on the fair's clock and the machine's UTC one.
        Assert.Equal(("", "", "Reunión: mar 19/05/2026 10:00-10:30 (13:00-13:30 en su hora)"), (Text(h, "datos/area"), Text(h, "datos/industria"), Text(h, "cargo")));
        Assert.False(h.IsActive(Info + "/datos/sitioweb"));
        Assert.Equal(5, Logo(h).Picture!.Width);
        // Once the partner's picture is there, the open card must not keep the app asking for more
        // work.
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void Copiar_puts_the_name_job_company_and_site_of_the_person_shown_on_the_clipboard_and_says_so()
    {
        // Two people are copied one after the other, the first with a site and the second without,
        // to show that the text follows the person on the card.
        var first = Person(7, "a.png");
        var second = Person(8, "b.png");
        first.SitioWeb = "https://empresa7.example";
        using var h = Start(CoreFixture.Http().WithPeople(first, second));
        h.OpenDirectorio();
        h.Tap(Row(7) + "/btnverperfil");
        h.Settle();

        h.Tap(Info + "/btncopiar");

        // One line each for name, job, company and site. The site keeps its scheme here, although
        // the card shows it without.
        Assert.Equal("Nombre7 Apellido7\nCargo 7\nEmpresa 7\nhttps://empresa7.example", h.Device.Clipboard);
        Assert.Equal(Said.Of(PerfilScreen.ContactCopied), h.MessageText());
        h.AcceptMessage();
        h.Tap(Card + "/btnatrasdir");
        h.Tap(Row(8) + "/btnverperfil");
        h.Settle();
        h.Tap(Info + "/btncopiar");
        // Without a site the text ends after the company, with no empty last line and nothing of
        // the first person's address.
        Assert.Equal("Nombre8 Apellido8\nCargo 8\nEmpresa 8", h.Device.Clipboard);
    }
}
