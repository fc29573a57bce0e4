using Feria.Core;

namespace Feria.QR;

/// <summary>The own code with the point total; the scanner opened from here returns here.</summary>
public sealed class QRGeneradorScreen : ScreenController
{
    public const string Badge = "credencial";

    public void Show() => Router.SwitchTo(Screen, () =>
    {
        ShowBadge();
        App.qrPuntosController.loadPuntosTotales();
        App.qrController.Encode();
    });

    /// <summary>Whose code it is: the user's round picture, name and company.</summary>
    private void ShowBadge()
    {
        if (Screen.Find(Badge) is not { } badge) return;
        var user = App.perfilController.User;
        var name = FullName.Of(user.Nombre, user.Apellido);
        Content.ListRows.SetText(badge, "nombre", name);
        Content.ListRows.SetText(badge, "empresa", user.Compania);
        App.directorioController.ShowPerson(badge.Find("foto"), user.PerCodigo, App.perfilController.UserPicture, name);
    }

    /// <summary>The scanner is neither hidden nor stopped: it stays where it is, under the own-code screen.</summary>
    public void Return() => Router.LayOver(Screen);
}
