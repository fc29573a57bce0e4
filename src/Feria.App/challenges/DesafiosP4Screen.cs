using Feria.Platform.Text;
using Feria.Core;
using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Challenges;

/// <summary>The wizard's last step: the whole challenge to read over before it is saved.</summary>
public sealed class DesafiosP4Screen : ScreenController
{
    public static readonly TextKey NoTitulo = new TextKey("desafios.sintitulo");
    public static readonly TextKey NoDescripcion = new TextKey("desafios.sindescripcion");
    public const double LayoutDelay = 0.05;

    /// <summary>Only empty texts fail: a text of spaces passes.</summary>
    public void Show()
    {
        var desafios = App.desafiosController;
        var failed = false;
        if ((desafios.inputTitulo?.Text ?? "").Length == 0)
        {
            Messages.showMessageAceptar(Tr(NoTitulo));
            failed = true;
        }
        if ((desafios.inputDescripcion?.Text ?? "").Length == 0)
        {
            Messages.showMessageAceptar(Tr(NoDescripcion));
            return;
        }
        if (failed) return;
        if (Summary() is { } content)
        {
            // The layout is off while the texts change and back on a moment later, so it is computed with the new heights.
            if (content.Get<LayoutGroup>() is { } layout) layout.Enabled = false;
            ListRows.SetText(content, "area/texto", desafios.AreaDesSelected);
            ListRows.SetText(content, "industria/texto", string.Concat(desafios.SectoresSelected.Select(s => s.Descripcion + "\n")));
            ListRows.SetText(content, "titulo/texto", desafios.inputTitulo?.Text);
            ListRows.SetText(content, "descripcion/texto", desafios.inputDescripcion?.Text);
            Invoke(LayoutDelay, RelayOut);
        }
        Router.SwitchTo(Screen);
    }

    public void RelayOut()
    {
        if (Summary()?.Get<LayoutGroup>() is { } layout) layout.Enabled = true;
    }

    private Element? Summary() => Screen.FindPath("scroll/Viewport/Content");
}
