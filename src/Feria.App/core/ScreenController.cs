using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// A screen's own controller, sitting on the screen's element in its markup: it shows the screen
/// through the router, prepares it, and knows its ways back. Screens start after the router, so
/// what they reach is found when first asked for.
/// </summary>
public abstract class ScreenController : Controller
{
    // Settings

    /// <summary>The kind of demo page whose first page this screen's information button opens.</summary>
    public string Demo = "";

    private AppController? app;

    /// <summary>The screen this controller sits on.</summary>
    public Element Screen => Element;

    protected AppController App => app ??= AppController.FindIn(Host);

    protected MenuController Router => App.menuController;

    protected MessageController Messages => App.messageController;

    /// <summary>The screen on display is this one (another may lie over it only as a layer), or the list a wide window shows beside it.</summary>
    public bool OnDisplay => Router.ScreenActive == Screen || (Router.BesideShown && Router.Beside == Screen);

    /// <summary>The bottom bar's option lit while this screen is on display, if any.</summary>
    public virtual string? BarOption => null;

    /// <summary>The bottom bar's option that opens this screen as a tab, if any; <see cref="OpenAsTab"/> opens it so.</summary>
    public virtual string? TabOption => null;

    public virtual void OpenAsTab() { }

    /// <summary>Run as the home screen shows, for the ways back a visit from home starts with.</summary>
    public virtual void HomeShown() { }

    /// <summary>The back key's own step for this screen, when it is not the tap of its back button; true when taken.</summary>
    public virtual bool BackKey() => false;

    /// <summary>Run each time the router hides every screen, for what must not outlive a visit.</summary>
    public virtual void Hidden() { }

    /// <summary>The screen controller of another screen of the same feature, found by its type.</summary>
    protected T ScreenOf<T>() where T : ScreenController => Host.Controller<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the view tree");

    /// <summary>What another feature offers, found by the small interface it implements in core.</summary>
    protected T Feature<T>() where T : class => Host.Feature<T>()
        ?? throw new InvalidOperationException($"nothing offers {typeof(T).Name}");

    protected void SetActive(string path, bool on) => SetActive(Screen, path, on);

    protected static void SetActive(Element? parent, string path, bool on)
    {
        if (parent?.FindPath(path) is { } e) e.ActiveSelf = on;
    }
}
