using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The two login kinds: a registered visitor by CPF, anyone else by access and e-mail. Every
/// visit starts blank: at a shared device the next person must not find the last one's CPF, nor
/// type a new one onto its end. A refused attempt keeps its text, as the screen stays.
/// </summary>
public sealed class LoginScreen : ScreenController
{
    public const int LoginRegistrado = 1;
    public const int LoginNoRegistrado = 2;
    public static readonly TextKey FaltanDatos = new TextKey("login.faltandatos");
    public static readonly TextKey LogoutQuestion = new TextKey("login.salir.pregunta");
    public static readonly TextKey SessionClosed = new TextKey("login.sesioncerrada");

    private static readonly string[] Fields = ["loginregistrados/inpusucor", "loginnoregistrados/inpusuacc", "loginnoregistrados/inpusucor"];

    /// <summary>The kind of the last login shown, which the login request says.</summary>
    public int Kind { get; private set; }

    /// <summary>The screen is there to be typed in: its first field takes the typing as it opens.</summary>
    public void Show(int kind)
    {
        Router.SwitchTo(Screen, () =>
        {
            Clear();
            Kind = kind;
            SetActive("loginregistrados", kind == LoginRegistrado);
            SetActive("loginnoregistrados", kind != LoginRegistrado);
        });
        if (Screen.FindPath(kind == LoginRegistrado ? Fields[0] : Fields[1])?.Get<InputField>() is { } first) Host.Input.FocusOn(first);
    }

    /// <summary>A registered visitor needs the CPF as typed; a non-registered one an e-mail, blanks not counting.</summary>
    public void LogIn()
    {
        string acceso = "", correo = "", cpf = "";
        if (Kind == LoginRegistrado) cpf = Field("loginregistrados/inpusucor");
        else
        {
            acceso = Field("loginnoregistrados/inpusuacc");
            correo = Field("loginnoregistrados/inpusucor");
        }
        if (correo.Trim().Length == 0 && cpf.Length == 0)
        {
            Messages.showMessageAceptar(Tr(FaltanDatos));
            return;
        }
        var perfil = App.perfilController;
        perfil.LogUser = acceso;
        perfil.LogCorreo = correo;
        perfil.LogCPF = cpf;
        perfil.loadPerfilByHand();
    }

    /// <summary>Guests are asked too: they lose their session the same way.</summary>
    public void AskLogOut()
    {
        if (App.perfilController.User.PerCodigo != 0)
            Messages.Ask(new Question(App.offlineController?.LogoutWarning() ?? Tr(LogoutQuestion), Tr("login.salir.si"), Tr("comun.no"), LogOut));
        else Router.showPreLogin();
    }

    /// <summary>The user is forgotten with their chat connection and unread mark (see <c>destroyPerfil</c>).</summary>
    public void LogOut()
    {
        Messages.showMessageAceptar(Tr(SessionClosed));
        App.perfilController.destroyPerfil();
        // What was kept for this user (lists, outbox, stars) is theirs alone.
        App.offlineController?.Wipe();
        App.calendarioController?.Forget();
        App.cambiosController?.Forget();
        App.compartirController?.Forget();
        Clear();
        ClearSearchFields();
        Router.showPreLogin();
    }

    /// <summary>The back key here leaves for the pre-login screen.</summary>
    public override bool BackKey()
    {
        Log.Write("showPreLogin");
        Router.showPreLogin();
        return true;
    }

    public void Clear()
    {
        foreach (var path in Fields)
            if (Screen.FindPath(path)?.Get<InputField>() is { } field) field.Text = "";
    }

    // A search left in a list would narrow the next attendee's list without their knowing why.
    private void ClearSearchFields()
    {
        foreach (var e in Host.Root.Descendants())
            if (e.Get<Accessible>() is { Search: true } && e.Get<InputField>() is { } field) field.SetTextWithoutNotify("");
    }

    private string Field(string path) => Screen.FindPath(path)?.Get<InputField>()?.Text ?? "";
}
