using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The screens of the event content: the activities with their detail, and the speakers with
/// theirs. Detail screens of a speaker lie over the screen they were opened from.
/// </summary>
public sealed partial class MenuController
{
    public const string ActivitySpeakerTag = "DirOradoresVer";
    public const double BiographyRelayoutSeconds = 0.2;
    public const float RoomsParkedX = 5000;
    public const string ActivitiesTitle = "Actividades";
    public const string SpeakerActivitiesTitle = "Actividades de ";

    // State

    /// <summary>The speaker detail was opened from an activity, so its way back leads there, also after the speaker's activities.</summary>
    private bool speakerFromActivity;

    // Operations: activities

    /// <summary>From home the programme starts on day 1 in every room, whatever the last visit chose.</summary>
    public void showActividades() => SwitchTo(ScreenActividades, () => OpenActividades(null));

    /// <summary>Day 1 shows a title where the room choice stands and filters no room; the other day offers the rooms.</summary>
    public void selectActividades(bool opcion)
    {
        var actividades = appController.actividadesController;
        if (actividades.IsDay1) actividades.Salas?.SetValueWithoutNotify(0);
        PlaceRooms(shown: !actividades.IsDay1);
        actividades.reloadActividades();
    }

    public const string ActividadTitle = "Actividad";

    public void showVerActividades(int reg) => SwitchTo(ScreenVerActividades, () =>
    {
        ListRows.Clear(Host.Root, ActivitySpeakerTag);
        var screen = ScreenVerActividades;
        foreach (var actividad in appController.actividadesController.Actividades.Where(a => a.Reg == reg))
        {
            if (screen is null) break;
            ScreenTitle.Set(screen, actividad.Titulo, ActividadTitle, Services.TextMeasurer);
            ListRows.SetText(screen, "tituloactividad", actividad.Titulo);
            var hora = appController.calendarioController?.Shown(actividad.Fecha, actividad.Hora) ?? actividad.Hora;
            ListRows.SetText(screen, "horasala", string.Join(" · ", new[] { hora, actividad.Lugar }.Where(t => !string.IsNullOrWhiteSpace(t))));
            if (appController.calendarioController is { } calendario) calendario.Viewed = actividad;
            ListRows.SetText(screen, "descripcion", actividad.Descripcion);
            if (screen.FindPath("speakers/base") is not { } template) continue;
            ListRows.Build(template, actividad.Speakers, s => "Orador_" + s.Reg, ActivitySpeakerTag, (row, spk) =>
            {
                ListRows.SetText(row, "nombre", spk.Nombre);
                if (row.Find("logo")?.Get<ImageView>() is { } logo) logo.Picture = spk.TxAvatar;
                ListRows.Wire(row, () => showVerSpeakersActividades(spk));
            }, copyPosition: true);
        }
    });

    /// <summary>The speaker detail filled from an activity's own record; it lies over the activity detail.</summary>
    public void showVerSpeakersActividades(SpeakersData spk)
    {
        var screen = ScreenVerSpeakers;
        if (screen?.FindPath("select/btnbiografia")?.Get<Toggle>() is { } biografia) biografia.IsOn = true;
        speakerFromActivity = true;
        SetActive(screen, "btnatrasact", true);
        SetActive(screen, "btnatras", false);
        FillSpeaker(spk);
        Invoke(BiographyRelayoutSeconds, contentSpeakers);
        LayOver(screen);
    }

    public void backFromActividades()
    {
        showHome();
        appController.actividadesController.closeActividades();
    }

    /// <summary>A speaker's activities seen on the way let the programme's rows go: it is loaded again, from day 1.</summary>
    public void backToActividades()
    {
        if (appController.actividadesController.IsClosed) SwitchTo(ScreenActividades, () => OpenActividades(null));
        else Return(ScreenActividades);
    }

    public void backToVerActividades() => Return(ScreenVerActividades);

    // Operations: speakers

    /// <summary>Every end of editing of the search text loads the list from its first page again.</summary>
    public void showSpeakers() => SwitchTo(ScreenSpeakers, () =>
    {
        var speakers = appController.speakersController;
        ScreenSpeakers?.FindDeep("inpbuscador")?.Get<InputField>()?.EndEdit.ReplaceAddedListeners(_ => speakers.loadSpeakers());
        speakers.loadSpeakers();
    });

    /// <summary>The detail lies over the list: nothing is hidden and the screen to go back to stays as it was.</summary>
    public void showVerSpeakers(int reg)
    {
        Log.Write("Ver Speaker: " + reg);
        var screen = ScreenVerSpeakers;
        if (screen?.FindPath("select/btnbiografia")?.Get<Toggle>() is { } biografia) biografia.IsOn = true;
        speakerFromActivity = false;
        SetActive(screen, "btnatrasact", false);
        SetActive(screen, "btnatras", true);
        foreach (var spk in appController.speakersController.AllSpeakers.Where(s => s.Reg == reg))
        {
            FillSpeaker(spk);
            Invoke(BiographyRelayoutSeconds, contentSpeakers);
        }
        LayOver(screen);
    }

    /// <summary>Switched off while a new biography is set and on again a moment later, the content takes the new text's height.</summary>
    public void contentSpeakers() => SetBiographyLayout(true);

    public void backSpeakers() => Return(ScreenSpeakers);

    /// <summary>Only the tab turned on acts: the biography, or the activities of the speaker on display.</summary>
    public void selectSpeakers(bool opcion)
    {
        if (!opcion) return;
        var tabs = ScreenVerSpeakers?.Find("select");
        if (tabs?.Find("btnbiografia")?.Get<Toggle>() is { IsOn: true } && Biography()?.Get<TextLabel>() is { } text)
            text.Enabled = true;
        if (tabs?.Find("btnactividades")?.Get<Toggle>() is not { IsOn: true }) return;
        var name = ScreenVerSpeakers?.Find("nombre")?.Get<TextLabel>()?.Text ?? "";
        SwitchTo(ScreenActividades, () => OpenActividades((regSpeakerSelect, name)));
    }

    /// <summary>Back from a speaker's activities to that speaker, however deep the activities went.</summary>
    public void backToSpeakerFromActividades()
    {
        var reg = appController.actividadesController.SpeakerSelect;
        appController.actividadesController.closeActividades();
        var screen = ScreenVerSpeakers;
        if (screen?.FindPath("select/btnbiografia")?.Get<Toggle>() is { } biografia) biografia.IsOn = true;
        SetActive(screen, "btnatrasact", speakerFromActivity);
        SetActive(screen, "btnatras", !speakerFromActivity);
        foreach (var spk in appController.speakersController.AllSpeakers.Where(s => s.Reg == reg).Take(1))
        {
            FillSpeaker(spk);
            Invoke(BiographyRelayoutSeconds, contentSpeakers);
        }
        Return(screen);
    }

    // Helpers

    /// <summary>The programme, or one speaker's activities: day 1, every room, the title naming the filter and the matching back button.</summary>
    private void OpenActividades((int Reg, string Name)? speaker)
    {
        if (ScreenActividades?.FindPath("select/btnprincipal")?.Get<Toggle>() is { IsOn: false } principal) principal.IsOn = true;
        var actividades = appController.actividadesController;
        actividades.resetFilters();
        PlaceRooms(shown: false);
        if (ScreenActividades is { } screen)
            ListRows.SetText(screen, "barra/titulo", speaker is { } s ? SpeakerActivitiesTitle + s.Name : ActivitiesTitle);
        SetActive(ScreenActividades, "btnatras", speaker is null);
        SetActive(ScreenActividades, "btnatrasspk", speaker is not null);
        actividades.loadActividades(speaker?.Reg ?? 0);
    }

    private void FillSpeaker(SpeakersData spk)
    {
        var screen = ScreenVerSpeakers;
        SetBiographyLayout(false);
        if (screen is not null)
        {
            ListRows.SetText(screen, "barra/titulo", spk.Nombre);
            ListRows.SetText(screen, "nombre", spk.Nombre);
            ListRows.SetText(screen, "cargoempresa", spk.Cargo + " - " + spk.Empresa);
            if (Biography()?.Get<TextLabel>() is { } text) text.Text = spk.Descripcion;
            if (screen.Find("logo")?.Get<ImageView>() is { } logo)
                logo.Picture = string.IsNullOrWhiteSpace(spk.ImgAvatar) ? appController.speakersController.avatarNull : spk.TxAvatar ?? appController.speakersController.avatarNull;
        }
        regSpeakerSelect = spk.Reg;
    }

    private Element? BiographyContent() => ScreenVerSpeakers?.FindPath("scrolldescripcion/Viewport/Content");

    private Element? Biography() => BiographyContent()?.Find("descripcion");

    private void SetBiographyLayout(bool on)
    {
        if (BiographyContent()?.Get<LayoutGroup>() is { } layout) layout.Enabled = on;
        if (Biography()?.Get<TextLabel>() is { } text) text.Enabled = on;
    }

    /// <summary>The room dropdown keeps its height on the screen; out of view it is only moved aside.</summary>
    private void PlaceRooms(bool shown)
    {
        if (ScreenActividades?.Find("salas") is { } salas)
            salas.AnchoredPosition = salas.AnchoredPosition with { X = shown ? 0 : RoomsParkedX };
        SetActive(ScreenActividades, "titsalafecha1", !shown);
    }
}
