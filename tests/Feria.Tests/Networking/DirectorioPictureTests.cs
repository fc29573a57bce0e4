/*
 * Follows an avatar from its request through the stored file and the picture in memory to the row
 * and the profile card. The tests script an answer under PictureBase, open the directory and count
 * the picture requests, since a repeated or needless download shows only there. Fetched pictures
 * are looked up in imgGuardadas by person code and received name, and RowPictures gives the one
 * that belongs to a record.
 */
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public class DirectorioPictureTests
{
    /// <summary>
    /// Compares the full address rather than the path, so directory loads and other calls stay out
    /// of the count.
    /// </summary>
    private static IEnumerable<RecordedRequest> Pictures(AppHarness h) => h.Requests.Where(r => r.Url.StartsWith(PictureBase, StringComparison.Ordinal));

    private static void Reopen(AppHarness h)
    {
        h.Tap(Screen + "/btnatras");
        h.OpenDirectorio();
    }

    [Fact]
    public void An_avatar_is_fetched_when_its_row_is_drawn_stored_as_png_under_its_received_name_and_the_card_and_the_next_opening_take_it_from_memory()
    {
        // The space in the name shows the two forms it takes: escaped as "foto%201.jpg" in the
        // address, and unchanged after the person's code in the stored name, "7_foto 1.jpg".
        var http = CoreFixture.Http().WithPeople(Person(7, "foto 1.jpg"))
            .Reply(PictureBase + "7/foto%201.jpg", TestPictures.Jpeg(10, 4));
        using var h = Start(http);
        h.OpenDirectorio();
        h.Settle();
        var picture = Assert.Single(Pictures(h));

        h.Tap(Row(7) + "/btnverperfil");
        h.Settle();

        Assert.Single(Pictures(h));
        // A picture is fetched as a plain request, without the APPID header and form fields that
        // directory loads carry.
        Assert.Empty(picture.Headers);
        Assert.Empty(picture.Form);
        // The file keeps its .jpg name although its content has become PNG, so the name does not
        // tell the format.
        Assert.True(TestPictures.IsPng(File.ReadAllBytes(Path.Combine(h.DataDir, Folder, "7_foto 1.jpg"))));
        var stored = h.Directorio().imgGuardadas["7_foto 1.jpg"];
        Assert.Equal((10, 4), (stored.Width, stored.Height));
        // Assert.Same requires one shared object for the record, the card and the row, not merely
        // equal pictures.
        Assert.Same(stored, Feria.Content.RowPictures.Of(h.Directorio().AllDirectorio.Single()));
        Assert.Same(stored, h.E(Info + "/logo").Require<Feria.Platform.Views.ImageView>().Picture);
        Assert.Same(stored, h.E(Row(7) + "/foto").Require<Feria.Platform.Views.ImageView>().Picture);

        // The card has to be closed first, because Reopen starts with the back button of the
        // directory screen.
        h.Tap(Card + "/btnatrasdir");
        Reopen(h);
        h.Tap(Row(7) + "/btnverperfil");
        h.Settle();

        Assert.Single(Pictures(h));
        Assert.Same(stored, Feria.Content.RowPictures.Of(h.Directorio().AllDirectorio.Single()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_picture_name_starts_no_download(string img)
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(7, img)));

        h.OpenDirectorio();

        Assert.Empty(Pictures(h));
        Assert.Null(Feria.Content.RowPictures.Of(h.Directorio().AllDirectorio.Single()));
        // "NA" comes from the first letters of Nombre7 and Apellido7, shown in place of the
        // picture.
        Assert.Equal("NA", h.Text(Row(7) + "/foto/iniciales"));
    }

    [Fact]
    public void A_not_found_page_stores_nothing_and_leaves_the_person_without_a_picture()
    {
        var http = CoreFixture.Http().WithPeople(Person(7, "x.png"))
            .Reply(PictureBase + "7/x.png", "<html>404 Page Not Found</html>");
        using var h = Start(http);

        h.OpenDirectorio();
        h.Tap(Row(7) + "/btnverperfil");
        h.Settle();

        // The row's request, and the card's, which tries once more.
        Assert.Equal(2, Pictures(h).Count());
        // GetFiles throws when the folder does not exist, so this also needs the folder to be
        // there, though empty.
        Assert.Empty(Directory.GetFiles(Path.Combine(h.DataDir, Folder)));
        Assert.Null(Feria.Content.RowPictures.Of(h.Directorio().AllDirectorio.Single()));
        Assert.Empty(h.Directorio().imgGuardadas);
    }
}
