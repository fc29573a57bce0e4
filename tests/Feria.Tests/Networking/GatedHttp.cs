using Feria.Platform.Http;

namespace Feria.Tests.Networking;

/// <summary>
/// A network in front of a scripted server that keeps the requests it is told to hold until
/// each is let through by itself, so a test can make an older request answer after a newer one.
/// </summary>
internal sealed class GatedHttp(IHttpTransport server) : IHttpTransport
{
    private readonly List<(HttpRequestSpec Request, TaskCompletionSource<HttpReply> Done)> held = new();

    public Func<HttpRequestSpec, bool> Holds { get; set; } = _ => false;

    public Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        if (!Holds(request)) return server.SendAsync(request);
        var done = new TaskCompletionSource<HttpReply>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (held) held.Add((request, done));
        return done.Task;
    }

    /// <summary>Lets every held request through, in the order they were sent or the newest first.</summary>
    public void ReleaseAll(bool newestFirst = false)
    {
        List<(HttpRequestSpec Request, TaskCompletionSource<HttpReply> Done)> go;
        lock (held)
        {
            go = held.ToList();
            if (newestFirst) go.Reverse();
            held.Clear();
        }
        foreach (var (request, done) in go) done.SetResult(server.SendAsync(request).GetAwaiter().GetResult());
    }
}
