using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The own profile data, for a logged-in user with or without a CPF (a visitor without
/// registration has none); nobody logged in is told to log in, and a guest's bar option leads to the
/// login choice. It is also the challenge
/// wizard's first step, with the wizard's buttons instead of its own.
/// </summary>
public sealed class PerfilDatosScreen : ScreenController, IProfileForm
{
    public static readonly TextKey PerfilNecesitaSesion = new TextKey("perfildatos.necesitasesion");
    private const string OwnButtons = "scroll/Viewport/Content/perbotones";
    private const string WizardButtons = "scroll/Viewport/Content/desbotones";

    public override string? BarOption => Screen.FindPath(OwnButtons) is not { ActiveSelf: false } ? MenuController.ProfileOption : null;

    public override string? TabOption => MenuController.ProfileOption;

    /// <summary>A guest has no profile to show: the tab offers the pre-login's ways to log in or register, the guest home still a tap away.</summary>
    public override void OpenAsTab()
    {
        if (App.perfilController?.User.PerCodigo == MenuController.GuestCode) Router.showPreLogin();
        else ShowPerfilDatos(0);
    }

    /// <summary>0 shows the profile's own buttons, 1 the challenge wizard's. The dropdowns take the saved area and industry when their lists arrive.</summary>
    public void ShowPerfilDatos(int opc)
    {
        var perfil = App.perfilController;
        if (perfil is null) return;
        if (MenuController.IsGuest(perfil.User.PerCodigo))
        {
            Messages.showMessageAceptar(Tr(PerfilNecesitaSesion));
            Router.SyncBar();
            return;
        }
        Router.SwitchTo(Screen, () =>
        {
            App.areasController.loadAreas();
            App.industriasController.loadIndustrias();
            perfil.FillPerfilDatos();
            // The form starts at its first field, never where the last visit (or the last user) left it.
            if (Screen.Find("scroll")?.Get<ScrollArea>() is { } scroll) scroll.OffsetY = 0;
            if (opc is not (0 or 1)) return;
            SetActive(OwnButtons, opc == 0);
            SetActive(WizardButtons, opc == 1);
            SetActive("titpaso", opc == 1);
        });
    }

    /// <summary>Back from the sectors form it opened: what was typed and not yet saved stays, the sectors show as saved.</summary>
    public void Return() => Router.Return(Screen, App.perfilController.crearSectores);

    /// <summary>Out of the own profile: home from the bar's profile, the challenges menu from the wizard's first step.</summary>
    public void Back()
    {
        if (Screen.FindPath(WizardButtons) is { ActiveSelf: true }) Feature<IChallengeWizard>().ShowMenu();
        else Router.backHome();
    }
}
