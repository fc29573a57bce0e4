/*
 * Loads the individual challenges on entry, and again through one local Load from the search field
 * or the filter panel's accept button, after zeroing the area and industry codes kept in their own
 * controllers.
 */
using Feria.Core;
using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Challenges;

/// <summary>The individual challenges of others, with their search and filters; each can be answered or its publisher contacted.</summary>
public sealed class DesafiosIndividualScreen : MeetingOriginScreen
{
    public const int OrigenDesafiosIndividuales = 2;

    public override int Origin => OrigenDesafiosIndividuales;

    private DesafiosController Desafios => App.desafiosController;

    public override void Show()
    {
        UsualBack();
        Router.SwitchTo(Screen, () =>
        {
            ResetFilterCodes();
            Desafios.loadDesafios(DesafiosController.TipoIndividual);
            void Load() => Desafios.loadDesafios(DesafiosController.TipoIndividual);
            var filtros = Screen.Find("filtros");
            if (filtros is not null) filtros.ActiveSelf = false;
            SearchField.Wire(this, Load);
            // Replacing the listener keeps repeated visits from stacking handlers, so one click
            // hides the panel and loads once.
            filtros?.FindDeep("btnaceptar")?.Get<Button>()?.Click.ReplaceAddedListeners(_ =>
            {
                filtros.ActiveSelf = false;
                Load();
            });
        });
    }

    public void ShowFiltros()
    {
        App.areasController.loadAreas();
        App.industriasController.loadIndustrias();
        // Opening the panel drops the codes chosen before, yet the list on display stays until a
        // new load.
        ResetFilterCodes();
        SetActive("filtros", true);
    }

    public void Return() => Router.Return(Screen);

    private void ResetFilterCodes()
    {
        App.areasController.AreaFltCodSelected = 0;
        App.industriasController.IndustriaFltCodSelected = 0;
    }
}
