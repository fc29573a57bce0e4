using Feria.Core;
using Feria.Platform.Device;

namespace Feria.QR;

/// <summary>
/// The scanner; opened from the own-code screen its back button returns there, else home. A desktop
/// has no camera: a picture of a code dropped on the window is read, or one chosen in the desktop's
/// file chooser, or, where it has none, in the scanner's own list of the user's pictures, or pasted
/// (Ctrl+V): a code's text on the clipboard is read as it is, else the clipboard's picture is scanned.
/// </summary>
public sealed class QRLectorScreen : ScreenController
{
    public const int FromOwnCode = 1;

    private QRImagenesPanel Pictures => Host.Controller<QRImagenesPanel>() ?? throw new InvalidOperationException("no QRImagenesPanel in the view tree");

    public void elegirImagen()
    {
        if (!Services.Device.ChoosePicture()) Pictures.Show();
    }

    public void pegarImagen() => StartTask(Pegar, nameof(pegarImagen));

    public async Task Pegar()
    {
        var text = Services.Drops.ClipboardText().Trim();
        if (IsFairCode(text))
        {
            Services.QrCodes.Scanner.Offer(text);
            return;
        }
        var pasted = await Services.Device.PastePicture();
        if (!OnDisplay) return;
        if (pasted.File is { } picture)
        {
            Services.Drops.Deliver(picture);
            return;
        }
        Log.Write($"qr: nothing pasted ({pasted.Problem})");
        Messages.showMessageAceptar(pasted.Problem switch
        {
            PasteProblem.TooLarge => Tr("qrlector.imagenes.grande"),
            PasteProblem.NoTool => Tr("qrlector.pegar.falta", pasted.Tool),
            PasteProblem.Unsupported => Tr("qrlector.pegar.nopuede"),
            _ => Tr("qrlector.pegar.nada"),
        });
    }

    private static bool IsFairCode(string text) =>
        text.StartsWith(Share.CompartirController.LinkPrefix, StringComparison.OrdinalIgnoreCase) || QRIdentity.TryRead(text, out _, out _);

    public void Show(int opc)
    {
        App.qrController.StartWork();
        SetActive("btnatras", opc != FromOwnCode);
        SetActive("btnatrasgen", opc == FromOwnCode);
        Router.SwitchTo(Screen, () =>
        {
            Pictures.cerrar();
            App.qrController.Reset();
        });
    }
}
