/*
 * Tests what happens between a code held in front of the scanner and the screen the user ends on.
 * A test opens the scanner, passes a text in through Show, and then checks the request to
 * LeerPath, the message, the screen and the scanner's state. A read that was accepted stops
 * further reading until the scanner is opened again, while a refused or foreign code leaves it
 * ready.
 */
using Feria.Tests.Texts;
using System.Text;
using Feria.QR;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.QR;

public sealed class QRScannerTests
{
    /// <summary>
    /// Builds a payload with a freely chosen kind: Code(200, 55) wraps the Base64 form of
    /// "VKR-USUARIO:200:55:QRGENERADOCONTROL" between the fixed start and end marks.
    /// </summary>
    private static string Code(int kind, int code) =>
        "##ZUB" + Convert.ToBase64String(Encoding.UTF8.GetBytes($"VKR-USUARIO:{kind}:{code}:QRGENERADOCONTROL")) + "=TORQA#";

    [Fact]
    public void An_attendee_code_is_reported_with_the_user_the_code_and_the_kind_and_ends_on_the_qr_agenda()
    {
        using var h = Start();
        h.OpenScanner();

        h.Show(QRIdentity.Payload(7654321));

        var report = Assert.Single(h.Requests, r => r.Path == LeerPath);
        // Checks the names and their order, so adding, dropping or moving a form field breaks this
        // test.
        Assert.Equal(["PERCODIGO", "QRCODIGO", "QRTIPO", Feria.Core.EventServer.IdempotencyField], report.FieldNames);
        Assert.Equal([User.ToString(), "7654321", "100"], report.Form.Take(3).Select(f => f.Value));
        // The idempotency value differs per report, so just its form is checked: 32 lowercase hex
        // digits.
        Assert.Matches("^[0-9a-f]{32}$", report.Field(Feria.Core.EventServer.IdempotencyField));
        Assert.Equal("¡Código leído correctamente!", h.MessageText());
        Assert.Equal("ScreenQRAgenda", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        Assert.Contains(h.Requests, r => r.Path == AgendaPath);
    }

    [Theory]
    [InlineData("OK")]
    [InlineData("""{"ERROR":false,"MESSAGE":"Código registrado","QRLeido":7654321}""")]
    public void Any_reply_but_a_failure_text_or_a_refusal_confirms_the_read(string reply)
    {
        using var h = Start(CoreFixture.Http().Reply(LeerPath, reply));
        h.OpenScanner();

        h.Show(QRIdentity.Payload(7654321));

        Assert.Equal("¡Código leído correctamente!", h.MessageText());
        Assert.Equal("ScreenQRAgenda", h.ShownScreen());
    }

    [Theory]
    [InlineData(200)]
    [InlineData(300)]
    public void Any_other_kind_is_reported_and_returns_home(int kind)
    {
        using var h = Start();
        h.OpenScanner();

        h.Show(Code(kind, 55));

        Assert.Equal(kind.ToString(), h.Requests.Single(r => r.Path == LeerPath).Field("QRTIPO"));
        Assert.Equal("¡Código leído correctamente!", h.MessageText());
        // Kind 100 ends on the agenda; the kinds tried here go Home, and leaving the scanner
        // screen that way also stops the scanner.
        Assert.Equal("Home", h.ShownScreen());
        Assert.False(h.Scanner().IsScanning);
    }

    [Theory]
    [InlineData("", "Ocurrió un error al leer el código")]
    [InlineData("The requested URL was not found on this server.", "Ocurrió un error al leer el código")]
    [InlineData("""{"ERROR":true,"MESSAGE":"No puede leer su propio código","QRLeido":0}""", "No puede leer su propio código")]
    public void A_failed_or_refused_report_says_why_and_leaves_the_scanner_ready_for_the_next_code(string reply, string shown)
    {
        // Three ways to fail: an empty reply and a server error text both give the general
        // message, while a refusal with ERROR true shows the server's own MESSAGE.
        var http = CoreFixture.Http().Reply(LeerPath, reply);
        using var h = Start(http);
        h.OpenScanner();

        h.Show(QRIdentity.Payload(7654321));

        Assert.Equal(shown, h.MessageText());
        Assert.Equal("ScreenQRLector", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        // The scanner must be free again without being reopened, which the second code below then
        // uses.
        Assert.False(h.Scanner().IsBusy);
        h.AcceptMessage();
        http.Reply(LeerPath, "OK");
        h.Show(QRIdentity.Payload(7654322));
        Assert.Equal(("¡Código leído correctamente!", "ScreenQRAgenda"), (h.MessageText(), h.ShownScreen()));
    }

    /// <summary>
    /// Each text breaks the format in another way: a plain web address, a payload with too few
    /// fields, a kind written as a word, a number above the int limit of 2147483647, bytes that are
    /// not valid UTF-8, and a good code followed by 600 extra characters.
    /// </summary>
    public static TheoryData<string> NotIdentityCodes => new()
    {
        "https://feria.example/registro",
        "##ZUB" + Convert.ToBase64String(Encoding.UTF8.GetBytes("VKR-USUARIO:100")) + "=TORQA#",
        Convert.ToBase64String(Encoding.UTF8.GetBytes("VKR-USUARIO:cien:12:QRGENERADOCONTROL")),
        Convert.ToBase64String(Encoding.UTF8.GetBytes("100:99999999999")),
        Convert.ToBase64String([0xC3, 0x28, 0x3A, 0x31]),
        Code(100, 1) + new string('A', 600),
    };

    [Theory]
    [MemberData(nameof(NotIdentityCodes))]
    public void A_code_that_is_no_identity_payload_is_not_reported_says_so_and_the_next_code_is_read(string text)
    {
        using var h = Start();
        h.OpenScanner();

        h.Show(text);

        // A foreign code is rejected inside the app, so the server never hears of it and the user
        // gets a message of its own.
        Assert.DoesNotContain(h.Requests, r => r.Path == LeerPath);
        Assert.Equal(Said.Of(QRController.NotAFairCode), h.MessageText());
        Assert.False(h.IsOverlayShown());
        Assert.Equal("ScreenQRLector", h.ShownScreen());
        Assert.Contains(h.Log.Lines, l => l.StartsWith("qrScanFinished: not an identity code"));
        h.AcceptMessage();
        h.Show(QRIdentity.Payload(7654321));
        // Single counts over the whole test: the good code was reported, and the foreign one
        // before it was not.
        Assert.Single(h.Requests, r => r.Path == LeerPath);
    }

    [Fact]
    public void A_code_read_and_reported_is_not_read_again_until_the_scanner_is_opened_again()
    {
        using var h = Start(CoreFixture.Http().Reply(LeerPath, "OK"));
        h.OpenScanner();
        h.Show(QRIdentity.Payload(7654321));
        h.AcceptMessage();

        // The same code again without reopening: the count stays at one, so holding the camera on
        // a code does not send it twice.
        h.Show(QRIdentity.Payload(7654321));
        Assert.Single(h.Requests, r => r.Path == LeerPath);

        h.Tap(Agenda + "/btnatras");
        h.Settle();
        h.Tap(Generador + "/opciones/btnleer");
        h.Show(QRIdentity.Payload(7654321));
        // Reopening the scanner allows the same code once more. It is up to the server to
        // recognise a repeat, not to the app.
        Assert.Equal(2, h.Requests.Count(r => r.Path == LeerPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_own_code_screen_opens_the_scanner_with_a_way_back_to_it_that_leaves_the_scanner_running(bool backKey)
    {
        using var h = Start();
        h.OpenScanner();

        Assert.False(h.IsActive(Lector + "/btnatras"));
        Assert.True(h.Scanner().IsScanning);
        if (backKey) h.PressBack();
        else h.Tap(Lector + "/btnatrasgen");

        // The scanner screen stays shown together with the own-code screen, which becomes the
        // active one. That is why the scanner keeps running here.
        Assert.Equal(["ScreenQRLector", "ScreenQRGenerador"], h.ShownScreens());
        Assert.Equal("ScreenQRGenerador", h.Menu().ScreenActive!.Name);
        Assert.True(h.Scanner().IsScanning);
    }

    [Fact]
    public void Opened_from_elsewhere_the_scanner_goes_back_home_and_stops()
    {
        using var h = Start();
        // With 0 the scanner shows btnatras and not btnatrasgen, and that button leads Home and
        // stops the scanner.
        h.Host.OnUiThread(() => h.Menu().Run("showQRLector", 0));
        h.Frame();

        Assert.False(h.IsActive(Lector + "/btnatrasgen"));
        h.Tap(Lector + "/btnatras");

        Assert.Equal("Home", h.ShownScreen());
        Assert.False(h.Scanner().IsScanning);
        // Offers a valid code after the stop; it must be ignored, so no report may appear.
        h.Show(QRIdentity.Payload(7654321));
        Assert.DoesNotContain(h.Requests, r => r.Path == LeerPath);
    }
}
