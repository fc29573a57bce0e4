using Feria.Core;

namespace Feria.QR;

/// <summary>The scanner; opened from the own-code screen its back button returns there, else home.</summary>
public sealed class QRLectorScreen : ScreenController
{
    public const int FromOwnCode = 1;

    public void Show(int opc)
    {
        App.qrController.StartWork();
        SetActive("btnatras", opc != FromOwnCode);
        SetActive("btnatrasgen", opc == FromOwnCode);
        Router.SwitchTo(Screen, App.qrController.Reset);
    }
}
