using Feria.Core;

namespace Feria.QR;

/// <summary>
/// The scanner; opened from the own-code screen its back button returns there, else home. A desktop
/// has no camera: a picture of a code dropped on the window is read, or one chosen in the desktop's
/// file chooser, or, where it has none, in the scanner's own list of the user's pictures.
/// </summary>
public sealed class QRLectorScreen : ScreenController
{
    public const int FromOwnCode = 1;

    private QRImagenesPanel Pictures => Host.Controller<QRImagenesPanel>() ?? throw new InvalidOperationException("no QRImagenesPanel in the view tree");

    public void elegirImagen()
    {
        if (!Services.Device.ChoosePicture()) Pictures.Show();
    }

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
