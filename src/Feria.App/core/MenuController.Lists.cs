using Feria.Content;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Core;

/// <summary>
/// The screens of the personal agenda, the sponsors with their detail and the exhibitors with
/// their products. The sponsor detail lies over the list and hands its sponsor to the chat, the
/// meeting request and the map, whose screens lead back to it.
/// </summary>
public sealed partial class MenuController
{
    public const double RubrosRelayoutSeconds = 0.2;
    public const string SponsorWebTitle = "SPONSOR";
    public const string SponsorBackButton = "btnatrasspon";
    public const string ConversationTag = "ChatConversacion";

    // Operations: agenda

    public void showAgenda() => SwitchTo(ScreenAgenda, () => appController.agendaController.loadAgenda());

    // Operations: sponsors

    public void showSponsors() => SwitchTo(ScreenSponsors, () => appController.sponsorsController.loadSponsors());

    /// <summary>The detail lies over the list: nothing is hidden and the screen to go back to stays as it was.</summary>
    public void showVerSponsors(int reg)
    {
        Log.Write("Ver Sponsors: " + reg);
        var screen = ScreenVerSponsors;
        foreach (var spo in appController.sponsorsController.AllSponsors.Where(s => s.Reg == reg))
        {
            if (screen is null) break;
            SetRubrosLayout(false);
            ListRows.SetText(screen, "nombre", spo.Nombre);
            ListRows.SetText(screen, "categoria", spo.Categoria);
            ListRows.SetText(screen, "web/Text", spo.Web);
            if (Rubros()?.Get<TextLabel>() is { } rubros) rubros.Text = spo.Rubros;
            Invoke(RubrosRelayoutSeconds, contentSponsors);

            ListRows.Wire(screen.Find("web"), () => OpenUrlNavigator(SponsorWebTitle, spo.Web));
            ListRows.Wire(screen.Find("btncontactar"), () =>
            {
                appController.chatController.ShowBackButton(SponsorBackButton);
                appController.chatController.startChat(null, spo.PerCodigo, spo.Compania);
            });
            ListRows.Wire(screen.Find("btnreunion"), () =>
            {
                SetActive(ScreenSolicitar, "btnatrasdir", false);
                SetActive(ScreenSolicitar, "btnatrasmapa", false);
                SetActive(ScreenSolicitar, SponsorBackButton, true);
                showSolicitarPara(spo.PerCodigo, spo.Compania);
            });
            var onMap = spo.PosX != 0 && spo.PosY != 0;
            SetActive(screen, "btnvermapa", onMap);
            if (onMap) ListRows.Wire(screen.Find("btnvermapa"), () => showMapaExpo(0, spo.Nombre));
            if (screen.Find("logo")?.Get<ImageView>() is { } logo)
                logo.Picture = string.IsNullOrWhiteSpace(spo.ImgAvatar) ? appController.speakersController.avatarNull : spo.TxAvatar;
        }
        LayOver(screen);
    }

    /// <summary>Switched off while new lines of business are set and on again a moment later, the content takes the new text's height.</summary>
    public void contentSponsors() => SetRubrosLayout(true);

    public void backSponsors() => Return(ScreenSponsors);

    /// <summary>Back from the chat or the meeting request: the conversation's rows go with it.</summary>
    public void backVerSponsors()
    {
        ListRows.Clear(Host.Root, ConversationTag);
        Return(ScreenVerSponsors);
    }

    // Operations: exhibitors

    /// <summary>The exhibitors controller is no member of the registry; the tree holds it.</summary>
    public void showExpositores() => SwitchTo(ScreenExpositores, () => Expositores?.loadExpositores());

    /// <summary>The products of one exhibitor on their own screen, named after the exhibitor.</summary>
    public void showProductos(int perCodigo, string nombre) => SwitchTo(ScreenExpositor, () =>
    {
        if (ScreenExpositor is { } screen) ListRows.SetText(screen, "nombre", nombre);
        appController.productosController.loadProductos(perCodigo);
    });


    // Helpers

    private ExpositorController? Expositores => Host.ControllerNamed(nameof(ExpositorController)) as ExpositorController;

    private Element? RubrosContent() => ScreenVerSponsors?.FindPath("scrollrubros/Viewport/Content");

    private Element? Rubros() => RubrosContent()?.Find("rubros");

    private void SetRubrosLayout(bool on)
    {
        if (RubrosContent()?.Get<LayoutGroup>() is { } layout) layout.Enabled = on;
        if (Rubros()?.Get<TextLabel>() is { } text) text.Enabled = on;
    }
}
