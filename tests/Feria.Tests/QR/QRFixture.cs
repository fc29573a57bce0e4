/*
 * Gives the QR tests a common base: server paths, screen paths, ways to open each screen and
 * builders for scripted replies. A test usually prepares a ScriptedHttp with the reply builders,
 * calls Start to get a logged-in app, and then uses one of the Open methods, which begin at the
 * home tile. Show feeds the scanner afterwards.
 */
using System.Text.Json;
using Feria.Platform.Qr;
using Feria.QR;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.QR;

/// <summary>The QR screens on a scripted server: a logged-in user, the way in from the home tile, and a scanner fed by hand.</summary>
internal static class QRFixture
{
    public const int User = 1234567;
    public const string LeerPath = "/api/qr/leido";
    public const string AgendaPath = "/api/qr/agenda";
    public const string RankingPath = "/api/qr/ranking";
    public const string DetallePath = "/api/qr/puntos";
    public const string PuntajePath = "/api/qr/puntaje";

    public const string Generador = "Canvas/ScreenQRGenerador";
    public const string Lector = "Canvas/ScreenQRLector";
    public const string Agenda = "Canvas/ScreenQRAgenda";
    public const string Puntos = "Canvas/ScreenQRPuntos";
    public const string Detalle = "Canvas/ScreenQRPuntosDetalle";

    /// <summary>
    /// Logs in before returning, so the home tile for registered users can be tapped at once.
    /// Replies that the login itself needs must be in http beforehand.
    /// </summary>
    public static AppHarness Start(ScriptedHttp http, params (string Key, string Value)[] settings)
    {
        var h = CoreFixture.Started(http, settings);
        h.LogIn(User);
        return h;
    }

    public static AppHarness Start() => Start(CoreFixture.Http());

    /// <summary>
    /// The cast ties the tests to the QrScanner type, whose Offer lets them pass in a code without
    /// a camera; any other scanner in the services would throw here.
    /// </summary>
    public static QrScanner Scanner(this AppHarness h) => (QrScanner)h.Host.Services.QrCodes.Scanner;

    /// <summary>A code held in front of the camera: the scanner reports it if it is waiting for one.</summary>
    public static void Show(this AppHarness h, string text)
    {
        // Offered on the UI thread; the frame and the settling after it let the app handle the
        // report and its server call before the test goes on.
        h.Host.OnUiThread(() => h.Scanner().Offer(text));
        h.Frame();
        h.Settle();
    }

    public static void OpenOwnCode(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btnqr");
        h.Settle();
    }

    /// <summary>
    /// Goes through the own-code screen, so the scanner offers btnatrasgen as its way back and not
    /// btnatras.
    /// </summary>
    public static void OpenScanner(this AppHarness h)
    {
        h.OpenOwnCode();
        h.Tap(Generador + "/opciones/btnleer");
        h.Settle();
    }

    public static void OpenRanking(this AppHarness h)
    {
        h.OpenOwnCode();
        h.Tap(Generador + "/opciones/btnpuntos");
        h.Settle();
    }

    /// <summary>
    /// The property names go out as written: Puntaje(120, "4") gives
    /// {"PuntosTotales":120,"Posicion":"4"}, with the place as text.
    /// </summary>
    public static string Puntaje(int total, string posicion) => JsonSerializer.Serialize(new { PuntosTotales = total, Posicion = posicion });

    public static string AgendaReply(params QRAgendaData[] rows) =>
        WireJson.Of(new QRAgendaResponse { QRAgenda = rows.ToList() });

    /// <summary>
    /// One response type carries both lists, and an omitted one is sent as an empty list, not as
    /// null.
    /// </summary>
    public static string PuntosReply(QRPuntosRankingData[]? ranking = null, QRPuntosData[]? entries = null) =>
        WireJson.Of(new QRPuntosResponse { QRPuntos = [.. entries ?? []], QRPuntosRanking = [.. ranking ?? []] });

    /// <summary>
    /// The surname is fixed, so a row for "Ana" is expected on screen as "Ana Silva".
    /// </summary>
    public static QRPuntosRankingData Place(string nombre, int puntos) => new() { Nombre = nombre, Apellido = "Silva", Puntos = puntos };

    public static IEnumerable<string> Rows(this AppHarness h, string tag) => h.Tagged(tag).Select(r => r.Name);
}
