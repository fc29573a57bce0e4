using Feria.Content;
using Feria.Platform.Host;

namespace Feria.Core;

/// <summary>
/// The operations markup, the demo pages and the desktop's "--run" call by name, each handed to
/// the screen that owns it. Nothing here decides anything.
/// </summary>
public sealed partial class MenuController
{
    private T On<T>() where T : ScreenController => Host.Controller<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the view tree");

    // Programme and speakers
    public void showActividades() => On<ActividadesScreen>().Show();
    public void selectActividades(bool opcion) => On<ActividadesScreen>().SelectDay();
    public void backFromActividades() => On<ActividadesScreen>().BackHome();
    public void backToActividades() => On<ActividadesScreen>().Return();
    public void backToSpeakerFromActividades() => On<ActividadesScreen>().BackToSpeaker();
    public void showVerActividades(int reg) => On<VerActividadesScreen>().Show(reg);
    public void backToVerActividades() => On<VerActividadesScreen>().Return();
    public void showSpeakers() => On<SpeakersScreen>().Show();
    public void backSpeakers() => On<SpeakersScreen>().Return();
    public void showVerSpeakers(int reg) => On<VerSpeakersScreen>().Show(reg);
    public void selectSpeakers(bool opcion) => On<VerSpeakersScreen>().SelectTab(opcion);

    // Agenda, sponsors and exhibitors
    public void showAgenda() => On<AgendaScreen>().Show();
    public void showSponsors() => On<SponsorsScreen>().Show();
    public void backSponsors() => On<SponsorsScreen>().Return();
    public void showVerSponsors(int reg) => On<VerSponsorsScreen>().Show(reg);
    public void backVerSponsors() => On<VerSponsorsScreen>().Return();
    public void showExpositores() => On<ExpositoresScreen>().Show();
    public void showProductos(int perCodigo, string nombre) => On<ExpositorScreen>().Show(perCodigo, nombre);
    public void showExpositor(int reg) => On<ExpositorScreen>().ShowListed(reg);
}
