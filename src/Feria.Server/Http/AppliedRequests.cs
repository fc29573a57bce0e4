using System.Globalization;
using Feria.Server.Data;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Http;

/// <summary>
/// The first answer to every request that carries the app's key for it ("IDEMPOTENCIA"), per endpoint and attendee,
/// kept for <see cref="Keeping"/>: the same request sent again (the app died before it could forget it, or the
/// answer was lost on the way) gets that answer back and changes nothing. A request without the field is handled as
/// it always was.
/// <para>
/// The key is claimed in the store before the request is applied, with an insert the table's key lets only one writer
/// make, so the rule holds for every server on one database: the server that claimed it applies the request and
/// writes the answer into the claim. The same key arriving meanwhile, in this process or another, waits
/// <see cref="WaitForAnswer"/> for that answer and otherwise is told to try again. Answers that say "try again" (a
/// clash between writers, a fault of the server) are not kept: the claim is given back and the repeat is applied then.
/// A claim left without an answer for <see cref="ClaimLease"/> belongs to a server that died on it, and is taken over.
/// </para>
/// </summary>
internal sealed class AppliedRequests(Db db)
{
    public const string Field = Forms.RequestKey;
    public const int MaxKeyLength = 64;
    public const string UnderWay = "Esta solicitud ya se está atendiendo; inténtelo de nuevo en un momento";
    public static readonly TimeSpan Keeping = TimeSpan.FromDays(7);
    public static readonly TimeSpan ClaimLease = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan WaitForAnswer = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan PurgeEvery = TimeSpan.FromHours(1);
    private const int Pending = 0;
    private const int Stripes = 64;
    private const string Stamp = "yyyy-MM-dd HH:mm:ss.fff";
    private const string ThisKey = "endpoint = $e AND percodigo = $u AND clave = $c";

    // Repeats within this process queue here rather than poll the store.
    private readonly object[] stripes = Enumerable.Range(0, Stripes).Select(_ => new object()).ToArray();
    private long nextPurge;

    public sealed record Key(string Endpoint, int User, string Value);

    public sealed record Answer(int Status, string Body);

    private enum Claim { Won, Answered, Busy, Changed }

    private sealed record Row(int Status, string Body, string Created, string Claim);

    /// <summary>The request's key; null when it carries none. A key that is no plain token is refused.</summary>
    public static Key? Of(ApiEndpoint endpoint, ApiRequest request)
    {
        if (!request.Has(Field))
        {
            return null;
        }
        string value = request.Text(Field).Trim();
        if (value.Length is 0 or > MaxKeyLength || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new FieldException($"El campo {Field} no es válido");
        }
        int user = int.TryParse(request.TextOr("PERCODIGO", "").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return new Key(endpoint.Key, user, value);
    }

    /// <summary>
    /// Handles the request once per key: a repeat gets the first answer without <paramref name="handle"/> running.
    /// Null when the same request is still being handled elsewhere after the wait: the sender should try again.
    /// </summary>
    public Answer? Once(Key key, Func<Answer> handle)
    {
        lock (stripes[(int)((uint)key.GetHashCode() % Stripes)])
        {
            Purge();
            string claim = Guid.NewGuid().ToString("N");
            long giveUp = Environment.TickCount64 + (long)WaitForAnswer.TotalMilliseconds;
            while (true)
            {
                var (outcome, earlier) = TryClaim(key, claim);
                if (outcome == Claim.Won)
                {
                    break;
                }
                if (outcome == Claim.Answered)
                {
                    return earlier;
                }
                if (Environment.TickCount64 >= giveUp)
                {
                    return null;
                }
                if (outcome == Claim.Busy)
                {
                    Thread.Sleep(PollEvery);
                }
            }
            Answer answer;
            try
            {
                // The action and its answer commit together: an answer that cannot be written undoes the action, so
                // the repeat applies it once, never twice.
                answer = db.Together(handle, a => Kept(a.Status), (c, tx, a) =>
                {
                    if (!Settle(c, tx, key, claim, a))
                    {
                        throw new ClaimLost();
                    }
                });
            }
            catch (ClaimLost)
            {
                return null;
            }
            catch
            {
                GiveBack(key, claim);
                throw;
            }
            if (!Kept(answer.Status))
            {
                GiveBack(key, claim);
            }
            return answer;
        }
    }

    private static bool Kept(int status) =>
        status < StatusCodes.Status500InternalServerError && status != StatusCodes.Status409Conflict;

    private (Claim, Answer?) TryClaim(Key key, string claim)
    {
        string now = Text.Now();
        int inserted = db.Execute($"""
            INSERT INTO envios_aplicados (endpoint, percodigo, clave, estado, respuesta, creado, reclamo) VALUES ($e, $u, $c, {Pending}, '', $t, $r)
            ON CONFLICT (endpoint, percodigo, clave) DO NOTHING
            """,
            ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value), ("$t", now), ("$r", claim));
        if (inserted == 1)
        {
            return (Claim.Won, null);
        }
        var row = db.Query($"SELECT estado, respuesta, creado, reclamo FROM envios_aplicados WHERE {ThisKey}",
            r => new Row(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3)),
            ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value)).FirstOrDefault();
        if (row is null)
        {
            // Given back between the insert and the read: claim it again at once.
            return (Claim.Changed, null);
        }
        bool pending = row.Status == Pending;
        bool stale = string.CompareOrdinal(row.Created, Before(pending ? ClaimLease : Keeping)) < 0;
        if (!stale)
        {
            return pending ? (Claim.Busy, null) : (Claim.Answered, new Answer(row.Status, row.Body));
        }
        // A claim its server never answered, or an answer past its keeping that no purge has taken yet: this request
        // takes the row over, unless another got to it first.
        int taken = db.Execute($"""
            UPDATE envios_aplicados SET estado = {Pending}, respuesta = '', creado = $t, reclamo = $r
            WHERE {ThisKey} AND estado = $s AND creado = $old AND reclamo = $oldr
            """,
            ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value), ("$t", now), ("$r", claim),
            ("$s", row.Status), ("$old", row.Created), ("$oldr", row.Claim));
        return (taken == 1 ? Claim.Won : Claim.Changed, null);
    }

    private static bool Settle(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, Key key, string claim, Answer answer) => Db.Execute(c, tx,
        $"UPDATE envios_aplicados SET estado = $s, respuesta = $b, creado = $t WHERE {ThisKey} AND reclamo = $r AND estado = {Pending}",
        ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value), ("$s", answer.Status), ("$b", answer.Body), ("$t", Text.Now()), ("$r", claim)) == 1;

    // The claim was taken over by another server while this one worked past its lease: its work is undone.
    private sealed class ClaimLost : Exception;

    private void GiveBack(Key key, string claim) => db.Execute(
        $"DELETE FROM envios_aplicados WHERE {ThisKey} AND reclamo = $r AND estado = {Pending}",
        ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value), ("$r", claim));

    private void Purge()
    {
        long now = Environment.TickCount64;
        long due = Interlocked.Read(ref nextPurge);
        if (now < due || Interlocked.CompareExchange(ref nextPurge, now + (long)PurgeEvery.TotalMilliseconds, due) != due)
        {
            return;
        }
        db.Execute("DELETE FROM envios_aplicados WHERE creado < $t", ("$t", Before(Keeping)));
    }

    private static string Before(TimeSpan span) => DateTime.UtcNow.Subtract(span).ToString(Stamp, CultureInfo.InvariantCulture);
}
