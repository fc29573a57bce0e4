namespace Feria.Content;

/// <summary>
/// Picture downloads, a few at a time per host: a list of thousands of rows must not open
/// thousands of connections. The rest wait their turn in order; a finished download hands its
/// place to the next one waiting.
/// </summary>
public sealed class DownloadQueue
{
    private sealed class HostState
    {
        public int Running;
        public readonly Queue<TaskCompletionSource> Waiting = new();
    }

    private readonly int perHost;
    private readonly Dictionary<string, HostState> hosts = new();

    public DownloadQueue(int perHost) => this.perHost = Math.Max(1, perHost);

    public int Waiting => hosts.Values.Sum(h => h.Waiting.Count);
    public int Running => hosts.Values.Sum(h => h.Running);

    /// <summary>Runs the download when the host has room; called and awaited on the UI thread.</summary>
    public async Task<T> Run<T>(string url, Func<Task<T>> download)
    {
        var key = Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Authority : "";
        if (!hosts.TryGetValue(key, out var host)) hosts[key] = host = new HostState();
        if (host.Running < perHost) host.Running++;
        else
        {
            var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            host.Waiting.Enqueue(turn);
            await turn.Task;
        }
        try
        {
            return await download();
        }
        finally
        {
            if (host.Waiting.TryDequeue(out var next)) next.SetResult();
            else if (--host.Running == 0) hosts.Remove(key);
        }
    }
}
