using System.Runtime.CompilerServices;

namespace Feria.Tests.Harness;

internal static class TestThreads
{
    // Harness tests drive frames in a loop on their own test thread while transfers complete on
    // the pool; with many tests in parallel the pool would otherwise grow too slowly for them.
    [ModuleInitializer]
    internal static void GiveThePoolRoom() => ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
}
