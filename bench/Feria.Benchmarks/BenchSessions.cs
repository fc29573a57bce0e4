using System.Collections.Concurrent;
using Feria.Server;
using Feria.Server.Auth;

namespace Feria.Benchmarks;

/// <summary>
/// Sessions opened in the store beforehand for every attendee the load acts for, as their logins would have opened
/// them, so each request carries its attendee's "SESION" and is served, never refused, while it is timed.
/// </summary>
internal static class BenchSessions
{
    /// <summary>The attendees that send the measured meeting requests.</summary>
    public const int Requesters = 256;

    private static readonly ConcurrentDictionary<int, string> Credentials = new();

    /// <summary>Opens a session for each of <paramref name="codes"/> in the store the options name.</summary>
    public static void Open(ReferenceServerOptions options, IEnumerable<int> codes)
    {
        var db = ReferenceServer.StoreFor(options);
        try
        {
            var sessions = new SessionStore(db);
            foreach (int code in codes.Distinct()) Credentials[code] = sessions.Open(code).Credential;
        }
        finally
        {
            db.Release();
        }
    }

    /// <summary>The form field that carries the attendee's session; empty when none was opened.</summary>
    public static string Field(int code) =>
        Credentials.TryGetValue(code, out var credential) ? "&" + SessionGuard.Field + "=" + Uri.EscapeDataString(credential) : "";

    /// <summary>One of the requesters.</summary>
    public static int Requester(Random r, FairFiles fair) => FairFiles.FirstImportedCode + r.Next(Requesters) * 37 % fair.Attendees;

    /// <summary>Everyone the load acts for in a fair of this size.</summary>
    public static IEnumerable<int> Everyone(FairFiles fair) =>
        Enumerable.Range(0, Requesters).Select(i => FairFiles.FirstImportedCode + i * 37 % fair.Attendees)
            .Concat(ServerLoad.Senders(fair.Attendees)).Append(ServerLoad.BusyPerson);
}
