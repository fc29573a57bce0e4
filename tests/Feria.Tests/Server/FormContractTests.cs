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
        Assert.Equal(EndpointTable.Paths.Keys.Order(StringComparer.Ordinal), Forms.Fields.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_request_the_app_sends_on_the_tour_of_its_screens_carries_only_fields_of_its_endpoints_form_in_their_order()
    {
        using var h = new AppHarness(new HarnessOptions { Http = new SystemHttpTransport(), Settings = ReferenceServerFixture.SettingsFor(server) });
        h.Settle(60);
        foreach (var stop in ScreenTour.BeforeLogin) Visit(h, "MenuController.showPreLogin", stop);
        h.LogIn(ReferenceServerFixture.RegisteredUser);
        h.App().Session.Hold(ReferenceServerFixture.RegisteredUser, server.Sessions.Open(ReferenceServerFixture.RegisteredUser).Credential);
        h.Settle(60);
        foreach (var stop in ScreenTour.LoggedIn) Visit(h, "MenuController.showHome", stop);

        var byPath = EndpointTable.Paths.ToDictionary(e => e.Value, e => e.Key);
        var sent = h.Requests.Select(r => (Path: new Uri(r.Url).AbsolutePath, Fields: r.Form.Select(f => f.Key).Except(Common).ToList()))
            .Where(r => byPath.ContainsKey(r.Path)).ToList();
        Assert.True(sent.Select(r => r.Path).Distinct().Count() > EndpointTable.Paths.Count / 2, "the tour reaches most endpoints");
        Assert.All(sent, r =>
        {
            var form = Forms.Fields[byPath[r.Path]];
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
            var form = fields.Select(f => (f, f.StartsWith("PERCOD", StringComparison.Ordinal) ? $"{user}" : "1"))
                .Append((Forms.Session, session)).ToArray();

            var reply = await client.PostAsync(EndpointTable.Paths[name], form);

            Assert.False(reply.Text.Contains("Falta el campo", StringComparison.Ordinal), $"{name}: {reply.Text}");
        }
    }

    private static void Visit(AppHarness h, string start, ScreenTour.Stop stop)
    {
        for (var layers = 0; (h.IsMessageShown() || h.Host.Input.OpenDropdown is not null) && layers < 4; layers++) h.PressBack();
        foreach (var operation in stop.Operations.Prepend(start))
        {
            h.RunOperation(operation);
            h.SettleWithTimers();
        }
    }
}
