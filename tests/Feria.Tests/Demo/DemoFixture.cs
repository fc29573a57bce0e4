using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Demo;

/// <summary>
/// Demo pages on a scripted server: page i is named "p{i}.png", is meant for the user type given
/// at its position, and comes as a picture 10 + i pixels wide, so a shown page tells its position.
/// </summary>
internal static class DemoFixture
{
    public const string ParametrosPath = "/api/parametros";
    public const string PageBase = CoreFixture.Url + "/img/parametros/";
    public const string Folder = "ImgDemo";
    public const string Screen = "Canvas/ScreenDemo";

    public static string Page(int position) => "p" + position + ".png";

    public static int WidthOf(int position) => 10 + position;

    public static string ParametrosReply(IEnumerable<(string Valor, int Orden, string Tipo, int TipoPerfil)> pages) =>
        WireJson.Of(new ParametrosResponse
        {
            Parametros = pages.Select(p => new ParametrosData { Codigo = "NameImageDemo", Valor = p.Valor, Orden = p.Orden, Tipo = p.Tipo, TipoPerfil = p.TipoPerfil }).ToList(),
        });

    /// <summary>A server holding one page per type, each answered by its picture unless its position is among the missing.</summary>
    public static ScriptedHttp Pages(int[] types, params int[] missing)
    {
        var http = CoreFixture.Http();
        http.Reply(ParametrosPath, ParametrosReply(types.Select((t, i) => (Page(i), i + 1, i == 0 ? "TipoDemoActividades" : "TipoDemoOtra", t))));
        for (int i = 0; i < types.Length; i++)
        {
            if (missing.Contains(i)) http.Reply(PageBase + Page(i), "404 Page Not Found");
            else http.Reply(PageBase + Page(i), TestPictures.Png(WidthOf(i), 4));
        }
        return http;
    }

    /// <summary>The app with its pages loaded, logged in as a user of the given type.</summary>
    public static AppHarness Start(ScriptedHttp http, int userType = 0, string? dataDir = null)
    {
        var options = CoreFixture.Options(http, ("AppController:UrlImageParametros", PageBase));
        var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, DataDir = dataDir });
        h.Settle();
        h.LogIn(4321, userType);
        return h;
    }

    /// <summary>The position of the page on display, read from its width; -1 for none.</summary>
    public static int ShownPage(this AppHarness h) =>
        h.E(Screen + "/fondo").Require<ImageView>().Picture is { } picture ? picture.Width - 10 : -1;

    public static void Next(this AppHarness h) => h.Tap(Screen + "/btnsiguiente");

    public static void Previous(this AppHarness h) => h.Tap(Screen + "/btnanterior");

    public static void Close(this AppHarness h) => h.Tap(Screen + "/btncerrar");

    public static IEnumerable<RecordedRequest> PageRequests(this AppHarness h) =>
        h.Requests.Where(r => r.Url.StartsWith(PageBase, StringComparison.Ordinal));
}
