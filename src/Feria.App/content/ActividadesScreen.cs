using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The programme: day 1 in every room from home, or the activities of one speaker, whose back
/// button returns to that speaker. Both days offer the rooms, and a room chosen stays across days.
/// </summary>
public sealed class ActividadesScreen : ScreenController
{
    public static readonly TextKey ActivitiesTitle = new TextKey("actividades.titulo");
    public static readonly TextKey SpeakerActivitiesTitle = new TextKey("actividades.titulo.de");

    private ActividadesController Actividades => App.actividadesController;

    // Operations

    /// <summary>From home the programme starts on day 1 in every room, whatever the last visit chose.</summary>
    public void Show() => Router.SwitchTo(Screen, () => Open(null));

    /// <summary>One speaker's activities, from the speaker's detail.</summary>
    public void ShowFor(int speaker, string name) => Router.SwitchTo(Screen, () => Open((speaker, name)));

    /// <summary>The other day, in the room chosen.</summary>
    public void SelectDay() => Actividades.reloadActividades();

    public void BackHome()
    {
        Router.showHome();
        Actividades.closeActividades();
    }

    /// <summary>A speaker's activities seen on the way let the programme's rows go: it is loaded again, from day 1.</summary>
    public void Return()
    {
        if (Actividades.IsClosed) Show();
        else Router.Return(Screen);
    }

    /// <summary>Back from a speaker's activities to that speaker, however deep the activities went.</summary>
    public void BackToSpeaker()
    {
        var reg = Actividades.SpeakerSelect;
        Actividades.closeActividades();
        ScreenOf<VerSpeakersScreen>().ReturnTo(reg);
    }

    public override void HomeShown() => OfferQuestions(!MenuController.IsGuest(App.perfilController.User.PerCodigo));

    /// <summary>Only a registered visitor can ask a speaker a question: a guest's rows show no question picture.</summary>
    public void OfferQuestions(bool registered)
    {
        if (Screen.FindPath("scroll1/Viewport/Content/base/titulo/btnpregunta")?.Get<ImageView>() is { } pregunta)
            pregunta.Enabled = registered;
    }

    // Helpers

    /// <summary>The programme, or one speaker's activities: day 1, every room, the title naming the filter and the matching back button.</summary>
    private void Open((int Reg, string Name)? speaker)
    {
        if (Screen.FindPath("select/btnprincipal")?.Get<Toggle>() is { IsOn: false } principal) principal.IsOn = true;
        Actividades.resetFilters();
        ListRows.SetText(Screen, "barra/titulo", speaker is { } s ? Tr(SpeakerActivitiesTitle, s.Name) : Tr(ActivitiesTitle));
        SetActive("btnatras", speaker is null);
        SetActive("btnatrasspk", speaker is not null);
        Actividades.loadActividades(speaker?.Reg ?? 0);
    }
}
