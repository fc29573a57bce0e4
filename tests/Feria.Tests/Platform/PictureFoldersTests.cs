/*
 * Exercises PictureFolders against real files, links and FIFOs in a temporary tree with two
 * picture folders and one folder outside them. xUnit builds a new instance for each test, so the
 * constructor gives every test its own tree and Dispose removes it. Tests fill the tree through
 * Put, take records from List and hand them to Read, often after changing what lies at the path in
 * between.
 */
using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Mono.Unix.Native;

namespace Feria.Tests.Platform;

/// <summary>The user's picture folders as the scanner's own list reads them: pictures only, nothing a link or a FIFO leads to, nothing huge.</summary>
public sealed class PictureFoldersTests : IDisposable
{
    /// <summary>
    /// The PNG signature and two more bytes: enough to be taken for a picture by its first bytes,
    /// though it holds no image.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0];
    private readonly string root = Directory.CreateTempSubdirectory("feria-pictures-").FullName;
    private string Pictures => Path.Combine(root, "Imágenes");
    private string Downloads => Path.Combine(root, "Descargas");
    private string Elsewhere => Path.Combine(root, "fuera");
    /// <summary>
    /// Builds a new object on each use, so a Read after a List cannot lean on anything the listing
    /// instance kept.
    /// </summary>
    private PictureFolders Folders => new([Pictures, Downloads]);

    public PictureFoldersTests()
    {
        foreach (var d in new[] { Pictures, Downloads, Elsewhere }) Directory.CreateDirectory(d);
    }

    [Fact]
    public void Pictures_right_in_each_folder_and_one_folder_down_are_listed_newest_first_and_nothing_else()
    {
        // The ages of 1, 2 and 90 minutes fix the expected order across both folders. What must be
        // left out is given age 0, so it would head the list if it slipped in.
        Put(Pictures, "Capturas/captura.png", 1);
        Put(Downloads, "entrada.JPG", 2);
        Put(Pictures, "viejo.webp", 90);
        // Put writes the PNG bytes here too, so only the name tells this file from a picture.
        Put(Downloads, "notas.txt", 0);
        Put(Pictures, ".oculta.png", 0);
        Put(Pictures, "a/b/profunda.png", 0);
        Put(Elsewhere, "secreto.png", 0);
        File.CreateSymbolicLink(Path.Combine(Pictures, "enlace.png"), Path.Combine(Elsewhere, "secreto.png"));
        Directory.CreateSymbolicLink(Path.Combine(Downloads, "carpeta"), Elsewhere);
        // Opening a FIFO for reading normally blocks until a writer comes, so a listing that
        // opened this one could hang.
        if (!OperatingSystem.IsWindows()) Assert.Equal(0, Syscall.mkfifo(Path.Combine(Downloads, "tubo.png"), FilePermissions.DEFFILEMODE));

        var listed = Folders.List();

        Assert.Equal(["captura.png", "entrada.JPG", "viejo.webp"], listed.Select(f => f.Name));
        // Place is the folder's own name, followed by the subfolder when the picture lies one
        // level down.
        Assert.Equal(["Imágenes/Capturas", "Descargas", "Imágenes"], listed.Select(f => f.Place));
    }

    [Fact]
    public void Folders_that_are_missing_or_named_twice_list_each_picture_once()
    {
        Put(Pictures, "codigo.png", 1);

        // The trailing slash makes the second path a different string for the same folder, so
        // comparing the raw strings would list the picture twice.
        var listed = new PictureFolders([Pictures, Pictures + "/", Path.Combine(root, "no-existe")]).List();

        Assert.Equal(["codigo.png"], listed.Select(f => f.Name));
    }

    [Fact]
    public void A_listed_picture_is_read_whole()
    {
        Put(Pictures, "codigo.png", 1);

        var read = Folders.Read(Folders.List().Single());

        Assert.Equal(PictureFileProblem.None, read.Problem);
        Assert.Equal("codigo.png", read.File!.Name);
        Assert.Equal(Png, read.File.Bytes);
    }

    public static TheoryData<string, PictureFileProblem> Changed => new()
    {
        { "link-out", PictureFileProblem.Unreadable },
        { "fifo", PictureFileProblem.Unreadable },
        { "gone", PictureFileProblem.Unreadable },
        { "huge", PictureFileProblem.TooLarge },
        { "text", PictureFileProblem.NotAPicture },
    };

    [Theory]
    [MemberData(nameof(Changed))]
    public void A_picture_changed_after_it_was_listed_is_checked_again_when_read(string change, PictureFileProblem problem)
    {
        var path = Put(Pictures, "codigo.png", 1);
        var listed = Folders.List().Single();
        Put(Elsewhere, "secreto.png", 0);
        // The path must be free before a link or a FIFO can be made there. For "gone" the deletion
        // is the whole change, which is why the switch has no such case.
        File.Delete(path);
        switch (change)
        {
            case "link-out": File.CreateSymbolicLink(path, Path.Combine(Elsewhere, "secreto.png")); break;
            case "fifo": Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE)); break;
            // The signature comes first so that only the length is wrong, one byte over the limit.
            // SetLength extends the file without the test writing all that data.
            case "huge": using (var f = File.Create(path)) { f.Write(Png); f.SetLength(PictureLimits.DefaultMaxBytes + 1); } break;
            // The name still ends in .png, so the content has to give it away.
            case "text": File.WriteAllText(path, "no soy una imagen"); break;
        }

        var read = Folders.Read(listed);

        Assert.Equal(problem, read.Problem);
        Assert.Null(read.File);
    }

    [Theory]
    [InlineData("fuera/secreto.png")]
    [InlineData("Imágenes/../fuera/secreto.png")]
    [InlineData("Imágenes/carpeta/secreto.png")]
    [InlineData("Imágenes/Capturas/../../fuera/secreto.png")]
    public void A_file_outside_the_folders_is_never_read_whatever_the_record_says(string relative)
    {
        Put(Elsewhere, "secreto.png", 0);
        // Makes the third path lead to a real file through a linked folder, so a refusal cannot
        // come from the file being absent.
        Directory.CreateSymbolicLink(Path.Combine(Pictures, "carpeta"), Elsewhere);
        // Without this folder the path that climbs out of Capturas would fail to open on Unix for
        // that reason alone.
        Directory.CreateDirectory(Path.Combine(Pictures, "Capturas"));
        var path = Path.Combine(root, relative);

        // The record is made by hand instead of coming from List, with a believable place and the
        // 10 bytes that Png really has.
        var read = Folders.Read(new PictureFile("secreto.png", "Imágenes", path, 10, DateTime.UtcNow));

        Assert.Equal(PictureFileProblem.Unreadable, read.Problem);
    }

    /// <summary>
    /// RIFF is a container shared by WebP and WAVE, so its first four bytes do not settle it and
    /// the four at offset 8 must be read. Empty input has to answer false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, true)]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a' }, true)]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'E', (byte)'B', (byte)'P' }, true)]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, false)]
    [InlineData(new byte[] { (byte)'%', (byte)'P', (byte)'D', (byte)'F' }, false)]
    [InlineData(new byte[0], false)]
    public void A_picture_is_known_by_its_first_bytes(byte[] bytes, bool picture) =>
        Assert.Equal(picture, PictureFolders.StartsAsPicture(bytes));

    /// <summary>
    /// The name may contain subfolders, which are created as needed. The time is set after the
    /// write, since writing would move it to now.
    /// </summary>
    private string Put(string folder, string name, int minutesAgo)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Png);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return path;
    }

    /// <summary>
    /// A recursive delete removes links themselves and does not follow them. An IOException is
    /// swallowed so that leftovers in the temporary folder do not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
