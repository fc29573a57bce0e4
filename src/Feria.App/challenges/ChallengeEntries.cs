/*
 * Binds text names to calls on the challenge screens, the type argument choosing which screen
 * receives each call. The names are plain strings, so the compiler won't catch a rename here that
 * leaves a caller in markup with the old one.
 */
using Feria.Core;

namespace Feria.Challenges;

/// <summary>The names markup, the demo pages and "--run" call on the router for the challenges, each handed to its screen.</summary>
public sealed class ChallengeEntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<DesafiosMenuScreen>("showDesafiosMenu", s => s.Show());
        entries.Add<DesafiosSubMenuScreen>("showDesafiosSubMenu", s => s.Show());
        entries.Add<DesafiosPropiosScreen>("showDesafiosPropios", s => s.Show());
        entries.Add<DesafiosP2Screen>("showCrearDesafiosP2", s => s.Show());
        entries.Add<DesafiosP3Screen>("showCrearDesafiosP3", s => s.Show());
        entries.Add<DesafiosP4Screen>("showCrearDesafiosP4", s => s.Show());
        // Handed to the step 2 screen, the one being left; the other back names go to the screen
        // being returned to.
        entries.Add<DesafiosP2Screen>("backToDesafiosP1", s => s.Back());
        // Runs the same Show as showCrearDesafiosP2, so a change to it affects both directions;
        // step 3 comes back through Return instead.
        entries.Add<DesafiosP2Screen>("backToDesafiosP2", s => s.Show());
        entries.Add<DesafiosP3Screen>("backToDesafiosP3", s => s.Return());
        entries.Add<DesafiosOpenScreen>("showDesafiosOpen", s => s.Show());
        entries.Add<DesafiosOpenPerfilScreen>("backToDesafiosOpenPerfil", s => s.Return());
        entries.Add<DesafiosIndividualScreen>("showDesafiosIndividuales", s => s.Show());
        entries.Add<DesafiosIndividualScreen>("showDesafiosIndividualesFiltros", s => s.ShowFiltros());
        entries.Add<DesafiosIndividualScreen>("backToDesafiosIndividuales", s => s.Return());
    }
}
