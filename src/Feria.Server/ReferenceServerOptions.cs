namespace Feria.Server;

/// <summary>Settings of one running reference server; the desktop app, the tests and the standalone host fill it.</summary>
public sealed class ReferenceServerOptions
{
    /// <summary>Folder that holds the database and the generated pictures.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>
    /// Where the event data lives. Empty: the SQLite file feria.db in <see cref="DataDir"/>. A PostgreSQL connection
    /// string ("Host=...;Database=...;Username=...;Password=..."): a database that any number of server processes share.
    /// </summary>
    public string Database { get; set; } = "";

    public string Host { get; set; } = "127.0.0.1";

    /// <summary>0 lets the system pick a free port.</summary>
    public int HttpPort { get; set; } = 0;

    /// <summary>0 lets the system pick a free port.</summary>
    public int ChatPort { get; set; } = 0;

    /// <summary>
    /// The chat relay's certificate (PKCS#12, or PEM): with one the relay listens with TLS only; without, in the clear.
    /// </summary>
    public string ChatCertificate { get; set; } = "";

    /// <summary>The password of a PKCS#12 <see cref="ChatCertificate"/>.</summary>
    public string ChatCertificatePassword { get; set; } = "";

    /// <summary>The key of a PEM <see cref="ChatCertificate"/> when it is not in the certificate's own file.</summary>
    public string ChatCertificateKey { get; set; } = "";

    /// <summary>The only application identifier the server accepts in the "APPID" header.</summary>
    public string AppId { get; set; } = "feria-demo-app";

    /// <summary>First of the two event days; it is fixed into the data folder when the folder is first seeded.</summary>
    public DateOnly FirstDay { get; set; } = new(2026, 5, 19);

    /// <summary>
    /// The organiser's token for sending notifications and importing data, sent as "Authorization: Bearer ...".
    /// None is built in: unset (or shorter than 16 characters), those requests are refused to everyone.
    /// </summary>
    public string AdminToken { get; set; } = "";

    /// <summary>How long a login's session credential is accepted; zero or less keeps the default of a day.</summary>
    public TimeSpan SessionLifetime { get; set; } = Auth.SessionStore.DefaultLifetime;

    /// <summary>
    /// Failed attempts (refused logins, wrong credentials, page tokens and feed addresses that do not open) one client
    /// address may make before it is answered 429; the allowance fills again over <see cref="GuessRefill"/>.
    /// </summary>
    public int GuessAllowance { get; set; } = Auth.GuessLimiter.DefaultAllowance;

    public TimeSpan GuessRefill { get; set; } = Auth.GuessLimiter.DefaultRefill;

    /// <summary>The clock sessions and page tokens are timed by; tests move it on to see them end.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Requests for the paths this gate holds wait until it lets them through; none without one.</summary>
    public Http.RequestGate? Gate { get; init; }

    /// <summary>False starts a new database with the catalogues only, for an organiser who imports their own fair.</summary>
    public bool Seed { get; set; } = true;

    /// <summary>A file for the server's log, rotated by size; empty logs to the console only (unless quiet).</summary>
    public string LogFile { get; set; } = "";

    /// <summary>
    /// How long a stopping server goes on serving while it already answers "not ready", so a load balancer's health
    /// checks take it out before it refuses anything; then requests in flight finish and it stops. None for the
    /// embedded server, which nobody balances; the standalone server's setting defaults to <see cref="StandaloneDrainDelay"/>.
    /// </summary>
    public TimeSpan DrainDelay { get; set; } = TimeSpan.Zero;

    /// <summary>Above the few seconds a balancer's health checks take to mark a server down (two checks a second apart, say).</summary>
    public static readonly TimeSpan StandaloneDrainDelay = TimeSpan.FromSeconds(5);

    /// <summary>The least level the log writes: Debug, Information (one line per request), Warning, Error.</summary>
    public Microsoft.Extensions.Logging.LogLevel LogLevel { get; set; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>
    /// The balancers in front of this server: only from these addresses is X-Forwarded-For believed, so the log names
    /// the attendee's address instead of the balancer's. None: the connection's own address is logged.
    /// </summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; set; } = [];

    /// <summary>
    /// The key of the calendar feed addresses, 32 bytes as 64 hex digits or base64, for every server of one database
    /// alike; or <see cref="CalendarKeyFile"/>, a file holding it. Neither: the key kept in the store, made by the
    /// first server to start. A server whose key is not the one the store's servers use refuses to start.
    /// </summary>
    public string CalendarKey { get; set; } = "";

    public string CalendarKeyFile { get; set; } = "";

    /// <summary>True keeps the console silent, as the embedded server and the tests want.</summary>
    public bool Quiet { get; set; } = true;
}
