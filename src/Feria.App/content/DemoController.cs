using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The guided demo: full-screen pages named by the event parameters, fetched once through the
/// picture cache and stepped through over whichever screen is on display. Each page keeps its
/// place in the parameters' order however its download goes; a step goes to the nearest page
/// that has loaded and is meant for the user's type, wrapping round at either end.
/// </summary>
public sealed class DemoController : Controller, IDemo
{
    public const string TaskLabel = "getImagen";

    /// <summary>Where the page stands among those this user reaches: "3 / 7".</summary>
    public const string CountText = "{0} / {1}";

    // Settings
    public string pathImagenes = "";
    public Element? fondo;
    public Element? contador;

    // State
    public AppController appController = null!;
    public List<string> namePantallas = new();
    public List<int> tipoPerfilPantallas = new();

    /// <summary>One slot per page name, in parameter order; a slot stays empty until its picture is ready.</summary>
    public List<Picture?> txPantallas = new();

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

    /// <summary>One picture task per page, in parameter order, each filling its own slot.</summary>
    public void loadDemo()
    {
        while (txPantallas.Count < namePantallas.Count) txPantallas.Add(null);
        foreach (var nombre in namePantallas.Distinct())
        {
            if (PictureName.Page(nombre).IsBlank) continue;
            StartTask(() => getImagen(nombre), TaskLabel);
        }
    }

    /// <summary>Pages count from 1; a page not for this user, or not loaded, gives way to the next one that is.</summary>
    public void Start(int index) => startDemo(index);

    public void startDemo(int index)
    {
        var wanted = index - 1;
        indexPantalla = Usable(wanted) ? wanted : Step(wanted, +1) ?? wanted;
        ShowPage(indexPantalla);
    }

    public void clickSiguiente() => StepTo(+1);

    public void clickAnterior() => StepTo(-1);

    // Tasks

    public Task getImagen(string nombre) => Images.Fetch(Pictures, PictureName.Page(nombre), null, picture =>
    {
        for (var i = 0; i < namePantallas.Count && i < txPantallas.Count; i++)
            if (namePantallas[i] == nombre) txPantallas[i] = picture;
    });

    // Steps

    private void StepTo(int direction)
    {
        if (Step(indexPantalla, direction) is not { } next) return;
        indexPantalla = next;
        ShowPage(next);
    }

    /// <summary>The nearest usable page from <paramref name="from"/> in the direction, wrapping round; null when there is none.</summary>
    private int? Step(int from, int direction)
    {
        var n = txPantallas.Count;
        if (n == 0) return null;
        var start = ((from % n) + n) % n;
        for (var k = 1; k <= n; k++)
        {
            var i = (((start + direction * k) % n) + n) % n;
            if (Usable(i)) return i;
        }
        return null;
    }

    private bool Usable(int position) =>
        position >= 0 && position < txPantallas.Count && txPantallas[position] is not null && !IsForAnotherUser(position);

    private bool IsForAnotherUser(int position)
    {
        int tipo = position >= 0 && position < tipoPerfilPantallas.Count ? tipoPerfilPantallas[position] : 0;
        return tipo != 0 && tipo != appController.perfilController.User.Tipo;
    }

    /// <summary>The count is of the pages this user can reach, loaded and meant for their type; none while the page is not one.</summary>
    private void ShowCount(int position)
    {
        if (contador?.Get<TextLabel>() is not { } label) return;
        var reached = Enumerable.Range(0, txPantallas.Count).Where(Usable).ToList();
        var at = reached.IndexOf(position);
        label.Text = at < 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, CountText, at + 1, reached.Count);
    }

    /// <summary>A position with no loaded picture (no page loaded at all) shows a blank page.</summary>
    private void ShowPage(int position)
    {
        ShowCount(position);
        if (fondo?.Get<ImageView>() is not { } view) return;
        if (position >= 0 && position < txPantallas.Count && txPantallas[position] is { } page)
        {
            view.Picture = page;
            return;
        }
        view.Picture = null;
        Log.Write($"startDemo: page {position + 1} is not among the loaded pages");
    }
}
