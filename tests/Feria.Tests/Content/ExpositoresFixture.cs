/*
 * Builds exhibitor replies for the scripted server and gives tests the gestures and paths of the
 * exhibitors screen. A test scripts ExpositoresPath, with a fixed reply or with PagedExpositores,
 * starts the app through ContentFixture, and then uses the extension methods on the harness.
 */
using Feria.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

/// <summary>The exhibitors on a scripted server: replies by page and search, the screens' paths.</summary>
internal static class ExpositoresFixture
{
    public const string ExpositoresPath = "/api/expositores";
    public const string ProductosPath = "/api/productos";
    public const string Scroll = "Canvas/ScreenExpositores/scroll";
    public const string Search = "Canvas/ScreenExpositores/inpbuscador";

    /// <summary>
    /// PerCodigo is kept apart from Reg, 5004 for exhibitor 4, so a test can tell which of the two
    /// was sent.
    /// </summary>
    public static ExpositorData Expositor(int reg, string web = "http://www.expo.test", string stand = "B12", string img = "") => new()
    {
        Reg = reg, Nombre = "Expositor " + reg, SitioWeb = web, Stand = stand, Rubros = "Rubros de " + reg, ImgAvatar = img, PerCodigo = 5000 + reg,
    };

    public static string ExpositoresReply(params ExpositorData[] expositores) =>
        WireJson.Of(new ExpositorResponse { Expositores = expositores.ToList() });

    /// <summary>
    /// Both overloads take params, so a call without arguments is ambiguous; an empty reply needs a
    /// typed empty array.
    /// </summary>
    public static string ExpositoresReply(params int[] regs) => ExpositoresReply(regs.Select(r => Expositor(r)).ToArray());

    /// <summary>Ten exhibitors a page for the given number of pages, then empty pages.</summary>
    public static ScriptedHttp PagedExpositores(this ScriptedHttp http, int pages) =>
        http.Reply(ExpositoresPath, request =>
        {
            // Pages count from 0: page 0 holds exhibitors 1 to 10, page 1 holds 11 to 20.
            var page = int.Parse(request.Form!.First(f => f.Key == "PAGINA").Value);
            var regs = page < pages ? Enumerable.Range(page * 10 + 1, 10).ToArray() : [];
            return CoreFixture.Body(ExpositoresReply(regs));
        });

    public static string ExpositorRow(int reg) => Scroll + "/Viewport/Content/Expositor_" + reg;

    public static void OpenExpositores(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        h.Settle();
    }

    public static void ScrollExpositoresToEnd(this AppHarness h)
    {
        h.Scroll(Scroll, float.MaxValue);
        h.Settle();
    }

    /// <summary>
    /// Pages in the order they were requested, searches included, so a new search shows as another
    /// "0".
    /// </summary>
    public static string[] ExpositorPagesAsked(this AppHarness h) =>
        h.Requests.Where(r => r.Path == ExpositoresPath).Select(r => r.Field("PAGINA")!).ToArray();

    /// <summary>
    /// Looked up by name, so the cast fails if another type of controller answers to it.
    /// </summary>
    public static ExpositorController Expositores(this AppHarness h) =>
        (ExpositorController)h.Host.ControllerNamed(nameof(ExpositorController))!;
}
