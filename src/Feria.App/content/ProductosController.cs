using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>An exhibitor's products, one text asked for each time it is shown.</summary>
[Endpoint(nameof(ApiName), Api.Productos)]
public sealed class ProductosController : Controller
{
    public static readonly TextKey FailureMessage = new TextKey("productos.error");

    // Settings
    public string ApiName = "";
    public TextLabel? Detalle;

    // State
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);

    // Operations

    /// <summary>The text of the exhibitor shown before goes at once, so it never stands under another's name.</summary>
    public void loadProductos(int percoddst)
    {
        if (Detalle is not null) Detalle.Text = "";
        appController.menuController.showLoading();
        StartTask(() => getProductosData(percoddst), nameof(getProductosData));
    }

    // Tasks

    public async Task getProductosData(int percoddst)
    {
        var reply = await appController.Server.SendList<ProductosResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "PERCODDST", percoddst },
        }, nameof(getProductosData), Tr(FailureMessage));
        if (reply is not null && Detalle is not null) Detalle.Text = reply.Detalle ?? "";
        appController.menuController.hidenLoading();
    }
}
