/*
 * Follows one exhibitor through the reference server: the full list, a search for its name, then
 * its products. The app must be idle after each step, which Wait ensures, because the next step
 * reads what the last one loaded.
 */
using Feria.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ExpositoresFixture;

namespace Feria.Tests.Content;

public sealed class ExpositoresEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    [Fact]
    public void A_search_narrows_the_exhibitors_and_an_exhibitor_shows_its_products()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        Wait(h);
        var all = h.Expositores().Expositores.ToList();
        Assert.NotEmpty(all);
        // Only logos on the canvas are checked, as a row out of view may not have fetched its
        // picture.
        Assert.All(all.Where(e => !string.IsNullOrWhiteSpace(e.ImgAvatar) && h.Find(ExpositorRow(e.Reg) + "/logo") is { } logo && h.Host.IsOnCanvas(logo)),
            e => Assert.NotNull(RowPictures.Of(e)));

        // The last exhibitor listed.
        var wanted = all[^1];
        h.Type(Search, wanted.Nombre);
        Wait(h);
        Assert.Contains(h.Expositores().Expositores, e => e.Reg == wanted.Reg);
        Assert.True(h.Expositores().Expositores.Count <= all.Count);

        h.Tap(ExpositorRow(wanted.Reg) + "/btnproductos");
        Wait(h);
        Assert.False(h.IsMessageShown());
        Assert.Equal("ScreenExpositor", h.ShownScreen());
        Assert.NotEqual("", h.Text("Canvas/ScreenExpositor/scrolldetalle/Viewport/Content/detalle"));
        Assert.Equal(wanted.PerCodigo.ToString(), h.Requests.Last(r => r.Path == ProductosPath).Field("PERCODDST"));
        // Guards the line above: were both numbers equal, sending the wrong one as PERCODDST would
        // go unnoticed.
        Assert.NotEqual(wanted.Reg, wanted.PerCodigo);
    }
}
