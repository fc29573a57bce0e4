using Feria.Core;

namespace Feria.QR;

/// <summary>The scanner; opened from the own-code screen its back button returns there, else home.</summary>
public sealed class QRLectorScreen : ScreenController
{
    public const int FromOwnCode = 1;
    public const string NoChooser = "Arrastre a la ventana una imagen del código QR.";

    /// <summary>A picture of a code from a file: the desktop's chooser hands it over as a drop, which the scanner reads.</summary>
    public void elegirImagen()
    {
        if (!Services.Device.ChoosePicture()) Messages.showMessageAceptar(NoChooser);
    }

    public void Show(int opc)
    {
        App.qrController.StartWork();
        SetActive("btnatras", opc != FromOwnCode);
        SetActive("btnatrasgen", opc == FromOwnCode);
        Router.SwitchTo(Screen, App.qrController.Reset);
    }
}
