/*
 * Holds three parties to one contract: the forms the app sends, the fields the server asks for,
 * and the types the app reads replies into. One test drives the app through its screens against a
 * live server and inspects the recorded requests. Two others post a filled-in form to the
 * endpoints and examine the replies, with Compare walking JSON and type side by side. Each test
 * gets its own server and folder from InitializeAsync, and DisposeAsync removes them.
 */
using System.Reflection;
using System.Text.Json;
using Feria.Platform.Http;
using Feria.Server;
using Feria.Server.Http;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Server;

/// <summary>The forms the app sends and the fields the server asks for are the ones the shared contract lists.</summary>
public sealed class FormContractTests : IAsyncLifetime
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-forms-" + Guid.NewGuid().ToString("N"));
    private ReferenceServer server = null!;

    /// <summary>
    /// These two fields may accompany a request without belonging to its endpoint's form, so they
    /// are taken out before the forms are compared.
    /// </summary>
    private static readonly string[] Common = [Forms.Session, Forms.RequestKey];

    public async Task InitializeAsync() =>
        server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, Host = "127.0.0.1" });

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        ServerFixture.DeleteFolder(dataDir);
    }

    [Fact]
    public void The_contract_lists_the_form_of_every_endpoint_of_the_table()
    {
        // Both sides are sorted ordinally, so the comparison fails on a missing or surplus key but
        // not on the order of declaration.
        Assert.Equal(EndpointTable.Paths.Keys.Order(StringComparer.Ordinal), Forms.Fields.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_request_the_app_sends_on_the_tour_of_its_screens_carries_only_fields_of_its_endpoints_form_in_their_order()
    {
        using var h = new AppHarness(new HarnessOptions { Http = new SystemHttpTransport(), Settings = ReferenceServerFixture.SettingsFor(server) });
        h.Settle(60);
        foreach (var stop in ScreenTour.BeforeLogin) Visit(h, "MenuController.showPreLogin", stop);
        h.LogIn(ReferenceServerFixture.RegisteredUser);
        // The credential is opened directly on the server and handed to the app, so requests from
        // the logged-in screens carry a session this server knows.
        h.App().Session.Hold(ReferenceServerFixture.RegisteredUser, server.Sessions.Open(ReferenceServerFixture.RegisteredUser).Credential);
        h.Settle(60);
        foreach (var stop in ScreenTour.LoggedIn) Visit(h, "MenuController.showHome", stop);

        // Turned round to find the key from a request's path; ToDictionary throws if two keys
        // share a path.
        var byPath = EndpointTable.Paths.ToDictionary(e => e.Value, e => e.Key);
        var sent = h.Requests.Select(r => (Path: new Uri(r.Url).AbsolutePath, Fields: r.Form.Select(f => f.Key).Except(Common).ToList()))
            .Where(r => byPath.ContainsKey(r.Path)).ToList();
        // The check below passes on few or no requests, so this makes sure the tour reached more
        // than half of the table's paths.
        Assert.True(sent.Select(r => r.Path).Distinct().Count() > EndpointTable.Paths.Count / 2, "the tour reaches most endpoints");
        Assert.All(sent, r =>
        {
            var form = Forms.Fields[byPath[r.Path]];
            // Filtering the contract by what was sent checks membership and order together. With a
            // form A, B, C, sending A, C passes; sending C, A gives A, C and fails; sending A, X
            // gives only A and fails.
            Assert.Equal(form.Where(r.Fields.Contains), r.Fields);
        });
    }

    [Fact]
    public async Task The_server_asks_for_no_field_that_an_endpoints_form_lacks()
    {
        const int user = ReferenceServerFixture.RegisteredUser;
        var client = ServerClient.For(server);
        var session = server.Sessions.Open(user).Credential;
        foreach (var (name, fields) in Forms.Fields.Where(f => f.Key is not (Api.Mapa or Api.Logout)))
        {
            // The values are only plausible: the user's number for names beginning with PERCOD and
            // "1" for the rest. The server may refuse them, since the test looks solely for the
            // message about a missing field.
            var form = fields.Select(f => (f, f.StartsWith("PERCOD", StringComparison.Ordinal) ? $"{user}" : "1"))
                .Append((Forms.Session, session)).ToArray();

            var reply = await client.PostAsync(EndpointTable.Paths[name], form);

            Assert.False(reply.Text.Contains("Falta el campo", StringComparison.Ordinal), $"{name}: {reply.Text}");
        }
    }

    [Fact]
    public async Task Every_reply_carries_the_fields_of_the_type_the_app_reads_it_into_and_none_the_app_would_drop()
    {
        const int user = ReferenceServerFixture.RegisteredUser;
        var client = ServerClient.For(server);
        var session = server.Sessions.Open(user).Credential;
        Assert.Equal(Forms.Fields.Keys.Order(StringComparer.Ordinal), Replies.Types.Keys.Order(StringComparer.Ordinal));
        // Differences are gathered over all replies and asserted once at the end, so one run
        // reports every endpoint that disagrees.
        var mismatches = new List<string>();
        foreach (var (name, type) in Replies.Types.Where(r => r.Key != Api.Logout))
        {
            var form = Forms.Fields[name].Select(f => (f, f.StartsWith("PERCOD", StringComparison.Ordinal) ? $"{user}" : "1"))
                .Append((Forms.Session, session)).ToArray();
            var reply = name == Api.Mapa ? await client.GetAsync(EndpointTable.Paths[name]) : await client.PostAsync(EndpointTable.Paths[name], form);

            // A confirmation's value is never read: only its envelope has to be the app's. Beside its value an
            // envelope may leave out what only one of the endpoints sharing its type sends (the login's session).
            Compare(name, reply.Json, type, topLevel: true, envelopeOnly: type == typeof(ConfirmacionResponse), mismatches);
        }

        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    /// <summary>An object's keys against the type's properties, and each value against its property's type, lists element by element.</summary>
    private static void Compare(string where, JsonElement json, Type type, bool topLevel, bool envelopeOnly, List<string> mismatches)
    {
        // An empty array compares nothing, so the element type is checked only where the reply
        // holds rows.
        if (json.ValueKind == JsonValueKind.Array && ElementOf(type) is { } element)
        {
            foreach (var item in json.EnumerateArray()) Compare(where + "[]", item, element, false, false, mismatches);
            return;
        }
        // Strings, numbers, booleans and nulls end the walk: only the names inside objects are
        // compared, not the kind of a simple value.
        if (json.ValueKind != JsonValueKind.Object || type == typeof(string) || type.IsPrimitive) return;
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance).ToDictionary(p => p.Name);
        var keys = json.EnumerateObject().Select(p => p.Name).ToList();
        // At the top only the envelope's own properties are required; in nested objects every
        // property of the type is. A nested type with Reg and Nombre read from an object with Reg
        // and Foto yields Nombre as missing and Foto as not read.
        var required = topLevel && typeof(ReplyEnvelope).IsAssignableFrom(type)
            ? typeof(ReplyEnvelope).GetProperties().Select(p => p.Name).ToList()
            : properties.Keys.ToList();
        var missing = required.Except(keys).ToList();
        // A reply with nothing beyond the envelope would satisfy the required list, so the lack of
        // any value is recorded separately, except where only the envelope matters.
        if (topLevel && !envelopeOnly && typeof(ReplyEnvelope).IsAssignableFrom(type) && !keys.Except(required).Any())
            missing.Add("any value");
        var extra = envelopeOnly ? [] : keys.Except(properties.Keys).ToList();
        if (missing.Count > 0 || extra.Count > 0)
            mismatches.Add($"{where} as {type.Name}: missing [{string.Join(", ", missing)}], not read [{string.Join(", ", extra)}]");
        // Names without a matching property are skipped here, as there is no type to compare them
        // with. The growing path, such as "Speakers[].Reg", tells where a mismatch lies.
        foreach (var property in json.EnumerateObject())
            if (properties.TryGetValue(property.Name, out var p)) Compare(where + "." + property.Name, property.Value, p.PropertyType, false, false, mismatches);
    }

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself have an element type here; for other types the result
    /// is null and a JSON array is not looked into.
    /// </summary>
    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static void Visit(AppHarness h, string start, ScreenTour.Stop stop)
    {
        // A message or dropdown left open by the previous stop would receive the next operations,
        // so it is closed first, with at most four presses so that one that stays open cannot loop
        // forever.
        for (var layers = 0; (h.IsMessageShown() || h.Host.Input.OpenDropdown is not null) && layers < 4; layers++) h.PressBack();
        // The start operation runs before each stop's own, so a stop does not depend on the screen
        // where the last one ended.
        foreach (var operation in stop.Operations.Prepend(start))
        {
            h.RunOperation(operation);
            h.SettleWithTimers();
        }
    }
}
