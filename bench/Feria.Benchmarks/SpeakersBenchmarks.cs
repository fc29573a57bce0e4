using BenchmarkDotNet.Attributes;
using Feria.Content;
using Feria.Core;

namespace Feria.Benchmarks;

/// <summary>
/// The speakers list as a user opens it, on the real screen with no window: from the tap to every
/// row in view showing its avatar, the avatars downloaded (from memory, so the network stays out),
/// decoded at the row's size, stored as PNG and put on their rows, as the real list does; and the
/// same list opened again with its avatars in memory. Each iteration is one opening.
/// </summary>
[Config(typeof(WaitConfig))]
public class SpeakersBenchmarks
{
    private BenchApp app = null!;
    private MenuController menu = null!;
    private SpeakersController speakers = null!;

    [GlobalSetup]
    public void Setup()
    {
        app = new BenchApp("speakers");
        menu = app.App.menuController;
        speakers = app.App.speakersController;
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [IterationSetup(Target = nameof(OpenWithAvatarsArriving))]
    public void NewAvatars()
    {
        app.Fair.Generation++;
        app.ForgetStoredPictures(speakers.pathImagenes);
    }

    [IterationCleanup]
    public void Home()
    {
        app.Run(menu.backHome);
        app.Until(() => app.Host.RunningTasks == 0);
    }

    [Benchmark]
    public int OpenWithAvatarsArriving() => Open();

    [Benchmark]
    public int OpenAgainFromMemory() => Open();

    private int Open()
    {
        app.Run(() => menu.Run("showSpeakers"));
        return app.Until(() => speakers.AllSpeakers.Count > 0 && app.Host.RunningTasks == 0 && speakers.AllSpeakers
            .Where(s => speakers.LogoOf(s) is { } row && app.Host.IsOnCanvas(row))
            .All(s => RowPictures.Of(s) is not null));
    }
}
