using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// One sponsor, lying over the list: its site, and the chat, the meeting request and the map,
/// whose screens lead back here.
/// </summary>
public sealed class VerSponsorsScreen : ScreenController
{
    public const double RubrosRelayoutSeconds = 0.2;
    public const string SponsorWebTitle = "SPONSOR";
    public const string SponsorBackButton = "btnatrasspon";
    public const string ConversationTag = "ChatConversacion";

    /// <summary>The detail lies over the list: nothing is hidden and the screen to go back to stays as it was.</summary>
    public void Show(int reg)
    {
        Log.Write("Ver Sponsors: " + reg);
        foreach (var spo in App.sponsorsController.AllSponsors.Where(s => s.Reg == reg)) Fill(spo);
        Router.LayOver(Screen);
    }

    /// <summary>Switched off while new lines of business are set and on again a moment later, the content takes the new text's height.</summary>
    public void RelayOut() => SetRubrosLayout(true);

    /// <summary>Back from the chat or the meeting request: the conversation's rows go with it.</summary>
    public void Return()
    {
        ListRows.Clear(Host.Root, ConversationTag);
        Router.Return(Screen);
    }

    private void Fill(SponsorsData spo)
    {
        SetRubrosLayout(false);
        ListRows.SetText(Screen, "nombre", spo.Nombre);
        ListRows.SetText(Screen, "categoria", spo.Categoria);
        ListRows.SetText(Screen, "web/Text", spo.Web);
        if (Rubros()?.Get<TextLabel>() is { } rubros) rubros.Text = spo.Rubros;
        Invoke(RubrosRelayoutSeconds, RelayOut);

        ListRows.Wire(Screen.Find("web"), () => Feature<IWebPages>().OpenUrlNavigator(SponsorWebTitle, spo.Web));
        ListRows.Wire(Screen.Find("btncontactar"), () =>
        {
            App.chatController.ShowBackButton(SponsorBackButton);
            App.chatController.startChat(null, spo.PerCodigo, spo.Compania);
        });
        ListRows.Wire(Screen.Find("btnreunion"), () => Feature<IMeetingRequest>().RequestMeeting(spo.PerCodigo, spo.Compania, SponsorBackButton));
        var onMap = spo.PosX != 0 && spo.PosY != 0;
        SetActive("btnvermapa", onMap);
        if (onMap) ListRows.Wire(Screen.Find("btnvermapa"), () => Feature<IStandMap>().ShowStand(spo.Nombre));
        if (Screen.Find("logo")?.Get<ImageView>() is { } logo)
            logo.Picture = string.IsNullOrWhiteSpace(spo.ImgAvatar) ? App.speakersController.avatarNull : RowPictures.Of(spo);
    }

    private Element? RubrosContent() => Screen.FindPath("scrollrubros/Viewport/Content");

    private Element? Rubros() => RubrosContent()?.Find("rubros");

    private void SetRubrosLayout(bool on)
    {
        if (RubrosContent()?.Get<LayoutGroup>() is { } layout) layout.Enabled = on;
        if (Rubros()?.Get<TextLabel>() is { } text) text.Enabled = on;
    }
}
