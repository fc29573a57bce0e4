/*
 * Puts a file's bytes on the X clipboard through a separate owner and reads them back with
 * X11Clipboard.Read, under the app's default size limit. The cases cover a whole picture, content
 * that is not a picture, one over the limit, and a clipboard without an owner. Bytes and Write
 * prepare the content in a folder that Dispose removes.
 */
using Feria.Desktop.Device;
using Feria.Platform.Device;
using Feria.Platform.Pictures;

namespace Feria.Tests.Desktop;

/// <summary>The picture on a real X clipboard, held by another program, read as the app reads it when Ctrl+V is pressed on the scanner.</summary>
[Collection(WindowCollection.Name)]
public sealed class X11ClipboardTests(XvfbDisplay display) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("feria-clipboard-").FullName;

    [ClipboardTheory]
    [InlineData(5_000)]
    // Past a megabyte the owner sends it in pieces (INCR).
    [InlineData(3_000_000)]
    public void A_picture_on_the_clipboard_is_read_whole(int size)
    {
        var bytes = Bytes(size);
        // X stores no copy of a selection: its owner answers each request, so it must stay alive
        // until Read has returned.
        using var owner = ClipboardOwner.Hold(display.Name, "image/png", Write("codigo.png", bytes));

        var pasted = X11Clipboard.Read(display.Name, PictureLimits.DefaultMaxBytes);

        // Checked before File, so a failed read reports its problem instead of a null reference.
        Assert.Equal(PasteProblem.None, pasted.Problem);
        Assert.Equal(bytes, pasted.File!.Bytes);
    }

    /// <summary>
    /// The second case holds only while DefaultMaxBytes is below 17,000,000.
    /// </summary>
    [ClipboardTheory]
    [InlineData("UTF8_STRING", 40, PasteProblem.NoPicture)]
    [InlineData("image/png", 17_000_000, PasteProblem.TooLarge)]
    public void A_clipboard_without_a_picture_or_with_a_huge_one_gives_none(string type, int size, PasteProblem problem)
    {
        using var owner = ClipboardOwner.Hold(display.Name, type, Write("contenido", Bytes(size)));

        var pasted = X11Clipboard.Read(display.Name, PictureLimits.DefaultMaxBytes);

        Assert.Equal(problem, pasted.Problem);
        Assert.Null(pasted.File);
    }

    [WindowFact]
    public void A_clipboard_nobody_holds_gives_no_picture()
    {
        Assert.Equal(PasteProblem.NoPicture, X11Clipboard.Read(display.Name, PictureLimits.DefaultMaxBytes).Problem);
    }

    private static byte[] Bytes(int size)
    {
        var bytes = new byte[size];
        // Seeding with the size gives the same bytes on every run. They are no real PNG, so the
        // tests rely on Read returning the data undecoded.
        new Random(size).NextBytes(bytes);
        return bytes;
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
