/*
 * Drives the directory through whole user journeys against the server of the shared class fixture
 * instead of scripted replies, so people are picked by their properties rather than by fixed
 * codes. Each test starts its own app, opens the directory from the home button and calls Wait
 * after each step that loads, before it reads rows, records or sent requests. Paths and helpers
 * such as Row and SentTo come from DirectorioFixture.
 */
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public sealed class DirectorioEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The three conditions must hold at the same moment, so work that goes on behind a hidden
    /// overlay has also ended before a test reads the screen.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the directory to load");

    [Fact]
    public void The_directory_pages_through_attendees_keeps_their_avatars_and_shows_a_card()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        Wait(h);
        Assert.Equal(10, h.PersonRows().Count());

        // float.MaxValue lies beyond any content height, so this reaches the end of the list
        // whatever the rows measure, and that triggers the next page.
        h.Scroll(Scroll, float.MaxValue);
        Wait(h);

        // Two pages of ten must give twenty different codes; Distinct makes a page that was added
        // twice fail the count.
        Assert.Equal(["0", "1"], h.DirectoryPages());
        var people = h.Directorio().AllDirectorio;
        Assert.Equal(20, people.Select(p => p.PerCodigo).Distinct().Count());
        Assert.DoesNotContain(people, p => p.PerCodigo == ReferenceServerFixture.RegisteredUser);
        // A row in view shows its person's picture; someone without one shows initials and asks for nothing.
        Assert.All(people.Where(p => string.IsNullOrWhiteSpace(p.ImgAvatar)), p => Assert.Null(Feria.Content.RowPictures.Of(p)));
        var shown = people.First(p => !string.IsNullOrWhiteSpace(p.ImgAvatar));
        Assert.NotNull(Feria.Content.RowPictures.Of(shown));
        Assert.Same(Feria.Content.RowPictures.Of(shown), h.E(Row(shown.PerCodigo) + "/foto").Require<Feria.Platform.Views.ImageView>().Picture);
        var none = people.First(p => string.IsNullOrWhiteSpace(p.ImgAvatar));
        Assert.Equal(Feria.Content.PersonPicture.Initials(none.Nombre + " " + none.Apellido), h.Text(Row(none.PerCodigo) + "/foto/iniciales"));

        // The predicate is the one used for the row check, so this is the same person, and the
        // card has to show the picture object the row already has.
        var first = people.First(p => !string.IsNullOrWhiteSpace(p.ImgAvatar));
        h.Scroll(Scroll, 0);
        h.Tap(Row(first.PerCodigo) + "/btnverperfil");
        Wait(h);
        Assert.Equal((first.Compania, first.AreaDescripcion), (h.Text(Info + "/empresa"), h.Text(Info + "/datos/area")));
        Assert.NotNull(Feria.Content.RowPictures.Of(first));
        Assert.Same(Feria.Content.RowPictures.Of(first), h.E(Info + "/logo").Require<Feria.Platform.Views.ImageView>().Picture);
        Assert.All(Directory.GetFiles(Path.Combine(h.DataDir, Folder)), f => Assert.True(TestPictures.IsPng(File.ReadAllBytes(f)), f));
    }

    [Fact]
    public void A_favourite_marked_in_the_list_is_among_the_favourites_of_the_bar()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        Wait(h);
        // Starting from someone who is not yet a favourite makes the toggle below a real change.
        var person = h.Directorio().AllDirectorio.First(p => p.Favorito == 0);

        h.SetToggle(Row(person.PerCodigo) + "/btnfavorito", true);
        Wait(h);
        h.Tap(Screen + "/btnatras");
        h.SetToggle("BarraBotones/BotonesApp/btnfavorito", true);
        Wait(h);

        // The list was loaded again for the bar's favourites, so finding the person there shows
        // that the server kept the mark, not just the toggle in the old row.
        Assert.Contains("OK", h.Log.Lines);
        var favourites = h.Directorio().AllDirectorio;
        Assert.Contains(favourites, p => p.PerCodigo == person.PerCodigo);
        Assert.All(favourites, p => Assert.Equal(1, p.Favorito));
        Assert.True(h.E(Row(person.PerCodigo) + "/btnfavorito").Require<Toggle>().IsOn);
    }

    [Fact]
    public void The_recommended_contacts_come_in_one_page()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btndirectorio");
        Wait(h);

        h.SetToggle(Screen + "/select/btnrecomendados", true);
        Wait(h);
        h.Scroll(Scroll, float.MaxValue);
        Wait(h);

        // One request came from opening the directory and one from the toggle; scrolling to the
        // end must not have added a third.
        Assert.Equal("2", h.SentTo(DirectorioPath).Last().Field("TIPOBSQ"));
        Assert.Equal(2, h.SentTo(DirectorioPath).Count());
        Assert.InRange(h.PersonRows().Count(), 1, 20);
        Assert.False(h.IsMessageShown());
    }
}
