/*
 * Fills the entry table with text names, each bound to a lambda that calls one method on a screen
 * type; whoever invokes the entry supplies the int or bool that some of them take. Register only
 * adds the bindings and opens no screen itself. The names are plain strings, so renaming one here
 * still compiles but breaks callers using the old name.
 */
using Feria.Core;

namespace Feria.Content;

/// <summary>The names markup, the demo pages and "--run" call on the router for the programme, the speakers, the agenda, the sponsors and the exhibitors, each handed to its screen.</summary>
public sealed class ContentEntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<ActividadesScreen>("showActividades", s => s.Show());
        // The entry is declared with a bool, but the lambda drops it: true and false both end in
        // the same SelectDay call.
        entries.Add<ActividadesScreen, bool>("selectActividades", (s, _) => s.SelectDay());
        entries.Add<ActividadesScreen>("backFromActividades", s => s.BackHome());
        entries.Add<ActividadesScreen>("backToActividades", s => s.Return());
        entries.Add<ActividadesScreen>("backToSpeakerFromActividades", s => s.BackToSpeaker());
        entries.Add<VerActividadesScreen, int>("showVerActividades", (s, reg) => s.Show(reg));
        entries.Add<VerActividadesScreen>("backToVerActividades", s => s.Return());
        entries.Add<SpeakersScreen>("showSpeakers", s => s.Show());
        entries.Add<SpeakersScreen>("backSpeakers", s => s.Return());
        entries.Add<VerSpeakersScreen, int>("showVerSpeakers", (s, reg) => s.Show(reg));
        entries.Add<VerSpeakersScreen, bool>("selectSpeakers", (s, opcion) => s.SelectTab(opcion));
        entries.Add<AgendaScreen>("showAgenda", s => s.Show());
        entries.Add<SponsorsScreen>("showSponsors", s => s.Show());
        entries.Add<SponsorsScreen>("backSponsors", s => s.Return());
        entries.Add<VerSponsorsScreen, int>("showVerSponsors", (s, reg) => s.Show(reg));
        entries.Add<VerSponsorsScreen>("backVerSponsors", s => s.Return());
        entries.Add<ExpositoresScreen>("showExpositores", s => s.Show());
        // The number is matched against Reg in the exhibitors list already held, so
        // showExpositores must have loaded a list containing it first.
        entries.Add<ExpositorScreen, int>("showExpositor", (s, reg) => s.ShowListed(reg));
    }
}
