/*
 * Stands in for the network by answering each request from a table of scripted replies, keyed by
 * full URL or by path. A request to a held path gets an unfinished task, which Release completes.
 * The route table, held set and waiting list share one lock, and replies are computed outside it.
 */
using System.Text;
using Feria.Platform.Http;

namespace Feria.Tests.Harness;

/// <summary>
/// A server in a test: replies are scripted by path. Unscripted requests fail as a transport
/// error would. A held path keeps its requests waiting until released.
/// </summary>
public sealed class ScriptedHttp : IHttpTransport
{
    private readonly Dictionary<string, Func<HttpRequestSpec, HttpReply>> routes = new();
    private readonly HashSet<string> held = new();
    private readonly List<(string Path, TaskCompletionSource<HttpReply> Done, HttpRequestSpec Request)> waiting = new();

    public ScriptedHttp Reply(string path, string body, int status = 200) =>
        Reply(path, _ => new HttpReply(status, Encoding.UTF8.GetBytes(body), null));

    public ScriptedHttp Reply(string path, byte[] body, int status = 200) =>
        Reply(path, _ => new HttpReply(status, body, null));

    public ScriptedHttp Reply(string path, Func<HttpRequestSpec, HttpReply> answer)
    {
        lock (routes) routes[path] = answer;
        return this;
    }

    public ScriptedHttp Fail(string path) => Reply(path, _ => HttpReply.Failed("connection refused"));

    public void Hold(string path)
    {
        lock (routes) held.Add(path);
    }

    public void Release(string path)
    {
        List<(string, TaskCompletionSource<HttpReply>, HttpRequestSpec)> go;
        lock (routes)
        {
            held.Remove(path);
            // Taken out under the same lock that SendAsync uses to park requests, so each waiting
            // one is completed once.
            go = waiting.Where(w => w.Path == path).ToList();
            waiting.RemoveAll(w => w.Path == path);
        }
        // The reply is looked up now, so a route scripted during the hold still applies.
        foreach (var (_, done, req) in go) done.SetResult(Answer(path, req));
    }

    public Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        var path = PathOf(request.Url);
        lock (routes)
        {
            if (held.Contains(path))
            {
                // Continuations run asynchronously, not inside the SetResult call in Release.
                var done = new TaskCompletionSource<HttpReply>(TaskCreationOptions.RunContinuationsAsynchronously);
                waiting.Add((path, done, request));
                return done.Task;
            }
        }
        return Task.FromResult(Answer(path, request));
    }

    private HttpReply Answer(string path, HttpRequestSpec request)
    {
        Func<HttpRequestSpec, HttpReply>? answer;
        // The full URL goes first, so a reply scripted with its query string beats one for the
        // bare path.
        lock (routes)
            answer = routes.GetValueOrDefault(request.Url) ?? routes.GetValueOrDefault(path);
        return answer?.Invoke(request) ?? HttpReply.Failed($"no scripted reply for {request.Url}");
    }

    private static string PathOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.AbsolutePath : url;
}
