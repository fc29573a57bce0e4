using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Feria.Tests.Attacks;

/// <summary>A small HTTP server on loopback whose answers a test scripts by path, recording what reached it.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Answer(int Status, string Body, string? Location = null);

    public sealed record Received(string Method, string Path, string? AppId, string Body);

    private const int BindAttempts = 20;
    private readonly HttpListener listener;
    private readonly Func<string, Answer> answer;
    private readonly List<Received> received = new();

    public LoopbackHttpServer(Func<string, Answer> answer)
    {
        this.answer = answer;
        (listener, BaseUrl) = Bind();
        _ = Task.Run(Serve);
    }

    // HttpListener cannot be given port 0, so a free port is asked for first; another test may take
    // it before the listener binds, and then the next free port is tried.
    private static (HttpListener, string) Bind()
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var url = $"http://127.0.0.1:{port}";
            var candidate = new HttpListener();
            candidate.Prefixes.Add(url + "/");
            try
            {
                candidate.Start();
                return (candidate, url);
            }
            catch (HttpListenerException) when (attempt < BindAttempts)
            {
                // Not closed: closing a listener that never started removes its prefix from the process's
                // table, which is the running listener's when another server of this process holds the port.
            }
        }
    }

    public string BaseUrl { get; }

    public IReadOnlyList<Received> Requests
    {
        // Returns a copy, so a test can enumerate it while Serve goes on adding.
        get { lock (received) return received.ToList(); }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var path = context.Request.Url!.AbsolutePath;
            // Recorded before the answer goes out, so a client that has its reply can count on
            // finding its request in Requests.
            lock (received) received.Add(new(context.Request.HttpMethod, path, context.Request.Headers["APPID"], body));
            var (status, text, location) = answer(path);
            context.Response.StatusCode = status;
            if (location is not null) context.Response.RedirectLocation = location;
            var bytes = Encoding.UTF8.GetBytes(text);
            // The length is counted in bytes, since text outside ASCII takes more bytes than
            // characters.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    // Close alone: it stops the listener itself, and a Stop before it lets Close look the port up again and
    // bind it anew, which fails when another test has taken the port in between.
    public void Dispose() => listener.Close();
}
