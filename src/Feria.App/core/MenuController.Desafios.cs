using Feria.Challenges;
using Feria.Content;
using Feria.Networking;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The challenge screens: the menus, the four wizard steps (the first is the own profile data),
/// the own, open and individual lists, the profiles list that buyers get instead of the open
/// challenges, and the meetings that came from challenges.
/// </summary>
public sealed partial class MenuController
{
    public const string NoArea = "Deve selecionar área.";
    public const string NoSectores = "Deve selecionar indústrias.";
    public const string NoTitulo = "Falta completar el Titulo.";
    public const string NoDescripcion = "Falta completar la Descripcion.";
    public const int TipoPerfilComprador = 2;
    public const double DesafioLayoutDelay = 0.05;
    public const double ReunionesOrigenDelay = 0.5;

    private DesafiosController Desafios => appController.desafiosController;

    // Operations: menus and own challenges

    public void showDesafiosMenu() => SwitchTo(ScreenDesafiosMenu);

    public void showDesafiosSubMenu() => SwitchTo(ScreenDesafiosSubMenu);

    public void showDesafiosPropios() => SwitchTo(ScreenDesafiosPropios, () => Desafios.loadDesafios(DesafiosController.TipoPropios));

    // Operations: wizard

    public void showCrearDesafiosP1() => showPerfilDatos(1);

    public void showCrearDesafiosP2() => SwitchTo(ScreenDesafiosP2, () =>
    {
        Desafios.loadDesafiosAreas();
        Desafios.loadDesafiosSectores();
    });

    /// <summary>Both checks run; when both fail, the second message is the one left on display.</summary>
    public void showCrearDesafiosP3()
    {
        var failed = false;
        if (Desafios.AreaCodSelected == 0)
        {
            appController.messageController.showMessageAceptar(NoArea);
            failed = true;
        }
        if (Desafios.SectoresSelected.Count == 0)
        {
            appController.messageController.showMessageAceptar(NoSectores);
            return;
        }
        if (failed) return;
        SwitchTo(ScreenDesafiosP3);
    }

    /// <summary>Only empty texts fail: a text of spaces passes.</summary>
    public void showCrearDesafiosP4()
    {
        var failed = false;
        if ((Desafios.inputTitulo?.Text ?? "").Length == 0)
        {
            appController.messageController.showMessageAceptar(NoTitulo);
            failed = true;
        }
        if ((Desafios.inputDescripcion?.Text ?? "").Length == 0)
        {
            appController.messageController.showMessageAceptar(NoDescripcion);
            return;
        }
        if (failed) return;
        if (SummaryContent() is { } content)
        {
            // The layout is off while the texts change and back on a moment later, so it is computed with the new heights.
            if (content.Get<LayoutGroup>() is { } layout) layout.Enabled = false;
            ListRows.SetText(content, "area/texto", Desafios.AreaDesSelected);
            ListRows.SetText(content, "industria/texto", string.Concat(Desafios.SectoresSelected.Select(s => s.Descripcion + "\n")));
            ListRows.SetText(content, "titulo/texto", Desafios.inputTitulo?.Text);
            ListRows.SetText(content, "descripcion/texto", Desafios.inputDescripcion?.Text);
            Invoke(DesafioLayoutDelay, DesafioActivateContentP4);
        }
        SwitchTo(ScreenDesafiosP4);
    }

    /// <summary>
    /// Back walks the wizard's steps in order and then leaves it: a one-step "previous screen"
    /// would bounce between two steps for ever.
    /// </summary>
    public void backToDesafiosP1() => showCrearDesafiosP1();

    public void backToDesafiosP2() => showCrearDesafiosP2();

    public void backToDesafiosP3() => SwitchTo(ScreenDesafiosP3);

    /// <summary>Out of the own profile: home from the bar's profile, the challenges menu from the wizard's first step.</summary>
    public void backFromPerfilDatos()
    {
        if (ScreenPerfilDatos?.FindPath("scroll/Viewport/Content/desbotones") is { ActiveSelf: true }) showDesafiosMenu();
        else backHome();
    }

    public void DesafioActivateContentP4()
    {
        if (SummaryContent()?.Get<LayoutGroup>() is { } layout) layout.Enabled = true;
    }

    // Operations: open and individual challenges

    /// <summary>Buyers answer no open challenges: they get the people who sent them solutions.</summary>
    public void showDesafiosOpen()
    {
        UsualBack(ScreenDesafiosOpen);
        UsualBack(ScreenDesafiosOpenPerfil);
        if (appController.perfilController.User.Tipo == TipoPerfilComprador)
        {
            var directorio = appController.directorioController;
            void Load() => directorio.loadDirectorio(DirectorioController.TipoGeneral, DirectorioController.ClaseDesafiosOpen);
            SwitchTo(ScreenDesafiosOpenPerfil, () =>
            {
                ScreenDesafiosOpenPerfil?.FindDeep("inpbuscador")?.Get<InputField>()?.EndEdit.ReplaceAddedListeners(_ => Load());
                Load();
            });
        }
        else SwitchTo(ScreenDesafiosOpen, () => Desafios.loadDesafios(DesafiosController.TipoOpen));
    }

    public void showDesafiosIndividuales()
    {
        UsualBack(ScreenDesafiosIndividual);
        SwitchTo(ScreenDesafiosIndividual, () =>
        {
            ResetFilterCodes();
            Desafios.loadDesafios(DesafiosController.TipoIndividual);
            void Load() => Desafios.loadDesafios(DesafiosController.TipoIndividual);
            var filtros = ScreenDesafiosIndividual?.Find("filtros");
            if (filtros is not null) filtros.ActiveSelf = false;
            ScreenDesafiosIndividual?.FindDeep("inpbuscador")?.Get<InputField>()?.EndEdit.ReplaceAddedListeners(_ => Load());
            filtros?.FindDeep("btnaceptar")?.Get<Button>()?.Click.ReplaceAddedListeners(_ =>
            {
                filtros.ActiveSelf = false;
                Load();
            });
        });
    }

    public void showDesafiosIndividualesFiltros()
    {
        appController.areasController.loadAreas();
        appController.industriasController.loadIndustrias();
        ResetFilterCodes();
        SetActive(ScreenDesafiosIndividual, "filtros", true);
    }

    public void backToDesafiosIndividuales() => Return(ScreenDesafiosIndividual);

    /// <summary>Back to the buyer's profiles list from what was opened from it (a card, a chat, meetings); it is not reloaded.</summary>
    public void backToDesafiosOpenPerfil() => Return(ScreenDesafiosOpenPerfil);

    /// <summary>The card lies over the profiles list, which stays the one to go back to.</summary>
    public void showPerfilOpen(int percodigo)
    {
        Log.Write("Ver Perfil: " + percodigo);
        ShowDirectoryPerson(percodigo, "btnatrasdesopen");
    }

    // Operations: meetings from challenges

    public void showDesafiosOpenMisDesafiadas() => ShowChallengeMeetings("btnagendadas", 3);

    public void showDesafiosOpenVerReuniones() => ShowChallengeMeetings("btnrecibidas", 2);

    public void showReunionesOpen()
    {
        ShowSentTab();
        showReuniones(1);
        Invoke(ReunionesOrigenDelay, reunionesOpenSelect);
    }

    public void reunionesOpenSelect()
    {
        if (TipoPerfilOrigen() is { } origen) origen.Value = OrigenDesafiosAbiertos;
    }

    public void showReunionesIndividuales()
    {
        ShowSentTab();
        showReuniones(1);
        Invoke(ReunionesOrigenDelay, reunionesIndividualesSelect);
    }

    public void reunionesIndividualesSelect()
    {
        if (TipoPerfilOrigen() is { } origen) origen.Value = OrigenDesafiosIndividuales;
    }

    // Helpers

    /// <summary>The sent requests are what these lists start with, so their tab is the one lit, whichever the last visit left on.</summary>
    private void ShowSentTab()
    {
        foreach (var (toggle, _) in MeetingKinds) KindToggle(toggle)?.SetIsOnWithoutNotify(toggle == "btnenviadas");
    }

    /// <summary>The values change with notice, so what the meetings screen binds to them runs first.</summary>
    private void ShowChallengeMeetings(string kindToggle, int tipo)
    {
        if (TipoPerfilOrigen() is { } origen) origen.Value = OrigenDesafiosAbiertos;
        if (KindToggle(kindToggle) is { } toggle) toggle.IsOn = true;
        SetActive(ScreenRecibidas, "btnatras", false);
        SetActive(ScreenRecibidas, "btnatrasdesopen", true);
        showReuniones(tipo);
    }

    private Element? SummaryContent() => ScreenDesafiosP4?.FindPath("scroll/Viewport/Content");
}
