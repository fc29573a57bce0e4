using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Tests.Harness;

/// <summary>Reads the message dialog, the loading overlay and the screen on display as a user sees them.</summary>
public static class AppHarnessDialogs
{
    public const string Message = "Canvas/ScreenMessage";
    public const string Overlay = "Canvas/ScreenLoading";

    /// <summary>Elements of the canvas that lie over screens rather than being one.</summary>
    private static readonly HashSet<string> Layers = ["DetalleVacio", "BarraBotones", "ScreenLoading", "ScreenMessage", "ScreenDemo", "BannerOffline"];

    public static bool IsMessageShown(this AppHarness h) => h.IsShown(Message);

    /// <summary>"Aceptar", "AceptarCancelar" or "Advertir" for the kind on display; null while the dialog is hidden.</summary>
    public static string? MessageKind(this AppHarness h)
    {
        if (!h.IsMessageShown()) return null;
        var card = h.E(Message + "/card");
        var on = new[] { "MsgAceptar", "MsgAceptarCancelar", "MsgAdvertir" }.Where(k => card.Find(k)!.ActiveSelf).ToList();
        return on.Count == 1 ? on[0]["Msg".Length..] : string.Join("+", on);
    }

    public static string MessageText(this AppHarness h) => h.Text(Message + "/card/msgtexto");

    /// <summary>The first line of the message, for tests of what a confirmation says rather than the times it adds.</summary>
    public static string MessageHead(this AppHarness h) => h.MessageText().Split('\n')[0];

    /// <summary>Taps the accept button of the kind on display.</summary>
    public static void AcceptMessage(this AppHarness h) =>
        h.Tap(Message + "/card/" + (h.MessageKind() == "AceptarCancelar" ? "MsgAceptarCancelar" : "MsgAceptar") + "/btnaceptar");

    public static void CancelMessage(this AppHarness h) => h.Tap(Message + "/card/MsgAceptarCancelar/btncancelar");

    public static bool IsOverlayShown(this AppHarness h) => h.IsShown(Overlay);

    /// <summary>Names of the screens at the shown position; normally exactly one.</summary>
    public static IReadOnlyList<string> ShownScreens(this AppHarness h) =>
        h.E("Canvas").Children.Where(c => !Layers.Contains(c.Name) && c.LocalPosition == ScreenPosition.Shown).Select(c => c.Name).ToList();

    /// <summary>The one screen on display; fails when none or several are.</summary>
    public static string ShownScreen(this AppHarness h)
    {
        var shown = h.ShownScreens();
        if (shown.Count != 1) throw new InvalidOperationException($"{shown.Count} screens shown: {string.Join(", ", shown)}");
        return shown[0];
    }

    public static AppController App(this AppHarness h) =>
        h.Host.Controller<AppController>() ?? throw new InvalidOperationException("no application controller");

    public static MenuController Menu(this AppHarness h) => h.App().menuController;
}
