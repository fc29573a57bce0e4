/*
 * Takes a picture of a QR code from another program's clipboard all the way into the running app.
 * The test writes a visitor's profile and the picture, lets xclip hold the picture, opens the app
 * on the scanner and sends it Ctrl+V through xdotool. Window titles tell which screen is showing
 * and the app's log tells how the report went. Titles, keys and clipboard must share one display,
 * so the fixture's display name goes to each helper.
 */
using System.Diagnostics;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.Profile;
using Feria.QR;
using Feria.Tests.Look;

using Feria.Tests.QR;

namespace Feria.Tests.Desktop;

/// <summary>Ctrl+V on the scanner in the real window, with a picture of a code copied in another program.</summary>
[Collection(WindowCollection.Name)]
public sealed class PasteInWindowTests(XvfbDisplay display) : IDisposable
{
    private const int Scanned = 1000026;
    private readonly string folder = Directory.CreateTempSubdirectory("feria-paste-").FullName;

    [ClipboardFact]
    public void A_picture_copied_elsewhere_and_pasted_on_the_scanner_is_read_and_reported()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The profile has to be in place before the app starts with this data folder.
        File.WriteAllBytes(Path.Combine(data, "perfil.bvd"), PerfilFile.Write(ScreenLookTests.Visitor()));
        var picture = Path.Combine(folder, "codigo.png");
        File.WriteAllBytes(picture, CodePictures.Png(QRIdentity.Payload(Scanned)));
        // Declared before the app, so it is disposed after it and the clipboard stays filled while
        // the app runs.
        using var owner = ClipboardOwner.Hold(display.Name, "image/png", picture);
        using var app = RunningApp.Start(display.Name, ["--data-dir", data, "--run", "MenuController.showQRLector(0)"]);
        // Keys sent before the scanner is showing would reach another screen, so the title is
        // awaited first.
        app.WaitFor(() => X11Window.Title(display.Name, app.Id) == "Leer un código QR · Feria", "the scanner");

        PressCtrlV(app.Id);

        app.WaitFor(() => X11Window.Title(display.Name, app.Id) == "Contactos escaneados · Feria", "the scanned contacts");
        Assert.Contains(app.Log, l => l.StartsWith("setQRLeido: 200", StringComparison.Ordinal));
        Assert.Equal(0, app.Close(display.Name));
    }

    // Held as a person holds keys, so that the window's poll sees each one down.
    private void PressCtrlV(int pid)
    {
        // The search prints one window id per line and may find several; the first is used, and
        // First throws if there is none.
        var window = Xdotool("search", "--pid", pid.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // The keys below name no window and go to the one with the focus, so --sync waits until
        // the focus has really moved.
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", "ctrl");
        Thread.Sleep(50);
        Xdotool("keydown", "v");
        Thread.Sleep(80);
        // V is released before Ctrl, so that V is never down alone.
        Xdotool("keyup", "v");
        Xdotool("keyup", "ctrl");
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(info)!;
        var said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return said;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
