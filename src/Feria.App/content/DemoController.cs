using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The guided demo: full-screen pages named by the event parameters, fetched once through the
/// picture cache and stepped through over whichever screen is on display. A page meant for
/// another user type is stepped over, one page at most per step.
/// </summary>
public sealed class DemoController : Controller
{
    public const string TaskLabel = "getImagen";

    // Settings
    public string pathImagenes = "";
    public Element? fondo;

    // State
    public AppController appController = null!;
    public List<string> namePantallas = new();
    public List<int> tipoPerfilPantallas = new();

    /// <summary>In the order the pictures became ready: a stored page at once, a downloaded one when its download ends.</summary>
    public List<Picture> txPantallas = new();

    public int indexPantalla;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Pictures { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.Of(this);
        Images = appController.Images;
        Pictures = new PictureSource
        {
            Folder = pathImagenes,
            BaseUrl = () => appController.UrlImageParametros,
            Logs = PictureLogs.Demo,
            TaskLabel = TaskLabel,
        };
        Images.PrepareFolder(Pictures);
    }

    // Operations

    /// <summary>One picture task per page, in parameter order; a stored page is in the list before the next one starts.</summary>
    public void loadDemo()
    {
        foreach (var nombre in namePantallas)
        {
            var page = PictureName.Page(nombre);
            if (page.IsBlank) continue;
            StartTask(() => getImagen(nombre), TaskLabel);
        }
    }

    /// <summary>Pages count from 1; the page's user type is not looked at here.</summary>
    public void startDemo(int index)
    {
        indexPantalla = index - 1;
        ShowPage(indexPantalla);
    }

    public void clickSiguiente()
    {
        int n = txPantallas.Count;
        if (n == 0) return;
        int i = indexPantalla + 1;
        if (i >= n) i = 0;
        if (IsForAnotherUser(i)) i++;
        if (i >= n) i = 0;
        indexPantalla = i;
        ShowPage(i);
    }

    /// <summary>Going back never lands on the first page: from the second it wraps to the last.</summary>
    public void clickAnterior()
    {
        int n = txPantallas.Count;
        if (n == 0) return;
        int i = indexPantalla - 1;
        if (i <= 0) i = n - 1;
        if (IsForAnotherUser(i)) i--;
        if (i <= 0) i = n - 1;
        indexPantalla = i;
        ShowPage(i);
    }

    // Tasks

    public Task getImagen(string nombre) => Images.Fetch(Pictures, PictureName.Page(nombre), null, txPantallas.Add);

    // Steps

    private bool IsForAnotherUser(int position)
    {
        int tipo = position >= 0 && position < tipoPerfilPantallas.Count ? tipoPerfilPantallas[position] : 0;
        return tipo != 0 && tipo != appController.perfilController.User.Tipo;
    }

    /// <summary>A position with no loaded picture (a failed download, an order past the loaded pages) shows a blank page.</summary>
    private void ShowPage(int position)
    {
        if (fondo?.Get<ImageView>() is not { } view) return;
        if (position >= 0 && position < txPantallas.Count)
        {
            view.Picture = txPantallas[position];
            return;
        }
        view.Picture = null;
        Log.Write($"startDemo: page {position + 1} is not among the {txPantallas.Count} loaded pages");
    }
}
