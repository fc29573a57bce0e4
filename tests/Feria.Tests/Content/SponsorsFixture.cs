/*
 * Builds sponsors replies from plain numbers and drives the sponsors list for the tests. A test
 * scripts SponsorsPath with SponsorsReply or PagedSponsors, starts the app through StartWithLogos
 * and then opens and scrolls the list. The helpers for opening and scrolling settle the app before
 * they return, so a check right after them sees the loaded page.
 */
using Feria.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

/// <summary>The sponsors on a scripted server: replies by page, the logos' base address, the screens' paths.</summary>
internal static class SponsorsFixture
{
    public const string SponsorsPath = "/api/sponsors";
    public const string LogoBase = CoreFixture.Url + "/img/expositores/";
    public const string Folder = "imgsponsors";
    public const string Scroll = "Canvas/ScreenSponsors/scroll";
    public const string Detail = "Canvas/ScreenVerSponsors";

    /// <summary>Logged in on the home screen, with the exhibitor logos' base address set.</summary>
    public static AppHarness StartWithLogos(ScriptedHttp http, string? dataDir = null)
    {
        var h = ContentFixture.Start(http, dataDir);
        // Has to be set before the list is opened, since the scripted logo addresses begin with
        // LogoBase.
        h.App().UrlImageExpositores = LogoBase;
        return h;
    }

    /// <summary>
    /// Everything readable follows from the number: 7 gives "Sponsor 7", "Rubros de 7" and code
    /// 5007. Both default positions are non-zero, which the map button needs.
    /// </summary>
    public static SponsorsData Sponsor(int reg, string img = "", int posX = 3, int posY = 4) => new()
    {
        Reg = reg, Nombre = "Sponsor " + reg, Web = "https://sponsor" + reg + ".test", Categoria = "Oro",
        Rubros = "Rubros de " + reg, ImgAvatar = img, PerCodigo = 5000 + reg, Compania = "Compania " + reg, PosX = posX, PosY = posY,
    };

    public static string SponsorsReply(IEnumerable<SponsorsData> sponsors) =>
        WireJson.Of(new SponsorsResponse { Sponsors = sponsors.ToList() });

    public static string SponsorsReply(params int[] regs) => SponsorsReply(regs.Select(r => Sponsor(r)));

    /// <summary>Ten sponsors a page for the given number of pages, then none.</summary>
    public static ScriptedHttp PagedSponsors(this ScriptedHttp http, int pages) =>
        http.Reply(SponsorsPath, request =>
        {
            var page = int.Parse(request.Form!.First(f => f.Key == "PAGINA").Value);
            // Numbers run on without overlap, so row names stay unique: page 0 gives 1 to 10, page
            // 1 gives 11 to 20. With two pages, page 2 is empty.
            var regs = page < pages ? Enumerable.Range(page * 10 + 1, 10).ToArray() : [];
            return CoreFixture.Body(SponsorsReply(regs));
        });

    public static string SponsorRow(int reg) => Scroll + "/Viewport/Content/Sponsors_" + reg;

    public static void OpenSponsors(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btnsponsors");
        h.Settle();
    }

    public static void ScrollSponsorsToEnd(this AppHarness h)
    {
        h.Scroll(Scroll, float.MaxValue);
        h.Settle();
    }

    /// <summary>
    /// Lists the pages in the order asked over the harness's whole life; reopening the list does
    /// not clear it.
    /// </summary>
    public static string[] SponsorPagesAsked(this AppHarness h) =>
        h.Requests.Where(r => r.Path == SponsorsPath).Select(r => r.Field("PAGINA")!).ToArray();
}
