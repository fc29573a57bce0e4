/*
 * Starts the platform's sample screen for tests by pointing a harness at its UI folder and adding
 * this assembly's controllers, then fetches the running SampleController or throws.
 */
using Feria.Tests.Harness;

namespace Feria.Tests.Platform;

internal static class SampleApp
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Platform", "SampleUi");

    public static AppHarness Start() => new(new HarnessOptions
    {
        UiFolder = Folder,
        ExtraControllers = new[] { typeof(SampleController).Assembly },
    });

    public static SampleController Controller(this AppHarness h) =>
        h.Host.Controller<SampleController>() ?? throw new InvalidOperationException("no sample controller");
}
