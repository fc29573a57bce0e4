/*
 * Checks the envelope around replies: its error flag, its message and the value key that stays
 * present even in a refusal. A table of requests drives the main test, and separate tests cover
 * the app id in header and form, a server with its own app id, and an unknown path. Most tests
 * share the fixture's server; the one that changes the app id starts another on a fresh folder.
 */
using System.Net;

namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="EnvelopeTestsOnSqlite"/> and <see cref="EnvelopeTestsOnPostgres"/>.</summary>
public abstract class EnvelopeTests(ServerFixture fixture)
{
    /// <summary>
    /// A marker rather than an app id: Id swaps it for the client's default, and passes other
    /// values such as "otra-app" through unchanged.
    /// </summary>
    private const string Good = "(accepted)";

    /// <summary>
    /// Rows come in near pairs that differ in one point, so a failure names the rule: day 1 is
    /// accepted and day 3 refused, and leaving out FLTSPKREG is refused too. For Parametros an
    /// empty PERCODIGO is accepted but an absent one is not.
    /// </summary>
    public static TheoryData<string, string, string, bool, string> Requests => new()
    {
        // key, form (name=value&...), APPID header, expected ERROR, value key
        { Api.Areas, "PERCODIGO=0", Good, false, "Areas" },
        { Api.Areas, "PERCODIGO=0", "otra-app", true, "Areas" },
        { Api.Areas, "", Good, true, "Areas" },
        { Api.Areas, "PERCODIGO=cero", Good, true, "Areas" },
        { Api.Industrias, "PERCODIGO=0", Good, false, "Industrias" },
        { Api.Sectores, "PERCODIGO=0", Good, false, "Sectores" },
        { Api.Parametros, "PERCODIGO=", Good, false, "Parametros" },
        { Api.Parametros, "", Good, true, "Parametros" },
        { Api.Actividades, "PERCODIGO=1000001&FLTSALA=&FLTFECHA=1&FLTSPKREG=0", Good, false, "Actividades" },
        { Api.Actividades, "PERCODIGO=1000001&FLTSALA=&FLTFECHA=3&FLTSPKREG=0", Good, true, "Actividades" },
        { Api.Actividades, "PERCODIGO=1000001&FLTSALA=&FLTFECHA=1", Good, true, "Actividades" },
        { Api.Speakers, "PERCODIGO=1000001&FLTBUSCAR=&PAGINA=x", Good, true, "Speakers" },
        { Api.Speakers, "PERCODIGO=1000001&FLTBUSCAR=&PAGINA=-1", Good, true, "Speakers" },
        { Api.Directorio, "PERCODIGO=1000001&TIPOBSQ=1&FLTBUSCAR=&PAGINA=1&SOLOEXPO=0&AREA=0&INDUSTRIA=0&FLTCLASE=0", Good, false, "Directorio" },
        { Api.Reuniones, "PERCODIGO=1000001&TIPOBSQ=9&PERTIPO=0", Good, true, "Reuniones" },
        { Api.ReunionesSolicitar, "PERCODSOL=1000001&PERCODDST=1000020&DIASHORAS=mañana&DESREG=0&DESSOLUCION=", Good, true, "Reunion" },
        { Api.PerfilGuardar, "PERCODIGO=9999999&PERNOMBRE=a&PERAPELLI=b&PERCARGO=c&PERCOMPAN=d&PERTELEFO=e&PERCPF=&PERARECOD=1&PERINDCOD=1", Good, true, "User" },
    };

    [SkippableTheory]
    [MemberData(nameof(Requests))]
    public async Task A_request_is_answered_with_an_envelope_whose_error_flag_says_whether_it_was_accepted(
        string key, string form, string appId, bool error, string valueKey)
    {
        // "PERCODIGO=" becomes a field with an empty value, while an empty form becomes no fields
        // at all; the table relies on that difference. Each part needs an "=", since the second
        // piece is read without a check.
        var fields = form.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).Select(p => (p[0], p[1])).ToArray();

        var reply = await fixture.Client.PostAsync(ServerClient.PathOf(key), fields, Id(appId));

        Assert.Equal(error, reply.Error);
        // The value key is required in refusals as well, so a reader of the reply finds the same
        // shape either way.
        Assert.True(reply.Json.TryGetProperty(valueKey, out _), reply.Text);
        if (error)
        {
            Assert.NotEmpty(reply.Message);
        }
        // A stack trace would contain frames beginning like this, so its absence shows that a
        // failure is not reported with server internals.
        Assert.DoesNotContain(" at Feria.", reply.Text);
    }

    [SkippableFact]
    public async Task A_request_without_the_appid_header_is_refused()
    {
        var reply = await fixture.Client.PostAsync(ServerClient.PathOf(Api.Areas), [("PERCODIGO", "0")], sendAppId: false);

        Assert.True(reply.Error);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
    }

    /// <summary>
    /// One row has both ids right and each of the others spoils a single one, which proves that the
    /// two are checked independently.
    /// </summary>
    [SkippableTheory]
    [InlineData(Good, Good, false)]
    [InlineData(Good, "otra-app", true)]
    [InlineData("otra-app", Good, true)]
    public async Task The_configuration_checks_the_appid_of_both_header_and_form(string header, string formField, bool error)
    {
        var reply = await fixture.Client.PostAsync("/config", [("APPID", Id(formField))], Id(header));

        Assert.Equal(error, reply.Error);
        Assert.True(reply.Json.TryGetProperty("Configuracion", out _));
    }

    [SkippableFact]
    public async Task The_configuration_gives_the_first_event_day_as_day_month_year()
    {
        var reply = await fixture.Client.PostAsync("/config", [("APPID", ServerClient.DefaultAppId)]);

        var config = Assert.Single(reply.List("Configuracion"));
        Assert.Equal("19/05/2026", config.GetProperty("SisEventoDiaInicio").GetString());
    }

    [SkippableFact]
    public async Task A_server_started_with_another_appid_accepts_only_that_one()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "feria-server-tests-" + Guid.NewGuid().ToString("N"));
        var options = ServerFixture.OptionsFor(dataDir);
        options.AppId = "feria-stand-kiosk";
        try
        {
            // Both using declarations sit inside the try, so the client and then the server are
            // disposed before the finally block deletes the folder.
            await using var server = await Feria.Server.ReferenceServer.StartAsync(options);
            using var client = ServerClient.For(server, options.AppId);

            // The same form goes out under two ids: the configured one is accepted, and the
            // default that other servers take is refused here.
            var own = await client.PostKeyAsync(Api.Areas, ("PERCODIGO", "0"));
            var standard = await client.PostAsync(ServerClient.PathOf(Api.Areas), [("PERCODIGO", "0")], ServerClient.DefaultAppId);

            Assert.False(own.Error);
            Assert.True(standard.Error);
        }
        finally
        {
            ServerFixture.DeleteFolder(dataDir);
        }
    }

    [SkippableFact]
    public async Task A_form_post_to_an_unknown_path_answers_with_the_not_found_text()
    {
        // The answer is read as plain text by a bare HttpClient, because what is expected is a
        // not-found text and not an envelope.
        using var http = new HttpClient();
        var text = await (await http.PostAsync(fixture.Server.BaseUrl + "/api/nada", new FormUrlEncodedContent([]))).Content.ReadAsStringAsync();

        Assert.Contains("404 Page Not Found", text);
    }

    private static string Id(string value) => value == Good ? ServerClient.DefaultAppId : value;
}
