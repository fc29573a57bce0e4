using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>The screens of login and profile: the two login kinds, logout, the own profile data and the sectors form.</summary>
public sealed partial class MenuController
{
    public const int LoginRegistrado = 1;
    public const int LoginNoRegistrado = 2;
    public const string PerfilNecesitaSesion = "Inicie sesión para ver y completar su perfil.";
    private static readonly string[] LoginFields = ["loginregistrados/inpusucor", "loginnoregistrados/inpusuacc", "loginnoregistrados/inpusucor"];

    // Operations: login and logout

    public void showLoginRegistrados() => ShowLogin(LoginRegistrado);

    public void showLoginNoRegistrados() => ShowLogin(LoginNoRegistrado);

    /// <summary>A registered visitor needs the CPF as typed; a non-registered one an e-mail, blanks not counting.</summary>
    public void loginPerfil()
    {
        string acceso = "", correo = "", cpf = "";
        if (tipoLogin == LoginRegistrado) cpf = LoginField("loginregistrados/inpusucor");
        else
        {
            acceso = LoginField("loginnoregistrados/inpusuacc");
            correo = LoginField("loginnoregistrados/inpusucor");
        }
        if (correo.Trim().Length == 0 && cpf.Length == 0)
        {
            appController.messageController.showMessageAceptar("Falta completar datos de ingreso");
            return;
        }
        var perfil = appController.perfilController;
        perfil.LogUser = acceso;
        perfil.LogCorreo = correo;
        perfil.LogCPF = cpf;
        perfil.loadPerfilByHand();
    }

    /// <summary>Guests are asked too: they lose their session the same way.</summary>
    public void closePerfil()
    {
        if (appController.perfilController.User.PerCodigo != 0)
            appController.messageController.Ask(new Question(
                appController.offlineController?.LogoutWarning() ?? "¿Desea cerrar la sesión?", "Sí, cerrar sesión", "No", closeSessionPerfil));
        else showPreLogin();
    }

    /// <summary>The user is forgotten with their chat connection and unread mark (see <c>destroyPerfil</c>).</summary>
    public void closeSessionPerfil()
    {
        appController.messageController.showMessageAceptar("Sesión cerrada");
        appController.perfilController.destroyPerfil();
        // What was kept for this user (lists, outbox, stars) is theirs alone.
        appController.offlineController?.Wipe();
        appController.calendarioController?.Forget();
        appController.cambiosController?.Forget();
        ClearLoginFields();
        ClearSearchFields();
        showPreLogin();
    }

    // Operations: own profile

    /// <summary>
    /// For a logged-in user, with or without a CPF (a visitor without registration has none); a
    /// guest or nobody is told to log in. 0 shows the profile's own buttons, 1 the challenge
    /// wizard's. The dropdowns take the saved area and industry when their lists arrive.
    /// </summary>
    public void showPerfilDatos(int opc)
    {
        var perfil = appController.perfilController;
        if (perfil is null) return;
        if (IsGuest(perfil.User.PerCodigo))
        {
            appController.messageController.showMessageAceptar(PerfilNecesitaSesion);
            SyncBar();
            return;
        }
        SwitchTo(ScreenPerfilDatos, () =>
        {
            appController.areasController.loadAreas();
            appController.industriasController.loadIndustrias();
            perfil.FillPerfilDatos();
            // The form starts at its first field, never where the last visit (or the last user) left it.
            if (ScreenPerfilDatos?.Find("scroll")?.Get<ScrollArea>() is { } scroll) scroll.OffsetY = 0;
            if (opc is not (0 or 1)) return;
            SetActiveAt(ScreenPerfilDatos, "scroll/Viewport/Content/perbotones", opc == 0);
            SetActiveAt(ScreenPerfilDatos, "scroll/Viewport/Content/desbotones", opc == 1);
            SetActiveAt(ScreenPerfilDatos, "titpaso", opc == 1);
        });
    }

    /// <summary>Back from the sectors form it opened: what was typed and not yet saved stays, the sectors show as saved.</summary>
    public void backToPerfilDatos()
    {
        Return(ScreenPerfilDatos, appController.perfilController.crearSectores);
    }

    public void showFormularioLogin() => ShowFormulario(withDirectoryButton: false);

    /// <summary>Reached from the recommendations, whose confirm button goes back there.</summary>
    public void showFormularioLoginDir() => ShowFormulario(withDirectoryButton: true);

    // Helpers

    // Every visit to the login screen starts blank: at a shared device the next person must not find the
    // last one's CPF, nor type a new one onto its end. A refused attempt keeps its text, as the screen stays.
    private void ShowLogin(int kind) => SwitchTo(ScreenLogin, () =>
    {
        ClearLoginFields();
        tipoLogin = kind;
        SetActive(ScreenLogin, "loginregistrados", kind == LoginRegistrado);
        SetActive(ScreenLogin, "loginnoregistrados", kind != LoginRegistrado);
    });

    private void ShowFormulario(bool withDirectoryButton) => SwitchTo(ScreenFormulario, () =>
    {
        appController.sectoresController.loadSectores();
        SetActive(ScreenFormulario, "btningresar", !withDirectoryButton);
        SetActive(ScreenFormulario, "btningresardir", withDirectoryButton);
    });

    private static void SetActiveAt(Element? screen, string path, bool on)
    {
        if (screen?.FindPath(path) is { } e) e.ActiveSelf = on;
    }

    private void ClearLoginFields()
    {
        foreach (var path in LoginFields)
            if (ScreenLogin?.FindPath(path)?.Get<InputField>() is { } field) field.Text = "";
    }

    // A search left in a list would narrow the next attendee's list without their knowing why.
    private void ClearSearchFields()
    {
        foreach (var e in Host.Root.Descendants())
            if (e.Get<Accessible>() is { Search: true } && e.Get<InputField>() is { } field) field.SetTextWithoutNotify("");
    }

    private string LoginField(string path) =>
        ScreenLogin?.FindPath(path)?.Get<InputField>()?.Text ?? "";
}
