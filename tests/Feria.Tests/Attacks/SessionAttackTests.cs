/*
 * Sends requests straight to the reference server, without the app, to check which of them need an
 * attendee's session. PersonalRequests lists the calls tied to one attendee; one theory sends them
 * with missing, wrong, expired and foreign credentials, and another sends them with the attendee's
 * own. PublicRequests and the hall map cover the content that needs no session. Fields turns a
 * row's form template into posted fields, and LogInAsync obtains a credential through the real
 * login endpoint where a test does not open a session directly on the server.
 */
using System.Net;
using Feria.Server;
using Feria.Tests.Server;

namespace Feria.Tests.Attacks;

/// <summary>
/// An outsider who knows the APPID and attendee codes, but nobody's login, against the reference server: nothing
/// of an attendee is read or changed without that attendee's own live session, and the fair's content stays open.
/// </summary>
public sealed class SessionAttackTests : IAsyncLifetime
{
    private const int Victim = LoginCases.Visitor;
    private const int Attacker = LoginCases.Exhibitor;
    private const int Partner = LoginCases.Buyer;
    /// <summary>
    /// Used both as the server's session lifetime and as the distance the clock is moved, so one
    /// advance brings a session exactly to its end.
    /// </summary>
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    /// <summary>
    /// Time moves only when a test advances it, so expiry needs no waiting and does not depend on
    /// the machine's clock.
    /// </summary>
    private readonly ManualClock clock = new(new DateTimeOffset(2026, 5, 19, 8, 0, 0, TimeSpan.Zero));
    private ClockedServer running = null!;
    private ReferenceServer server = null!;
    private ServerClient outsider = null!;

    public async Task InitializeAsync()
    {
        // xUnit builds a new instance of the class for each test case, so each theory row gets its
        // own server and clock, and an advanced clock or a changed record does not carry over to
        // the next row.
        running = await ClockedServer.StartAsync(clock, "feria-session-attacks-", o => o.SessionLifetime = Lifetime);
        server = running.Server;
        outsider = new ServerClient(server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        // The client goes first, while the server it talks to is still up.
        outsider.Dispose();
        await running.DisposeAsync();
    }

    /// <summary>Every request that reads or changes one attendee's data, as the app sends it for <see cref="Victim"/>.</summary>
    public static TheoryData<string, string, string> PersonalRequests => new()
    {
        // key, form with {u} for the victim, value key of the envelope
        { Api.ChatConversacion, "PERCODIGO={u}&PERCODDST=1000003", "Conversacion" },
        { Api.ChatLista, "PERCODIGO={u}", "Chats" },
        { Api.ChatGuardar, "PERCODIGO={u}&PERCODDST=1000003&MENSAJE=hola&ESTADO=1", "Mensaje" },
        { Api.Calendario, "PERCODIGO={u}", "Calendario" },
        { Api.ActividadesEstrella, "PERCODIGO={u}&AGEREG=1&ESTRELLA=S", "Estrella" },
        { Api.Agenda, "PERCODIGO={u}", "Agenda" },
        { Api.Directorio, "PERCODIGO={u}&TIPOBSQ=1&FLTBUSCAR=&PAGINA=0&ESFAVORITO=1&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0", "Directorio" },
        { Api.DirectorioFavorito, "PERCODIGO={u}&PERCODFAV=1000003", "Favorito" },
        { Api.Reuniones, "PERCODIGO={u}&TIPOBSQ=3&PERTIPO=0", "Reuniones" },
        { Api.ReunionesCancelar, "PERCODIGO={u}&REUREG=1", "Reunion" },
        { Api.Disponibilidad, "PERCODSOL={u}&PERCODDST=1000003", "Disponibilidad" },
        { Api.ReunionesSolicitar, "PERCODSOL={u}&PERCODDST=1000003&DIASHORAS=19/05/2026-09:00||&DESREG=0&DESSOLUCION=", "Reunion" },
        { Api.Coordinar, "PERCODIGO={u}&PERCODSOL=1000003&REUREG=1", "Coordinar" },
        { Api.ReunionesAceptar, "PERCODDST={u}&PERCODSOL=1000003&REUREG=1&DIASHORAS=19/05/2026-09:00||", "Reunion" },
        { Api.PerfilGuardar, "PERCODIGO={u}&PERNOMBRE=X&PERAPELLI=Y&PERCARGO=c&PERCOMPAN=d&PERTELEFO=1&PERCPF=&PERARECOD=1&PERINDCOD=1", "User" },
        { Api.PerfilSectores, "PERCODIGO={u}&SECTORES=1,", "User" },
        { Api.QRLeido, "PERCODIGO={u}&QRCODIGO=1000003&QRTIPO=1", "QRLeido" },
        { Api.QRAgenda, "PERCODIGO={u}", "QRAgenda" },
        { Api.QRPuntos, "PERCODIGO={u}", "QRPuntos" },
        { Api.QRRanking, "PERCODIGO={u}", "QRPuntosRanking" },
        { Api.QRPuntaje, "PERCODIGO={u}", "PuntosTotales" },
        { Api.Desafios, "PERCODIGO={u}&FLTTIPO=3&FLTBUSCAR=&FLTARECOD=0&FLTINDCOD=0", "Desafios" },
        { Api.DesafiosGuardar, "PERCODIGO={u}&DESREG=0&DESTITULO=t&DESDESCRI=d&PERARECOD=1&SECTORES=1,", "Desafios" },
        { Api.DesafiosBorrar, "PERCODIGO={u}&DESREG=1", "Desafios" },
        { Api.ActividadesPregunta, "PERCODIGO={u}&AGEREG=1&PREGUNTA=hola", "Pregunta" },
    };

    public static TheoryData<string> Credentials => new() { "none", "wrong", "expired", "another attendee's" };

    [Theory]
    [MemberData(nameof(PersonalRequests))]
    public async Task A_request_for_an_attendee_without_their_live_session_is_refused_with_nothing_of_theirs(string key, string form, string valueKey)
    {
        // The order matters. This session opens at 08:00 and the clock then moves four hours to
        // 12:00, which expires it; the other attendee's session is opened only afterwards, so it
        // is live and can be refused only for belonging to someone else.
        string expired = server.Sessions.Open(Victim).Credential;
        clock.Advance(Lifetime);
        string other = server.Sessions.Open(Attacker).Credential;
        // A null credential leaves the SESION field out altogether, which differs from sending a
        // wrong one. The label names the failing case in the assertion message.
        foreach (var (what, credential) in new[] { ("none", (string?)null), ("wrong", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA"), ("expired", expired), ("another attendee's", other) })
        {
            var reply = await outsider.PostKeyAsync(key, Fields(form, credential));

            Assert.True(reply.Status == HttpStatusCode.Unauthorized, $"{what}: {reply.Status} {reply.Text}");
            Assert.True(reply.Error, what);
            Assert.NotEmpty(reply.Message);
            // The refusal keeps the usual envelope, so the value's key must still be present. A
            // list must be empty; for a value of another kind only the key's presence is checked
            // here.
            Assert.True(reply.Json.TryGetProperty(valueKey, out var value), reply.Text);
            Assert.True(value.ValueKind is not System.Text.Json.JsonValueKind.Array || value.GetArrayLength() == 0, reply.Text);
        }
    }

    [Theory]
    [MemberData(nameof(PersonalRequests))]
    public async Task The_same_request_with_the_attendees_own_session_is_let_through(string key, string form, string valueKey)
    {
        // Counterpart of the refusal test: the same rows with only the credential changed. Without
        // it, a server that refused everything would pass the test above.
        var reply = await outsider.PostKeyAsync(key, Fields(form, server.Sessions.Open(Victim).Credential));

        // The call may still fail for its own reasons, such as a meeting number that does not
        // exist. What is ruled out is a refusal over the session, by status or by wording.
        Assert.NotEqual(HttpStatusCode.Unauthorized, reply.Status);
        Assert.DoesNotContain("Sesión", reply.Text);
        Assert.True(reply.Json.TryGetProperty(valueKey, out _) || reply.Json.TryGetProperty("ERROR", out _), reply.Text);
    }

    [Fact]
    public async Task The_chat_history_between_two_attendees_is_read_by_neither_an_outsider_nor_a_third_attendee()
    {
        var victim = await LogInAsync(LoginCases.VisitorCpf);
        var attacker = await LogInAsync(LoginCases.ExhibitorCpf);
        // The shared word marks these messages, so the later checks can look for it in any reply
        // whatever its shape.
        var texts = Enumerable.Range(1, 5).Select(i => $"Propuesta confidencial {i}").ToList();
        foreach (var text in texts)
        {
            var saved = await outsider.PostKeyAsync(Api.ChatGuardar,
                ("PERCODIGO", $"{Victim}"), ("PERCODDST", $"{Partner}"), ("MENSAJE", text), ("ESTADO", "1"), ("SESION", victim));
            // Each message must really be stored; otherwise the outsider's empty reading would
            // prove nothing.
            Assert.False(saved.Error, saved.Text);
        }

        // Three identical requests that differ only in SESION: none, a live one of an attendee
        // outside the conversation, and the victim's own.
        var bare = await outsider.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", $"{Victim}"), ("PERCODDST", $"{Partner}"));
        var asThird = await outsider.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", $"{Victim}"), ("PERCODDST", $"{Partner}"), ("SESION", attacker));
        var own = await outsider.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", $"{Victim}"), ("PERCODDST", $"{Partner}"), ("SESION", victim));

        Assert.All(new[] { bare, asThird }, r => Assert.DoesNotContain("confidencial", r.Text));
        // The filter drops messages that do not come from this test. The comparison is ordered, so
        // the five texts must also come back in the order they were sent.
        Assert.Equal(texts, own.List("Conversacion").Select(m => m.GetProperty("Mensaje").GetString()).Where(t => t!.Contains("confidencial")));
    }

    [Fact]
    public async Task The_calendar_feed_address_of_an_attendee_is_given_only_under_their_session_and_no_guess_opens_a_feed()
    {
        var bare = await outsider.PostKeyAsync(Api.Calendario, ("PERCODIGO", $"{Victim}"));
        var own = await outsider.PostKeyAsync(Api.Calendario, ("PERCODIGO", $"{Victim}"), ("SESION", await LogInAsync(LoginCases.VisitorCpf)));

        // Without a session the key is there but its value is empty, so no address leaks through
        // the refusal.
        Assert.Equal("", bare["Calendario"].GetString());
        string address = own["Calendario"].GetString()!;
        Assert.StartsWith("/calendario/", address);
        // No session is passed here: the address alone opens the feed, which is why handing it out
        // has to be guarded.
        var feed = await outsider.GetBytesAsync(server.BaseUrl + address);
        Assert.Equal(HttpStatusCode.OK, feed.Status);
        // A made-up name in the same route and with the same extension must not be answered with a
        // calendar.
        var guess = await outsider.GetBytesAsync(server.BaseUrl + "/calendario/" + new string('0', 64) + ".ics");
        Assert.NotEqual(HttpStatusCode.OK, guess.Status);
    }

    [Fact]
    public async Task A_logout_ends_the_session_at_once()
    {
        // The clock is not advanced in this test, so the refusal after the logout can come only
        // from the logout and not from the session's age.
        string credential = await LogInAsync(LoginCases.VisitorCpf);

        var logout = await outsider.PostKeyAsync(Api.Logout, ("PERCODIGO", $"{Victim}"), ("SESION", credential));
        var after = await outsider.PostKeyAsync(Api.Agenda, ("PERCODIGO", $"{Victim}"), ("SESION", credential));

        Assert.False(logout.Error, logout.Text);
        Assert.Equal(HttpStatusCode.Unauthorized, after.Status);
    }

    /// <summary>
    /// These forms carry an empty or zero PERCODIGO, as from someone who is not logged in.
    /// </summary>
    public static TheoryData<string, string, string> PublicRequests => new()
    {
        { Api.Parametros, "PERCODIGO=", "Parametros" },
        { Api.Areas, "PERCODIGO=0", "Areas" },
        { Api.Actividades, "PERCODIGO=0&FLTSALA=&FLTFECHA=1&FLTSPKREG=0", "Actividades" },
        { Api.Speakers, "PERCODIGO=0&FLTBUSCAR=&PAGINA=0", "Speakers" },
        { Api.Sponsors, "PERCODIGO=0&PAGINA=0", "Sponsors" },
        { Api.Expositores, "PERCODIGO=0&FLTBUSCAR=&PAGINA=0", "Expositores" },
        { Api.DesafiosAreas, "PERCODIGO=0", "Areas" },
    };

    [Theory]
    [MemberData(nameof(PublicRequests))]
    public async Task The_fairs_own_content_is_read_with_the_appid_alone(string key, string form, string valueKey)
    {
        // The null credential means no SESION field is sent, and the rows hold no {u}, so the
        // victim's code does not appear either.
        var reply = await outsider.PostKeyAsync(key, Fields(form, null));

        Assert.False(reply.Error, reply.Text);
        // An empty list would also come without an error, so the content itself has to be there.
        Assert.NotEmpty(reply.List(valueKey));
    }

    [Fact]
    public async Task The_hall_map_is_read_with_the_appid_alone()
    {
        // The map is fetched with a GET on its path, unlike the keyed posts, so it has a test of
        // its own.
        var map = await outsider.GetAsync(ServerClient.PathOf(Api.Mapa));

        Assert.NotEmpty(map.List("MapaExpositores"));
    }

    private async Task<string> LogInAsync(string cpf)
    {
        var login = await outsider.PostKeyAsync(Api.Login, LoginCases.Form(1, cpf));
        // Checked before the credential is read, so a failed login shows the server's reply
        // instead of a less telling error later.
        Assert.False(login.Error, login.Text);
        return login["Sesion"].GetString()!;
    }

    /// <summary>
    /// Expands {u} and splits the template into pairs: "PERCODIGO={u}&amp;PERCODDST=1000003" gives
    /// two fields, the first holding the victim's code. The split at the first '=' only keeps any
    /// later '=' in the value, and "FLTBUSCAR=" yields an empty value. Each part needs an '=', or
    /// p[1] throws.
    /// </summary>
    private static (string, string)[] Fields(string form, string? credential)
    {
        var fields = form.Replace("{u}", Victim.ToString()).Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).Select(p => (p[0], p[1])).ToList();
        if (credential is not null) fields.Add(("SESION", credential));
        return [.. fields];
    }
}
