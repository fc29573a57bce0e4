using Feria.Core;

namespace Feria.Content;

/// <summary>One exhibitor's products, on a screen named after the exhibitor.</summary>
public sealed class ExpositorScreen : ScreenController
{
    public void Show(int perCodigo, string nombre) => Router.SwitchTo(Screen, () =>
    {
        ListRows.SetText(Screen, "nombre", nombre);
        App.productosController.loadProductos(perCodigo);
    });

    /// <summary>The exhibitor of the list on display, by its number; one the list does not hold opens nothing.</summary>
    public void ShowListed(int reg)
    {
        if (Host.Controller<ExpositorController>()?.Expositores.FirstOrDefault(e => e.Reg == reg && e.PerCodigo != 0) is { } exp)
            Show(exp.PerCodigo, exp.Nombre);
        else Log.Write("showExpositor: no exhibitor " + reg + " on the list");
    }
}
