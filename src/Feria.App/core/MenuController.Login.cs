/*
 * Opens the login screen in one of two kinds, passes what was typed to the profile controller, and
 * ends the session. ShowLogin stores the kind in tipoLogin, and loginPerfil later reads it to
 * decide which input fields count. Logging out goes through closePerfil, which hands
 * closeSessionPerfil by name to the confirmation question.
 */
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>The login screen's two kinds, and logging out.</summary>
public sealed partial class MenuController
{
    public const int LoginRegistrado = 1;
    public const int LoginNoRegistrado = 2;

    public void showLoginRegistrados() => ShowLogin(LoginRegistrado);

    public void showLoginNoRegistrados() => ShowLogin(LoginNoRegistrado);

    private void ShowLogin(int kind) => SwitchTo(ScreenLogin, () =>
    {
        tipoLogin = kind;
        SetActive(ScreenLogin, "loginregistrados", kind == LoginRegistrado);
        // Any kind other than LoginRegistrado shows this group, matching the else branch in
        // loginPerfil.
        SetActive(ScreenLogin, "loginnoregistrados", kind != LoginRegistrado);
    });

    /// <summary>A registered visitor needs the CPF as typed; a non-registered one an e-mail, blanks not counting.</summary>
    public void loginPerfil()
    {
        string acceso = "", correo = "", cpf = "";
        if (tipoLogin == LoginRegistrado) cpf = Field("loginregistrados/inpusucor");
        else
        {
            acceso = Field("loginnoregistrados/inpusuacc");
            correo = Field("loginnoregistrados/inpusucor");
        }
        // The kind not in use leaves its values empty, so one test serves both: an e-mail of two
        // spaces is refused, a CPF of two spaces passes. An empty acceso does not stop the login.
        if (correo.Trim().Length == 0 && cpf.Length == 0)
        {
            appController.messageController.showMessageAceptar("Falta completar datos de ingreso");
            return;
        }
        var perfil = appController.perfilController;
        // All three are set, blanks included, so nothing from an attempt of the other kind
        // remains.
        perfil.LogUser = acceso;
        perfil.LogCorreo = correo;
        perfil.LogCPF = cpf;
        perfil.loadPerfil();
    }

    /// <summary>Guests are asked too: they lose their session the same way.</summary>
    public void closePerfil()
    {
        if (appController.perfilController.User.PerCodigo != 0)
            appController.messageController.showMessageAceptarCancelar("¿Desea cerrar la sesion?", nameof(closeSessionPerfil), null);
        else showPreLogin();
    }

    public void closeSessionPerfil()
    {
        appController.messageController.showMessageAceptar("Sesion cerrada");
        appController.perfilController.destroyPerfil();
        showPreLogin();
    }

    /// <summary>
    /// A missing screen, path or input field reads as empty text.
    /// </summary>
    private string Field(string path) =>
        ScreenLogin?.FindPath(path)?.Get<InputField>()?.Text ?? "";
}
