/*
 * Checks how the app opens, signs on, keeps alive and loses its chat connection, on a fake network
 * that records every attempt and every write. ChatApp.Start logs the user in from a stored profile
 * and returns once the first attempt has ended, so the first entry in Attempts is the login's and
 * later ones come from checks or failed writes. Time is frame time advanced by the harness, which
 * lets minutes of checks run without waiting. The tests set failure flags on the network or the
 * current stream and then read the attempts, the log and the controller's fields.
 */
using Feria.Chat;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

public sealed class ChatConnectionTests
{
    [Fact]
    public void The_automatic_login_opens_the_chat_connection_and_signs_the_user_on()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);

        var connection = Assert.Single(network.Attempts);
        Assert.Equal(("chat.test", 5081), (connection.Host, connection.Port));
        // This login brought no session, so the sixth field, between the last separator and the
        // terminator, is empty.
        Assert.Equal(["1000001:##:Mariana:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:\0"], connection.Stream.Written);
        Assert.Contains("Abro conexion...", h.Log.Lines);
        Assert.Equal((ChatApp.User, "Mariana"), (h.Chat().dataIdUser, h.Chat().dataNombreUser));
    }

    [Fact]
    public void A_working_connection_is_checked_with_the_signed_on_user_and_then_every_fifteen_seconds()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);
        // Another user on the device: the checks keep the code and name of the last sign-on.
        h.App().perfilController.User = new() { PerCodigo = 7, Nombre = "Otro" };

        h.RunUntil(() => network.Current.Stream.Written.Count == 2, 12, "the first check");

        // The check still names 1000001 and Mariana although the profile now holds 7 and Otro.
        Assert.Equal("1000001:##:Mariana:##:NULL:##:NULL:##:VALIDATECONNECT:##:\0", network.Current.Stream.Written[1]);
        Assert.Equal(15, h.Menu().timeToCheckConnect);
        Assert.Single(network.Attempts);
    }

    [Fact]
    public void With_the_chat_server_down_from_the_start_the_checks_back_off_by_five_seconds_and_start_over_at_fifteen()
    {
        var network = new FakeChatNetwork { Answer = FakeChatNetwork.Outcome.TimesOut };
        // Long frames: four minutes of checks without four minutes of work.
        using var h = ChatApp.Start(network, frameStep: 0.1);

        // The login's own attempt, then one at every check.
        h.RunUntil(() => network.Attempts.Count == 11, 300, "ten checks' connection attempts");
        // The eleventh attempt has only just begun when the wait above ends. Running out its time
        // limit lets it fail too, which the count of eleven error lines needs.
        h.RunFor(ChatClientBehavior.ConnectLimitSeconds);

        // The login's attempt is replaced by time zero, so the first interval is the ten seconds
        // before the first check. Eleven times give ten intervals, and rounding absorbs the
        // tenth-of-a-second frames.
        var times = network.Attempts.Skip(1).Select(a => a.StartedAt).Prepend(0).ToList();
        var intervals = times.Zip(times.Skip(1), (a, b) => (int)Math.Round(b - a)).ToList();
        // The wait grows by five seconds from 15 to 45 and then returns to 15. The sum is 255
        // seconds, inside the 300 allowed above.
        Assert.Equal([10, 15, 20, 25, 30, 35, 40, 45, 15, 20], intervals);
        Assert.Equal(10, h.Log.Lines.Count(l => l == "Reconecto"));
        Assert.Equal(11, h.Log.Lines.Count(l => l == "Error al conectar"));
        Assert.Empty(network.Written);
    }

    [Fact]
    public void With_nobody_logged_in_the_checks_open_no_connection()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network, loggedIn: false, frameStep: 0.1);

        // With the intervals of the test above, checks would fall at 10, 25, 45, 70 and 100
        // seconds, so this span covers five chances to connect.
        h.RunFor(120);

        Assert.Empty(network.Attempts);
        Assert.DoesNotContain("Reconecto", h.Log.Lines);
    }

    [Theory]
    [InlineData(FakeChatNetwork.Outcome.TimesOut, "Error al conectar")]
    [InlineData(FakeChatNetwork.Outcome.Refuses, DevLog.ErrorMark + "111: Connection refused")]
    public void A_failed_attempt_is_logged_and_leaves_the_chat_down(FakeChatNetwork.Outcome answer, string line)
    {
        var network = new FakeChatNetwork { Answer = answer };
        using var h = ChatApp.Start(network);

        Assert.Contains(line, h.Log.Lines);
        Assert.Null(h.Chat().tcpClient);
        // No sign-on followed the failed attempt, so the user's code is still zero.
        Assert.Equal(0, h.Chat().dataIdUser);
        Assert.Equal("Home", h.ShownScreen());
    }

    [Fact]
    public void A_failed_write_reconnects_once_even_when_every_new_connection_fails_too()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);
        // This flag covers connections opened later and the next line the one already open, so the
        // sign-on on the new connection fails as well.
        network.WritesFail = true;
        network.Current.Stream.WritesFail = true;

        // Starts as true so that the assert can only pass if Send ran and returned false.
        var sent = true;
        h.Host.OnUiThread(() => sent = h.Chat().Send("1000001:##:Mariana:##:1000002:##:Javier:##:hola"));

        Assert.False(sent);

        // The login's attempt and one reconnection. The failed sign-on on the second must not
        // start a third, or a dead server would keep the app reconnecting without end.
        Assert.Equal(2, network.Attempts.Count);
        Assert.All(network.Attempts, a => Assert.True(a.Closed));
        Assert.Null(h.Chat().tcpClient);
        Assert.Contains(DevLog.ErrorMark + "Broken pipe", h.Log.Lines);
    }

    [Fact]
    public void A_failed_check_reconnects_in_the_write_and_once_more_in_the_check()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);
        // Only the open stream fails here, so the connections made after it can be written to.
        network.Current.Stream.WritesFail = true;

        h.RunUntil(() => h.Log.Lines.Contains("Reconecto"), 12, "the failed check");

        // One attempt from the login, one from the failed write and one from the check that saw
        // the write fail. Each signs on, hence three sign-ons below, and the last connection stays
        // open.
        Assert.Equal(3, network.Attempts.Count);
        Assert.Equal(15, h.Menu().timeToCheckConnect);
        Assert.Equal(3, network.Written.Count(w => w.Contains("REGISTRACIONUSUARIOCHAT", StringComparison.Ordinal)));
        Assert.False(network.Current.Closed);
    }

    [Fact]
    public void A_broken_read_is_logged_and_the_connection_stays_until_the_next_check()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);
        network.Current.Stream.ReadsFail = true;

        // The delivery gives the app something to read, and that read is what fails. Unlike a
        // failed write, it opens no new connection.
        h.Receive(network, "1000002:##:Javier:##:1000001:##:Mariana:##:hola");

        Assert.Contains(DevLog.ErrorMark + "Mensaje: Connection reset by peer", h.Log.Lines);
        Assert.NotNull(h.Chat().tcpClient);
        Assert.Single(network.Attempts);
    }

    [Fact]
    public void Quitting_the_app_closes_the_connection()
    {
        var network = new FakeChatNetwork();
        using var h = ChatApp.Start(network);

        QuitHandlers.RunAll(h.Host);
        h.Frame();

        Assert.True(network.Current.Closed);
        Assert.True(network.Current.Stream.Closed);
        Assert.Null(h.Chat().tcpClient);
        Assert.Null(h.Chat().serverStream);
    }

    [Fact]
    public void The_sign_on_carries_the_session_of_the_login_and_a_refused_sign_on_closes_the_connection_until_the_next_check()
    {
        var network = new FakeChatNetwork();
        // The login reply must be scripted before Start, because the automatic login takes place
        // inside it and the session has to be there for the first sign-on.
        var http = ChatServer().Reply(ProfileApp.Login, WireJson.Of(
            new PerfilResponse { User = ProfileApp.Mariana(), Sesion = "c2VzacOzbi1kZS1tYXJpYW5h" }));
        using var h = Start(network, http);

        Assert.Equal(ChatWire.SignOn(User, UserName, "c2VzacOzbi1kZS1tYXJpYW5h"), network.Current.Stream.Written[0]);
        // The answer repeats the sign-on's fields and carries the refusal in the sixth, where the
        // sign-on had its session.
        h.Receive(network, $"{User}:##:{UserName}:##:NULL:##:NULL:##:REGISTRACIONUSUARIOCHAT:##:{ChatWire.Refused}\0");

        Assert.Contains("Chat: sesión rechazada", h.Log.Lines);
        Assert.Null(h.Chat().tcpClient);
        Assert.False(h.Chat().SignedOn);
        h.RunUntil(() => network.Attempts.Count == 2, 20, "the next keep-alive's connection");
    }
}
