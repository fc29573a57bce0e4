/*
 * Binds string names to screen actions: Register fills the table it is given with one lambda per
 * name, typed by its screen and, where the caller passes a value, by that argument's type. The
 * lambdas capture nothing and receive their screen as a parameter, so no state is kept here and
 * the rules stay in the screens' methods. Callers know an entry only by its text, so renaming one
 * breaks them without a compile error.
 */
using Feria.Core;

namespace Feria.Networking;

/// <summary>The names markup, the demo pages and "--run" call on the router for the directory, the profile cards and the meetings, also as the challenges reach them, each handed to its screen.</summary>
public sealed class NetworkingEntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<DirectorioScreen>("showDirectorio", s => s.Show());
        // Turns the favourites off first, whereas showDirectorio lists only them while they are
        // on.
        entries.Add<DirectorioScreen>("showDirectorioTodos", s => s.ShowEveryone());
        entries.Add<DirectorioScreen>("showRecomendados", s => s.ShowRecomendados());
        entries.Add<DirectorioScreen>("showRecomendadosMensaje", s => s.ShowRecomendadosMensaje());
        entries.Add<DirectorioScreen>("backFromrecomendadosMensaje", s => s.BackFromRecomendadosMensaje());
        entries.Add<DirectorioScreen>("backFromDirectorio", s => s.Back());
        // Comes back to the list without reloading it; backFromDirectorio instead leaves it, for
        // the chat list or home.
        entries.Add<DirectorioScreen>("backToDirectorio", s => s.Return());
        entries.Add<DirectorioScreen>("showDirectorioFiltros", s => s.ShowFiltros());
        entries.Add<DirectorioScreen>("cerrarDirectorioFiltros", s => s.CerrarFiltros());
        // The toggle's state passes straight through: SelectMode ignores false, and on true opens
        // the mode whose toggle is on.
        entries.Add<DirectorioScreen, bool>("selectDirectorio", (s, opcion) => s.SelectMode(opcion));
        // Does nothing unless Router.FavouritesOn is already true.
        entries.Add<DirectorioScreen>("selectMenuFavoritos", s => s.SelectFavourites());
        // Differs from showPerfilOpen only in the button name handed on.
        entries.Add<PerfilScreen, int>("showPerfil", (s, percodigo) => s.ShowDirectoryPerson(percodigo, "btnatrasdir"));
        entries.Add<PerfilScreen, int>("showPerfilOpen", (s, percodigo) => s.ShowDirectoryPerson(percodigo, "btnatrasdesopen"));
        entries.Add<PerfilScreen, int>("showPerfilEnviadas", (s, percodigo) => s.ShowMeetingPartner(percodigo, "btnatrasenv"));
        entries.Add<PerfilScreen, int>("showPerfilRecibidas", (s, percodigo) => s.ShowMeetingPartner(percodigo, "btnatrasrec"));
        entries.Add<SolicitarScreen, int>("showSolicitar", (s, percoddst) => s.Show(percoddst));
        entries.Add<ReunionesScreen>("showVerReuniones", s => s.ShowFromHome());
        entries.Add<ReunionesScreen, int>("showReuniones", (s, tipo) => s.Show(tipo));
        entries.Add<ReunionesScreen, bool>("selectReuniones", (s, opcion) => s.SelectKind(opcion));
        entries.Add<ReunionesScreen>("showNuevaReunion", s => s.ShowNewMeetingOrigin());
        entries.Add<ReunionesScreen>("backToRecibidas", s => s.Return());
        entries.Add<EnviadasScreen>("backToEnviadas", s => s.Return());
        entries.Add<ReunionesScreen>("showDesafiosOpenMisDesafiadas", s => s.ShowFromChallenges("btnagendadas", 3));
        entries.Add<ReunionesScreen>("showDesafiosOpenVerReuniones", s => s.ShowFromChallenges("btnrecibidas", 2));
        // The origin constant alone separates this entry from the next.
        entries.Add<ReunionesScreen>("showReunionesOpen", s => s.ShowSentOf(ReunionesScreen.OrigenDesafiosAbiertos));
        entries.Add<ReunionesScreen>("showReunionesIndividuales", s => s.ShowSentOf(ReunionesScreen.OrigenDesafiosIndividuales));
    }
}
