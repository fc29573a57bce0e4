/*
 * Builds a throwaway ui folder around a piece of markup and returns the running UiHost, so a test
 * can try controls without the app's own screens. The folder also serves as the app's storage, and
 * the caller deletes it.
 */
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Tests.Look;

/// <summary>One screen of markup in a ui folder of its own, loaded, started and laid out once on a 720x1280 window.</summary>
public static class SampleScreen
{
    public static UiHost Load(string folder, string screen, ITextMeasurer? metrics = null)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "endpoints.json"), "{}");
        // The markup is pasted in unescaped, so it must be well-formed XML.
        File.WriteAllText(Path.Combine(folder, "root.xml"), $"""
            <Root>
              <Element name="Probe" controller="TapProbeController" />
              <Element name="Canvas" anchor="stretch" scaler="720x1280" match="0">
                <Panel name="Screen" anchor="stretch" color="#F4F6F2">{screen}</Panel>
              </Element>
            </Root>
            """);
        var services = new AppServices { Log = new DevLog(), Storage = new LocalFileStorage(folder), TextMeasurer = metrics ?? new ApproximateTextMeasurer() };
        // Cataloguing this assembly is what lets the markup name TapProbeController.
        var host = new UiFolder(folder).Load(services, ControllerCatalog.ForApp([typeof(SampleScreen).Assembly]));
        host.SetWindowSize(720, 1280);
        host.Start();
        // A frame of zero seconds lays the screen out without advancing time.
        host.RunFrame(0);
        return host;
    }
}
