/*
 * Tests how pictures are named, fetched, stored and shown, with CacheRig in the role of the app.
 * PictureName gives a picture its cache name and address, and PictureFileName decides the name on
 * disk. Show then looks in Memory, next in the picture folder, and last on the server. A test
 * fills rig.Server with bytes by address, calls Show inside Act, runs Frames so the work can
 * finish, and checks the image, the folder, Memory, the addresses asked for and the log.
 */
using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Tests.Content;

public class ImageCacheTests
{
    /// <summary>
    /// The cache name keeps the received name as it is, while the address escapes the space: key 12
    /// with "foto 1.jpg" gives "12_foto 1.jpg" and 12/foto%201.jpg. In the third case + and % reach
    /// the address unchanged.
    /// </summary>
    [Theory]
    [InlineData(12, "foto 1.jpg", "12_foto 1.jpg", "12/foto%201.jpg")]
    [InlineData(7, "logo final.png", "7_logo final.png", "7/logo%20final.png")]
    [InlineData(3, "a+b%c.png", "3_a+b%c.png", "3/a+b%c.png")]
    public void A_keyed_picture_is_named_key_underscore_name_and_fetched_from_key_slash_name(int key, string img, string file, string tail)
    {
        var name = PictureName.Keyed(key, img);
        Assert.Equal(file, name.CacheName);
        Assert.Equal(CacheRig.BaseUrl + tail, name.Address(CacheRig.BaseUrl));
    }

    /// <summary>
    /// Refused are path separators, rooted paths, "..", control characters, ?, a trailing dot and a
    /// device name such as CON, even with an extension. Dots inside a name are allowed, as
    /// "12_..png" shows.
    /// </summary>
    [Theory]
    [InlineData("foto 1.jpg", true)]
    [InlineData("12_..png", true)]
    [InlineData("../../perfil.bvd", false)]
    [InlineData("..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\win.ini", false)]
    [InlineData("a\u0000b.png", false)]
    [InlineData("what?.png", false)]
    [InlineData("trailing.", false)]
    [InlineData("CON.png", false)]
    [InlineData("~0123", false)]
    public void Only_ordinary_names_are_kept_as_file_names(string name, bool kept)
    {
        Assert.Equal(kept, PictureFileName.IsOrdinary(name));
        var file = PictureFileName.For(name);
        Assert.Equal(kept, file == name);
        // The same input must give the same file name each time, or a stored picture could not be
        // found again.
        Assert.Equal(file, PictureFileName.For(name));
    }

    [Fact]
    public void A_traversal_name_is_stored_inside_the_picture_folder_and_found_there_again()
    {
        using var rig = new CacheRig();
        // The cache name becomes "5_../../../perfil.bvd", which is not an ordinary file name, so
        // the picture is stored under an encoded one.
        var name = PictureName.Keyed(5, "../../../perfil.bvd");
        rig.Server[name.Address(CacheRig.BaseUrl)] = TestPictures.Jpeg();
        rig.Act(() => rig.Cache.Show(rig.Source, name, rig.NewImage(), null, null));
        rig.Frames();

        var stored = Assert.Single(Directory.GetFiles(Path.Combine(rig.DataDir, CacheRig.Folder)));
        Assert.StartsWith(PictureFileName.EncodedPrefix, Path.GetFileName(stored));
        // Counts files and folders alike: the picture folder must be the sole entry, so nothing
        // was written beside it.
        Assert.Single(Directory.GetFileSystemEntries(rig.DataDir));
        Assert.False(File.Exists(Path.Combine(rig.DataDir, "..", "perfil.bvd")));

        // A second rig on the same data folder acts like a restart. With no address asked for, the
        // picture must come from the file, and the log line still carries the received name, not
        // the encoded one.
        using var second = new CacheRig(rig.DataDir);
        second.Act(() => second.Cache.Show(second.Source, name, second.NewImage(), null, null));
        second.Frames();
        Assert.Empty(second.Asked);
        Assert.Contains("Levanto de Archivo 5_../../../perfil.bvd", second.Log.Lines);
    }

    [Fact]
    public void A_jpeg_from_the_server_is_stored_as_png_under_its_received_name_and_shown()
    {
        using var rig = new CacheRig();
        var name = PictureName.Keyed(12, "foto 1.jpg");
        rig.Server[CacheRig.BaseUrl + "12/foto%201.jpg"] = TestPictures.Jpeg(10, 4);
        var img = rig.NewImage();
        Feria.Platform.Pictures.Picture? recordPicture = null;
        rig.Act(() => rig.Cache.Show(rig.Source, name, img, null, p => recordPicture = p));
        rig.Frames();

        // The bytes are checked because the name says nothing about the format: the file keeps its
        // .jpg ending though it holds PNG.
        Assert.True(TestPictures.IsPng(File.ReadAllBytes(rig.FilePath("12_foto 1.jpg"))));
        var shown = img.Require<ImageView>().Picture!;
        Assert.Equal((10, 4), (shown.Width, shown.Height));
        // The image, the record's callback and Memory must share one Picture object, not equal
        // copies.
        Assert.Same(shown, recordPicture);
        Assert.Same(shown, rig.Memory["12_foto 1.jpg"]);
        Assert.Equal(new[] { "Envio a Descargar 12_foto 1.jpg", "Descargo WEB 12_foto 1.jpg" }, rig.Log.Lines);
    }

    /// <summary>
    /// A null body makes the download fail, while the HTML arrives but cannot be decoded; both must
    /// end the same way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("<html><body>Welcome</body></html>")]
    public void A_failed_download_or_one_that_is_no_picture_stores_nothing_and_leaves_the_template_picture(string? body)
    {
        using var rig = new CacheRig();
        var name = PictureName.Keyed(4, "x.png");
        rig.Server[name.Address(CacheRig.BaseUrl)] = body is null ? null : System.Text.Encoding.UTF8.GetBytes(body);
        var img = rig.NewImage();
        var template = Feria.Platform.Pictures.Picture.Empty();
        // The image gets a picture before Show runs, so that Assert.Same can tell whether a
        // failure touched it.
        img.Require<ImageView>().Picture = template;
        rig.Act(() => rig.Cache.Show(rig.Source, name, img, null, null));
        rig.Frames();

        Assert.Same(template, img.Require<ImageView>().Picture);
        Assert.Empty(Directory.GetFiles(Path.Combine(rig.DataDir, CacheRig.Folder)));
        Assert.Empty(rig.Memory);
    }

    [Fact]
    public void A_picture_larger_than_the_configured_limit_is_refused_like_a_failed_download()
    {
        // Sets just the width limit. The picture is 17 wide, one past it, and its height of 2 is
        // well within the 4096 that the error message reports beside the 16.
        using var rig = new CacheRig(settings: new() { ["ImageCache:MaxPictureWidth"] = "16" });
        var name = PictureName.Keyed(9, "big.png");
        rig.Server[name.Address(CacheRig.BaseUrl)] = TestPictures.Png(17, 2);
        rig.Act(() => rig.Cache.Show(rig.Source, name, rig.NewImage(), null, null));
        rig.Frames();

        Assert.Empty(Directory.GetFiles(Path.Combine(rig.DataDir, CacheRig.Folder)));
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("ERROR getImagenAvatar: ") && l.Contains("16x4096"));
    }

    [Fact]
    public void A_blank_name_shows_the_placeholder_without_a_request_and_a_known_name_comes_from_memory()
    {
        using var rig = new CacheRig();
        var placeholder = Feria.Platform.Pictures.Picture.Empty();
        var kept = Feria.Platform.Pictures.Picture.Empty();
        // The key has to equal the cache name, so Keyed(3, "a.png") finds this entry.
        rig.Memory["3_a.png"] = kept;
        var blank = rig.NewImage();
        var known = rig.NewImage();
        rig.Act(() =>
        {
            // Spaces alone count as blank: the placeholder is set at once, and the callback must
            // not run because there is no picture to hand over.
            rig.Cache.Show(rig.Source, PictureName.Keyed(2, "   "), blank, placeholder, _ => Assert.Fail("no picture for a blank name"));
            rig.Cache.Show(rig.Source, PictureName.Keyed(3, "a.png"), known, placeholder, null);
        });
        rig.Frames();

        Assert.Same(placeholder, blank.Require<ImageView>().Picture);
        Assert.Same(kept, known.Require<ImageView>().Picture);
        Assert.Empty(rig.Asked);
        // The exact list also shows that the blank name leaves no log line.
        Assert.Equal(new[] { "Levanto de imgGuardadas 3_a.png" }, rig.Log.Lines);
    }

    [Fact]
    public void A_row_destroyed_before_its_download_ends_gets_nothing_but_the_file_is_written()
    {
        using var rig = new CacheRig();
        var name = PictureName.Keyed(1, "a.png");
        rig.Server[name.Address(CacheRig.BaseUrl)] = TestPictures.Png();
        var img = rig.NewImage();
        var record = false;
        rig.Act(() => rig.Cache.Show(rig.Source, name, img, null, _ => record = true));
        // One tick gets the download going before the row is destroyed, so the row is lost between
        // the request and its result.
        rig.Act(rig.Cache.Tick);
        img.Destroy();
        rig.Frames();

        Assert.True(File.Exists(rig.FilePath("1_a.png")));
        Assert.False(record);
        // The file is kept for later use, but without a living row neither Memory nor the record
        // receives the picture.
        Assert.Empty(rig.Memory);
    }

    [Fact]
    public void Two_rows_showing_one_picture_share_one_download_and_one_entry()
    {
        using var rig = new CacheRig();
        var name = PictureName.Keyed(1, "a.png");
        rig.Server[name.Address(CacheRig.BaseUrl)] = TestPictures.Png();
        var first = rig.NewImage();
        var second = rig.NewImage();
        // Both calls are made before any frame runs, so the second finds the picture neither in
        // Memory nor on disk and has to join the download already asked for.
        rig.Act(() =>
        {
            rig.Cache.Show(rig.Source, name, first, null, null);
            rig.Cache.Show(rig.Source, name, second, null, null);
        });
        rig.Frames();

        // One download and one entry, however many rows show the picture.
        Assert.Single(rig.Asked);
        Assert.Same(first.Require<ImageView>().Picture, rig.Memory["1_a.png"]);
        Assert.Same(first.Require<ImageView>().Picture, second.Require<ImageView>().Picture);
    }
}
