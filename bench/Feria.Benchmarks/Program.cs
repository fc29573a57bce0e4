if (args.Length > 0 && args[0] == "--soak")
{
    return await Feria.Benchmarks.HostileSoak.RunAsync(args[1..]);
}
if (args.Length > 0 && args[0] == "--server-load")
{
    return await Feria.Benchmarks.ServerLoad.RunAsync(args[1..]);
}
if (args.Length > 0 && args[0] == "--chat-load")
{
    return await Feria.Benchmarks.ChatLoad.RunAsync(args[1..]);
}
if (args.Length > 0 && args[0] == "--server-processes")
{
    return await Feria.Benchmarks.ServerProcesses.RunAsync(args[1..]);
}
// The desktop app's own numbers (start, idle CPU, frames, memory), from outside with published builds.
if (args.Length > 0 && args[0] == "--figures")
{
    return Feria.Benchmarks.Figures.Run(args[1..]);
}
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Feria.Benchmarks.ServerLoad).Assembly).Run(args);
return 0;
