/*
 * Runs the app over real HTTP against loopback servers that answer with redirects, and checks
 * where the login form ends up. Start points the app's configured origin at one LoopbackHttpServer
 * and lets the stored profile trigger the automatic login. The tests then read the servers'
 * recorded requests: a redirect to another origin must send nothing there, while redirects inside
 * the origin are followed up to a limit.
 */
using Feria.Core;
using Feria.Platform.Http;
using Feria.Profile;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Answer = Feria.Tests.Attacks.LoopbackHttpServer.Answer;

namespace Feria.Tests.Attacks;

/// <summary>An event server that sends the app elsewhere: the login form and "APPID" stay with the configured origin.</summary>
public sealed class RedirectTests
{
    private const string Cpf = "390.533.447-05";

    private static Answer Default(string path) =>
        path == AppController.ConfigPath ? new(200, CoreFixture.GoodConfig) : new(200, """{"ERROR":false}""");

    /// <summary>
    /// The harness is created unstarted so that the stored profile is on disk before the app looks
    /// for it. The scripted transport only serves to build the settings; requests go through
    /// SystemHttpTransport. A caller that passes its own dataDir gets no profile written.
    /// </summary>
    private static AppHarness Start(LoopbackHttpServer server, string? dataDir = null)
    {
        var options = CoreFixture.Options(new ScriptedHttp(), ("AppController:UrlGlobal", server.BaseUrl));
        var h = new AppHarness(new HarnessOptions { Http = new SystemHttpTransport(), Settings = options.Settings, DataDir = dataDir, Start = false });
        if (dataDir is null) File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
        h.Start();
        h.Settle();
        return h;
    }

    /// <summary>
    /// 307 and 308 ask a client to repeat the POST with its body, while 302 is commonly followed
    /// with a GET, so the refusal is checked for both kinds.
    /// </summary>
    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_login_redirected_to_another_origin_goes_nowhere_and_keeps_the_stored_user(int status)
    {
        using var elsewhere = new LoopbackHttpServer(_ => new(200, ProfileApp.Refused));
        using var server = new LoopbackHttpServer(path =>
            path == ProfileApp.Login ? new(status, "", elsewhere.BaseUrl + ProfileApp.Login) : Default(path));
        using var h = Start(server);

        h.RunUntil(() => server.Requests.Any(r => r.Path == ProfileApp.Login) && h.Host.RunningTasks == 0, 60, "the automatic login");
        // Gives a late request time to arrive, since the next check is that the other server
        // received none.
        h.RunFor(0.5);

        Assert.Empty(elsewhere.Requests);
        Assert.True(File.Exists(Path.Combine(h.DataDir, "perfil.bvd")));
        Assert.Equal(ProfileApp.Mariana().PerCodigo, h.App().perfilController.User.PerCodigo);
        Assert.Contains(h.Log.Lines, l => l.Contains("redirect to another origin refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_redirect_within_the_server_is_followed_a_few_times_with_the_form_and_app_id()
    {
        // The login passes through a 307 and a 308 before v3 answers with the user, so the form
        // and APPID must survive two hops.
        var user = ProfileApp.UserReply(ProfileApp.Mariana());
        using var server = new LoopbackHttpServer(path => path switch
        {
            ProfileApp.Login => new(307, "", "/api/login-v2"),
            "/api/login-v2" => new(308, "", "/api/login-v3"),
            "/api/login-v3" => new(200, user),
            "/api/loop" => new(302, "", "/api/loop"),
            _ => Default(path),
        });
        using var h = Start(server);

        // Home on the stored profile alone is no login: a start that found no answer goes there too.
        h.RunUntil(() => h.ShownScreen() == "Home" && !h.App().perfilController.HomeWithoutServer, 60, "the login through two redirects");
        var final = Assert.Single(server.Requests, r => r.Path == "/api/login-v3");
        Assert.Equal(("POST", CoreFixture.AppId), (final.Method, final.AppId));
        Assert.Contains("PERCPF=", final.Body);

        // The call starts on the app's UI thread and RunUntil drives the app until it completes;
        // the await below only reads a finished task.
        Task<ServerReply<PerfilResponse>>? loop = null;
        h.Host.OnUiThread(() => loop = h.App().Server.TrySend<PerfilResponse>("/api/loop", new RequestForm(), "loop"));
        h.RunUntil(() => loop!.IsCompleted, 60, "the redirect loop");
        Assert.Equal(ReplyOutcome.NoAnswer, (await loop!).Outcome);
        // One original request plus the permitted redirects: the limit ends the loop and the
        // caller sees NoAnswer.
        Assert.Equal(1 + SystemHttpTransport.MaxRedirects, server.Requests.Count(r => r.Path == "/api/loop"));
    }
}
