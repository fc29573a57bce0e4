using System.Globalization;
using Feria.Server.Data;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Http;

/// <summary>
/// The first answer to every request that carries the app's key for it ("IDEMPOTENCIA"), per endpoint and attendee,
/// kept for <see cref="Keeping"/>: the same request sent again (the app died before it could forget it, or the
/// answer was lost on the way) gets that answer back and changes nothing. A request without the field is handled as
/// it always was. Requests with one key are handled one after another in this process; answers that say "try again"
/// (a clash between writers, a fault of the server) are not kept, so the repeat is applied then.
/// </summary>
internal sealed class AppliedRequests(Db db)
{
    public const string Field = "IDEMPOTENCIA";
    public const int MaxKeyLength = 64;
    public static readonly TimeSpan Keeping = TimeSpan.FromDays(7);
    private static readonly TimeSpan PurgeEvery = TimeSpan.FromHours(1);
    private const int Stripes = 64;

    private readonly object[] stripes = Enumerable.Range(0, Stripes).Select(_ => new object()).ToArray();
    private long nextPurge;

    public sealed record Key(string Endpoint, int User, string Value);

    public sealed record Answer(int Status, string Body);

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

    /// <summary>Handles the request once per key: a repeat gets the first answer without <paramref name="handle"/> running.</summary>
    public Answer Once(Key key, Func<Answer> handle)
    {
        lock (stripes[(int)((uint)key.GetHashCode() % Stripes)])
        {
            if (Find(key) is { } earlier)
            {
                return earlier;
            }
            var answer = handle();
            if (Kept(answer.Status))
            {
                Remember(key, answer);
            }
            return answer;
        }
    }

    private static bool Kept(int status) =>
        status < StatusCodes.Status500InternalServerError && status != StatusCodes.Status409Conflict;

    private Answer? Find(Key key) => db.Query(
        "SELECT estado, respuesta FROM envios_aplicados WHERE endpoint = $e AND percodigo = $u AND clave = $c AND creado >= $t",
        r => new Answer(r.GetInt32(0), r.GetString(1)),
        ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value), ("$t", Cutoff())).FirstOrDefault();

    private void Remember(Key key, Answer answer)
    {
        Purge();
        // A row past its keeping time that no purge has taken yet gives way to the new answer.
        db.Execute("""
            INSERT INTO envios_aplicados (endpoint, percodigo, clave, estado, respuesta, creado) VALUES ($e, $u, $c, $s, $r, $t)
            ON CONFLICT (endpoint, percodigo, clave) DO UPDATE SET estado = excluded.estado, respuesta = excluded.respuesta, creado = excluded.creado
            """,
            ("$e", key.Endpoint), ("$u", key.User), ("$c", key.Value), ("$s", answer.Status), ("$r", answer.Body), ("$t", Text.Now()));
    }

    private void Purge()
    {
        long now = Environment.TickCount64;
        long due = Interlocked.Read(ref nextPurge);
        if (now < due || Interlocked.CompareExchange(ref nextPurge, now + (long)PurgeEvery.TotalMilliseconds, due) != due)
        {
            return;
        }
        db.Execute("DELETE FROM envios_aplicados WHERE creado < $t", ("$t", Cutoff()));
    }

    private static string Cutoff() =>
        DateTime.UtcNow.Subtract(Keeping).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
