using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// One speaker: the biography, or the speaker's activities as a tab. The detail lies over the
/// list or the activity it was opened from, and its way back leads there, also after the
/// speaker's activities.
/// </summary>
public sealed class VerSpeakersScreen : ScreenController
{
    public const double BiographyRelayoutSeconds = 0.2;

    // State

    /// <summary>The speaker on display, whose activities the tab opens.</summary>
    public int SpeakerShown { get; private set; }

    /// <summary>The detail was opened from an activity, so its way back leads there, also after the speaker's activities.</summary>
    private bool fromActivity;

    private SpeakersController Speakers => App.speakersController;

    // Operations

    /// <summary>The detail lies over the list: nothing is hidden and the screen to go back to stays as it was.</summary>
    public void Show(int reg)
    {
        Log.Write("Ver Speaker: " + reg);
        OpenFrom(activity: false);
        foreach (var spk in Speakers.AllSpeakers.Where(s => s.Reg == reg)) Fill(spk);
        Router.LayOver(Screen);
    }

    /// <summary>The speaker detail filled from an activity's own record; it lies over the activity detail.</summary>
    public void ShowFromActivity(SpeakersData spk)
    {
        OpenFrom(activity: true);
        Fill(spk);
        Router.LayOver(Screen);
    }

    /// <summary>Back from the speaker's activities: the biography again, with the way back the detail was opened with.</summary>
    public void ReturnTo(int reg)
    {
        if (BiographyTab() is { } biografia) biografia.IsOn = true;
        ShowBackButtons();
        foreach (var spk in Speakers.AllSpeakers.Where(s => s.Reg == reg).Take(1)) Fill(spk);
        Router.Return(Screen);
    }

    /// <summary>Switched off while a new biography is set and on again a moment later, the content takes the new text's height.</summary>
    public void RelayOut() => SetBiographyLayout(true);

    /// <summary>Only the tab turned on acts: the biography, or the activities of the speaker on display.</summary>
    public void SelectTab(bool opcion)
    {
        if (!opcion) return;
        var tabs = Screen.Find("select");
        if (tabs?.Find("btnbiografia")?.Get<Toggle>() is { IsOn: true } && Biography()?.Get<TextLabel>() is { } text)
            text.Enabled = true;
        if (tabs?.Find("btnactividades")?.Get<Toggle>() is not { IsOn: true }) return;
        var name = Screen.Find("nombre")?.Get<TextLabel>()?.Text ?? "";
        ScreenOf<ActividadesScreen>().ShowFor(SpeakerShown, name);
    }

    // Helpers

    private void OpenFrom(bool activity)
    {
        if (BiographyTab() is { } biografia) biografia.IsOn = true;
        fromActivity = activity;
        ShowBackButtons();
    }

    private void ShowBackButtons()
    {
        SetActive("btnatrasact", fromActivity);
        SetActive("btnatras", !fromActivity);
    }

    private void Fill(SpeakersData spk)
    {
        SetBiographyLayout(false);
        ListRows.SetText(Screen, "barra/titulo", spk.Nombre);
        ListRows.SetText(Screen, "nombre", spk.Nombre);
        ListRows.SetText(Screen, "cargoempresa", spk.Cargo + " - " + spk.Empresa);
        if (Biography()?.Get<TextLabel>() is { } text) text.Text = spk.Descripcion;
        if (Screen.Find("logo")?.Get<ImageView>() is { } logo)
            logo.Picture = string.IsNullOrWhiteSpace(spk.ImgAvatar) ? Speakers.avatarNull : RowPictures.Of(spk) ?? Speakers.avatarNull;
        SpeakerShown = spk.Reg;
        Invoke(BiographyRelayoutSeconds, RelayOut);
    }

    private Toggle? BiographyTab() => Screen.FindPath("select/btnbiografia")?.Get<Toggle>();

    private Element? BiographyContent() => Screen.FindPath("scrolldescripcion/Viewport/Content");

    private Element? Biography() => BiographyContent()?.Find("descripcion");

    private void SetBiographyLayout(bool on)
    {
        if (BiographyContent()?.Get<LayoutGroup>() is { } layout) layout.Enabled = on;
        if (Biography()?.Get<TextLabel>() is { } text) text.Enabled = on;
    }
}
