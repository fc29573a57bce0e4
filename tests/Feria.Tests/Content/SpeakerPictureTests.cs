using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

public class SpeakerPictureTests
{
    /// <summary>
    /// A null Body leaves the picture address without a reply, so only the list is scripted for
    /// that speaker. Blanks are the one thing escaped in the address: 12 and "foto 1.jpg" give a
    /// path ending in 12/foto%201.jpg.
    /// </summary>
    private static ScriptedHttp ServerWith(params (int Reg, string Img, byte[]? Body)[] speakers)
    {
        var http = new ScriptedHttp().Reply(ContentFixture.SpeakersPath,
            ContentFixture.SpeakersReply(speakers.Select(s => ContentFixture.Speaker(s.Reg, s.Img))));
        foreach (var s in speakers.Where(s => s.Body is not null))
            http.Reply(ContentFixture.PictureBase + s.Reg + "/" + s.Img.Replace(" ", "%20"), s.Body!);
        return http;
    }

    private static ImageView Logo(AppHarness h, int reg) => h.E(ContentFixture.SpeakerRow(reg) + "/logo").Require<ImageView>();

    /// <summary>
    /// Stays in the same harness, so whatever the app keeps in memory is still there for the second
    /// opening.
    /// </summary>
    private static void ReopenSpeakers(AppHarness h)
    {
        h.Tap("Canvas/ScreenSpeakers/btnatras");
        h.OpenSpeakers();
    }

    [Fact]
    public void A_jpeg_from_the_server_is_stored_as_png_under_its_received_name_and_shown_in_the_row()
    {
        using var h = ContentFixture.Start(ServerWith((12, "foto 1.jpg", TestPictures.Jpeg(10, 4))));
        h.OpenSpeakers();

        var picture = Assert.Single(h.Pictures());
        Assert.Equal(ContentFixture.PictureBase + "12/foto%201.jpg", picture.Url);
        Assert.Empty(picture.Form);
        Assert.Empty(picture.Headers);
        // The stored name is the number, an underscore and the received name with its blank and
        // .jpg ending, although the content is PNG; that is why the bytes are examined and not the
        // extension.
        var file = Path.Combine(h.DataDir, ContentFixture.Folder, "12_foto 1.jpg");
        Assert.True(TestPictures.IsPng(File.ReadAllBytes(file)));
        Assert.Equal((10, 4), (Logo(h, 12).Picture!.Width, Logo(h, 12).Picture!.Height));
        Assert.Same(Logo(h, 12).Picture, Feria.Content.RowPictures.Of(h.App().speakersController.AllSpeakers.Single()));
    }

    [Fact]
    public void A_second_opening_in_the_same_run_takes_every_picture_from_memory()
    {
        using var h = ContentFixture.Start(ServerWith((1, "a.png", TestPictures.Png()), (2, "b.png", TestPictures.Png())));
        h.OpenSpeakers();
        var first = Logo(h, 1).Picture;

        ReopenSpeakers(h);

        // The count runs over both openings: one request per speaker from the first, none from the
        // second.
        Assert.Equal(2, h.Pictures().Count());
        Assert.Same(first, Logo(h, 1).Picture);
        Assert.Contains("Levanto de imgGuardadas 2_b.png", h.Log.Lines);
    }

    [Fact]
    public void After_a_restart_the_pictures_come_from_the_folder_without_a_request()
    {
        // Both runs need the same folder, so the test picks the path itself and deletes it in the
        // finally block.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = ContentFixture.Start(ServerWith((1, "a.png", TestPictures.Png(5, 5))), dataDir))
                first.OpenSpeakers();

            // Only the list is scripted here, so the 5 pixel wide picture can come only from what
            // the first run stored.
            using var again = ContentFixture.Start(new ScriptedHttp().Reply(ContentFixture.SpeakersPath, ContentFixture.SpeakersReply([ContentFixture.Speaker(1, "a.png")])), dataDir);
            again.OpenSpeakers();

            Assert.Empty(again.Pictures());
            Assert.Equal(5, Logo(again, 1).Picture!.Width);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_not_found_page_stores_nothing_and_the_row_keeps_the_template_picture()
    {
        using var h = ContentFixture.Start(ServerWith((3, "x.png", "<html><h1>404 Page Not Found</h1></html>"u8.ToArray())));
        // Read before the list is opened, because the row has to end up with this same object.
        var template = h.E("Canvas/ScreenSpeakers/scroll/Viewport/Content/base/logo").Require<ImageView>().Picture;
        h.OpenSpeakers();

        Assert.Single(h.Pictures());
        Assert.Same(template, Logo(h, 3).Picture);
        Assert.Empty(Directory.GetFiles(Path.Combine(h.DataDir, ContentFixture.Folder)));
        Assert.Null(Feria.Content.RowPictures.Of(h.App().speakersController.AllSpeakers.Single()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_speaker_without_a_picture_name_shows_the_placeholder_without_a_request(string img)
    {
        using var h = ContentFixture.Start(ServerWith((4, img, null)));
        h.OpenSpeakers();

        Assert.Empty(h.Pictures());
        Assert.Same(h.App().speakersController.avatarNull, Logo(h, 4).Picture);
        // Assert.Same would also pass if both sides were null; this rules that out.
        Assert.NotNull(Logo(h, 4).Picture);
    }

    [Fact]
    public void A_traversal_name_is_stored_inside_the_picture_folder_and_leaves_the_profile_file_alone()
    {
        const string img = "../../../perfil.bvd";
        using var h = ContentFixture.Start(ServerWith((5, img, TestPictures.Png())));
        h.OpenSpeakers();

        var stored = Assert.Single(Directory.GetFiles(Path.Combine(h.DataDir, ContentFixture.Folder)));
        Assert.StartsWith("~", Path.GetFileName(stored));
        Assert.False(File.Exists(Path.Combine(h.DataDir, "perfil.bvd")));
        Assert.NotNull(Logo(h, 5).Picture);
    }
}
