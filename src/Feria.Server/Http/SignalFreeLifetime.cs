using Microsoft.Extensions.Hosting;

namespace Feria.Server.Http;

/// <summary>
/// The web host's lifetime without signal handlers: whoever runs the server owns Ctrl+C and
/// SIGTERM (the standalone host and the desktop app each stop it their own way), and a second
/// set of handlers inside the host would only race theirs.
/// </summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
