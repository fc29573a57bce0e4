/*
 * Checks that demo pages are fetched once and later read from disk. Two harnesses run one after
 * the other on the same data folder: the first has to download and store the pages, the second has
 * to load them without a page request. Log lines tell the two routes apart.
 */
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Demo.DemoFixture;

namespace Feria.Tests.Demo;

public class DemoPicturesTests
{
    [Fact]
    public void Pages_are_downloaded_once_stored_as_png_and_read_from_the_folder_in_parameter_order_after_a_restart()
    {
        // A new name for each run keeps stored pages of an earlier run from hiding a download.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var http = Pages([0, 0, 0]);
            using (var h = Start(http, dataDir: dataDir))
            {
                // Sorted before comparing, so the order in which the downloads were sent does not
                // matter.
                Assert.Equal([PageBase + "p0.png", PageBase + "p1.png", PageBase + "p2.png"], h.PageRequests().Select(r => r.Url).Order());
                Assert.All(h.PageRequests(), r => Assert.Empty(r.Headers));
                Assert.True(TestPictures.IsPng(File.ReadAllBytes(Path.Combine(dataDir, Folder, "p1.png"))));
                Assert.Contains("Creo Directorio de Imagenes: " + Folder, h.Log.Lines);
                Assert.Contains("Descargo Imagenes: p1.png", h.Log.Lines);
                Assert.Contains("Guardo Imagenes: p1.png", h.Log.Lines);
                Assert.Equal(3, h.App().demoController.txPantallas.Count);
            }
            using (var again = Start(http, dataDir: dataDir))
            {
                Assert.Empty(again.PageRequests());
                Assert.Contains("Levanto Imagenes: p2.png", again.Log.Lines);
                // Page widths are 10, 11 and 12, so this proves the order and not just the count.
                Assert.Equal([WidthOf(0), WidthOf(1), WidthOf(2)], again.App().demoController.txPantallas.Select(p => p?.Width));
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
