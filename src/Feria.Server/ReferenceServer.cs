/*
 * Runs the web application, the chat relay and the store as one unit with one lifetime. StartAsync
 * prepares the store, has Build wire the middleware and routes, starts the chat and then HTTP, and
 * constructs the object only when both listen, so its addresses carry the real ports. The
 * endpoints and the relay share one ServerContext, and with it the sessions and chats. If a step
 * fails, whatever was already opened is released before the exception goes on. DisposeAsync takes
 * everything down in stages and releases the store last, because the others use it.
 */
using System.Net;
using System.Net.Sockets;
using Feria.Server.Auth;
using Feria.Server.Chat;
using Feria.Server.Data;
using Feria.Server.Endpoints;
using Feria.Server.Http;
using Feria.Server.Notifications;
using Feria.Server.Pictures;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Prometheus;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Feria.Server;

/// <summary>The event, picture, chat and notification servers of the fair in one process.</summary>
public sealed class ReferenceServer : IAsyncDisposable
{
    private readonly WebApplication _web;
    private readonly ChatServer _chat;
    private readonly Db _db;
    /// <summary>
    /// 0 while in use, 1 once disposal has begun; an int so that Interlocked can swap it.
    /// </summary>
    private int _disposed;

    private readonly Health _health;
    /// <summary>
    /// Null when the options bring no gate; kept so that disposal can let waiting requests go.
    /// </summary>
    private Http.RequestGate? _gate;
    private TimeSpan _drainDelay;

    /// <summary>
    /// Expects a chat that already listens and the port HTTP was really bound to. An IPv6 host
    /// arrives in brackets: "[::1]" stays so in BaseUrl, while ChatHost becomes "::1".
    /// </summary>
    private ReferenceServer(WebApplication web, ChatServer chat, Db db, Health health, string host, int httpPort)
    {
        _health = health;
        _web = web;
        _chat = chat;
        _db = db;
        BaseUrl = $"http://{host}:{httpPort}";
        ChatHost = host.Trim('[', ']');
        ChatPort = chat.Port;
    }

    /// <summary>The names of the endpoint table this server has a handler for; the others answer that they are not available.</summary>
    internal IReadOnlySet<string> ServedEndpoints { get; private init; } = new HashSet<string>();

    /// <summary>The app's UrlGlobal; endpoint paths start with "/".</summary>
    public string BaseUrl { get; }

    /// <summary>Every address the app needs of this server.</summary>
    public ServerAddresses Addresses => new(BaseUrl, ChatHost, ChatPort);

    public string UrlImagePerfil => Addresses.UrlImagePerfil;

    public string UrlImageExpositores => Addresses.UrlImageExpositores;

    public string UrlImageSpeakers => Addresses.UrlImageSpeakers;

    public string UrlImageParametros => Addresses.UrlImageParametros;

    public string UrlRegistro => Addresses.UrlRegistro;

    public string UrlNoticias => Addresses.UrlNoticias;

    public string UrlGuia => Addresses.UrlGuia;

    public string UrlSocio => Addresses.UrlSocio;

    public string UrlMesaAyuda => Addresses.UrlMesaAyuda;

    public string UrlPresentacion => Addresses.UrlPresentacion;

    public string UrlClasificar => Addresses.UrlClasificar;

    public string NotificationUrl => Addresses.NotificationUrl;

    public string ChatHost { get; }

    /// <summary>The sessions logins open, as every endpoint and the chat relay check them.</summary>
    internal SessionStore Sessions { get; private init; } = null!;

    public int ChatPort { get; }

    /// <summary>
    /// Returns a server that already accepts requests; the caller owns it and must dispose it. The
    /// token cancels the wait for the fan-out and the web start.
    /// </summary>
    public static async Task<ReferenceServer> StartAsync(ReferenceServerOptions options, CancellationToken ct = default)
    {
        if (string.IsNullOrWhiteSpace(options.DataDir))
        {
            throw new ArgumentException("A data folder is required", nameof(options));
        }
        Directory.CreateDirectory(options.DataDir);
        // Resolved before the store is opened, so a host name that fails leaves no store to
        // release.
        var address = Resolve(options.Host);
        var db = StoreFor(options);
        ChatServer? chat = null;
        WebApplication? web = null;
        try
        {
            FeedKey? key = null;
            // The key is settled in a callback that receives the connection and transaction of the
            // preparation, and Build relies on it having run. The calendar uses the day returned
            // here, not the option, since a folder seeded earlier keeps its own first day.
            var firstDay = Seeder.Prepare(db, options.FirstDay, options.Seed, (c, tx) => key = FeedKey.Settle(c, tx, options));
            var ctx = new ServerContext(db, new EventCalendar(firstDay), options, new ChatStore(db), new SessionStore(db, options.Clock, options.SessionLifetime));
            var health = new Health(db);
            // The web application is built before the chat listens, so it gets a function for the
            // chat port: 0 until the relay exists, the real port afterwards.
            web = Build(options, address, ctx, health, key!, () => chat?.Port ?? 0, out var served);
            var logger = web.Services.GetService<ILoggerFactory>()?.CreateLogger("Feria.Server") ?? NullLogger.Instance;
            // Several server processes can share a PostgreSQL database, so the relay gets a
            // fan-out through it; any other store uses none.
            ChatFanOut fanOut = db.Kind == StoreKind.Postgres ? new PostgresFanOut(options.Database, logger) : ChatFanOut.None;
            if (fanOut is PostgresFanOut listening)
            {
                // The relay opens only once the fan-out is listening. After 30 seconds without
                // that the wait throws and the start fails.
                await listening.Listening.WaitAsync(TimeSpan.FromSeconds(30), ct);
            }
            chat = ChatServer.Start(address, options.ChatPort, ctx.Chats, ctx.Sessions, fanOut, logger, ChatTls.Load(options));
            // The metrics callback reads connections in use and chat connections afresh at each
            // call, but the pool size only once, here.
            var chatServer = chat;
            int poolSize = db.PoolSize;
            ServerMetrics.Watch(db, () => (db.InUse, poolSize, chatServer.Connections));
            // HTTP starts after the chat, so the first request already finds the real chat port.
            await web.StartAsync(ct);
            // With HttpPort 0 the system chooses the port, so it is read from the bound address,
            // which is known only after the start.
            int port = new Uri(web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
            string host = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
            return new ReferenceServer(web, chat, db, health, host, port) { _gate = options.Gate, Sessions = ctx.Sessions, ServedEndpoints = served, _drainDelay = options.DrainDelay };
        }
        catch
        {
            // Undoes only what was reached, with the store last because chat and web use it. The
            // bare throw keeps the original exception and its stack trace.
            if (chat is not null)
            {
                await chat.DisposeAsync();
            }
            if (web is not null)
            {
                await web.DisposeAsync();
            }
            db.Release();
            throw;
        }
    }

    /// <summary>
    /// The first call does the work; a later or concurrent one returns at once, without waiting for
    /// the first to finish.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }
        // Not ready first, and still serving for the drain delay, so a load balancer's health check sees it and stops
        // sending before a single connection is refused; then requests in flight finish, the chat closes, the store last.
        _health.Drain();
        if (_drainDelay > TimeSpan.Zero)
        {
            await Task.Delay(_drainDelay);
        }
        // Requests held at the gate count as in flight, so without this the web stop would wait
        // for them until its time ran out.
        _gate?.ReleaseAll();
        // Web and chat stop side by side. The time limit applies to the web server only: when it
        // ends, StopAsync gives up waiting for open requests.
        using (var drain = new CancellationTokenSource(DrainTime))
        {
            await Task.WhenAll(_web.StopAsync(drain.Token), _chat.DisposeAsync().AsTask());
        }
        await _web.DisposeAsync();
        // Forgotten before the release, so the metrics no longer ask a store that is gone.
        ServerMetrics.Forget(_db);
        _db.Release();
    }

    /// <summary>How long a stopping server lets requests in flight finish.</summary>
    public static readonly TimeSpan DrainTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Wires everything but starts nothing. Middleware runs in the order it is added: forwarded
    /// headers, request log, fault barrier, gate, then the endpoint.
    /// </summary>
    private static WebApplication Build(ReferenceServerOptions options, IPAddress address, ServerContext ctx, Health health, FeedKey feedKey, Func<int> chatPort,
        out IReadOnlySet<string> served)
    {
        // The empty builder brings no server, routing or logging, so each is added below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            EnvironmentName = Environments.Production,
            ApplicationName = typeof(ReferenceServer).Assembly.GetName().Name,
            ContentRootPath = options.DataDir,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = FormLimits.MaxBodyBytes;
            k.Listen(address, options.HttpPort);
        });
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = DrainTime);
        builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
        ServerLogging.Configure(builder.Logging, options);
        builder.Services.AddSingleton(_ => new GuessLimiter(options.GuessAllowance, options.GuessRefill));
        var web = builder.Build();
        // One limiter serves both the session guard and the web pages, so failures in either draw
        // on the same allowance.
        var guesses = web.Services.GetRequiredService<GuessLimiter>();
        var logger = web.Services.GetService<ILoggerFactory>()?.CreateLogger("Feria.Server") ?? NullLogger.Instance;
        ctx.Db.Status.Attach(logger);
        if (options.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            // The framework trusts loopback by default; clearing both lists leaves the configured
            // proxies as the only ones believed. This step comes first so that the log and later
            // steps see the client's address.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.TrustedProxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }
            web.UseForwardedHeaders(forwarded);
        }
        var requests = new RequestLog(logger);
        // The log wraps the barrier, so an exception thrown further in meets the barrier before it
        // can reach the log.
        web.Use((http, next) => requests.InvokeAsync(http, () => next(http)));
        var barrier = new FaultBarrier(logger);
        web.Use((http, next) => barrier.InvokeAsync(http, () => next(http)));
        if (options.Gate is { } gate)
        {
            web.Use(async (http, next) =>
            {
                // A client that hangs up cancels its own wait through RequestAborted.
                await gate.PassAsync(http.Request.Path.Value ?? "", http.RequestAborted);
                await next(http);
            });
        }
        web.MapMetrics(ServerMetrics.Path);
        web.MapGet(Health.LivePath, health.LiveAsync);
        web.MapGet(Health.ReadyPath, health.ReadyAsync);
        var router = new ApiRouter(options.AppId, logger, new AppliedRequests(ctx.Db), new SessionGuard(ctx.Sessions, guesses));
        var catalog = new CatalogEndpoints(ctx, chatPort);
        // The page tokens use a key derived from the feed key for their own purpose, so a single
        // secret has to be configured or stored.
        var pageTokens = new PageTokens(feedKey.Derive(PageTokens.KeyPurpose), options.Clock);
        served = ApiMap.Map(web, router, catalog, [.. Groups(ctx, catalog, feedKey), new PageTokenEndpoints(ctx, pageTokens), new SharePlanEndpoints(ctx, pageTokens)]);
        var pictures = new PictureServer(ctx, logger);
        // The double star takes the rest of the path, slashes included.
        web.MapGet(PictureServer.Root + "{**path}", pictures.HandleAsync);
        var register = new RegisterEndpoint(ctx.Db);
        web.MapMethods(RegisterEndpoint.Path, [HttpMethods.Get, HttpMethods.Post], register.HandleAsync);
        web.MapMethods(NotifyEndpoint.Path, [HttpMethods.Get, HttpMethods.Post], new NotifyEndpoint(ctx.Db, options.AdminToken).HandleAsync);
        new Web.WebPages(ctx.Db, pageTokens, guesses).Map(web);
        web.MapPost(Changes.ChangesAdminEndpoint.Path, new Changes.ChangesAdminEndpoint(ctx).HandleAsync);
        new CalendarFeed(ctx.Db, CalendarFeed.DefaultZone).Map(web);
        // A request that matches no route gets the picture server's "not found" answer.
        web.MapFallback(ctx2 => PictureServer.NotFoundAsync(ctx2.Response));
        return web;
    }

    /// <summary>
    /// Takes the catalogue from Build because ApiMap needs the same instance. The two groups that
    /// need page tokens are added in Build.
    /// </summary>
    private static IEnumerable<IEndpointGroup> Groups(ServerContext ctx, CatalogEndpoints catalog, FeedKey feedKey) =>
    [
        catalog,
        new ProfileEndpoints(ctx),
        new ContentEndpoints(ctx),
        new ExhibitionEndpoints(ctx),
        new DirectoryEndpoints(ctx),
        new MeetingRequestEndpoints(ctx),
        new MeetingListEndpoints(ctx),
        new ChatEndpoints(ctx),
        new QrEndpoints(ctx),
        new ChallengeEndpoints(ctx),
        new CalendarEndpoints(ctx, feedKey),
        new ChangeEndpoints(ctx),
    ];

    internal Db Store => _db;

    /// <summary>
    /// Chooses the store by the text of the setting: blank means feria.db in the data folder, "Data
    /// Source=fair.db" means SQLite, and anything else, such as "Host=db;Database=fair", is taken
    /// for PostgreSQL.
    /// </summary>
    internal static Db StoreFor(ReferenceServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Database))
        {
            return new Db(Path.Combine(options.DataDir, "feria.db"));
        }
        bool sqlite = options.Database.Contains("Data Source", StringComparison.OrdinalIgnoreCase);
        return new Db(sqlite ? StoreKind.Sqlite : StoreKind.Postgres, options.Database);
    }

    private static IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host.Trim('[', ']'), out var address))
        {
            return address;
        }
        return string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
            ? IPAddress.Loopback
            : Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
    }
}
