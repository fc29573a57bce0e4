using Feria.Platform.Text;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.Platform.Views;

namespace Feria.QR;

/// <summary>
/// The own QR code and the scanner. The own code carries the user's identity payload; each code
/// the scanner reads is reported to the server once; the scanner holds back while the report is
/// under way and after it succeeded, and is ready again after anything that did not count.
/// </summary>
[Endpoint(nameof(ApiNameLeer), Api.QRLeido)]
public sealed class QRController : Controller, IHomeWatcher
{
    public static readonly TextKey FailureMessage = new TextKey("qr.leer.error");
    public static readonly TextKey SuccessMessage = new TextKey("qr.leido");
    public static readonly TextKey QueuedMessage = new TextKey("qr.encola");
    public static readonly TextKey NotAFairCode = new TextKey("qr.noesdelaferia");
    public static readonly TextKey NoCodeFound = new TextKey("qr.sincodigo");

    // Settings
    public string ApiNameLeer = "";
    public ImageView? qrCodeImage;
    public string mCodeformat = nameof(QrSymbology.QrCode);

    // State
    public IQrScanner d_qrController = null!;
    public IQrEncoder e_qrController = null!;
    public AppController appController = null!;

    private MenuController Menu => appController.menuController;

    public override void Start()
    {
        appController = AppController.FindIn(Host);
        d_qrController = Services.QrCodes.Scanner;
        e_qrController = Services.QrCodes.Encoder;
        d_qrController.ScanFinished += qrScanFinished;
        d_qrController.NothingFound += qrNothingFound;
        e_qrController.EncodeFinished += qrEncodeFinished;
    }

    // Operations: the own code

    public void Encode()
    {
        if (qrCodeImage is not null) qrCodeImage.Picture = null;
        var payload = QRIdentity.Payload(appController.perfilController.User.PerCodigo);
        var format = Enum.TryParse<QrSymbology>(mCodeformat, ignoreCase: true, out var f) ? f : QrSymbology.None;
        if (EncodeLogLine(e_qrController.Encode(payload, format)) is { } line) Log.Write(line);
    }

    public void qrEncodeFinished(Picture? tex)
    {
        if (tex is not null && qrCodeImage is not null) qrCodeImage.Picture = tex;
    }

    // Operations: the scanner

    /// <summary>
    /// A text that is no identity payload is reported to the server no more than a failed read,
    /// but the user is told, and the scanner is ready for the next code: a silent scanner that has
    /// stopped reading looks broken.
    /// </summary>
    public void qrScanFinished(string dataText)
    {
        // A shared plan's code: opened as its link would be, and the scanner is ready for the next code.
        if (dataText?.StartsWith(Share.CompartirController.LinkPrefix, StringComparison.OrdinalIgnoreCase) == true)
        {
            Reset();
            appController.compartirController.abrirPlan(dataText);
            return;
        }
        if (!QRIdentity.TryRead(dataText, out var tipo, out var codigo))
        {
            Log.Write($"qrScanFinished: not an identity code ({dataText?.Length ?? 0} characters)");
            appController.messageController.showMessageAceptar(Tr(NotAFairCode));
            Reset();
            return;
        }
        Menu.showLoading();
        StartTask(() => setQRLeido(tipo, codigo), nameof(setQRLeido));
    }

    /// <summary>A picture without a code says so; the scanner keeps waiting.</summary>
    public void qrNothingFound()
    {
        if (Host.Controller<QRLectorScreen>() is { OnDisplay: true }) appController.messageController.showMessageAceptar(Tr(NoCodeFound));
    }

    public void Reset() => d_qrController.Reset();

    /// <summary>Stops the camera scan; screens that leave the scanner call it whether or not it runs.</summary>
    public void StopWork() => d_qrController?.StopWork();

    // Leaving for the pre-login screen or home leaves the scanner.
    public void PreLoginShown() => StopWork();

    public void HomeShown() => StopWork();

    /// <summary>Called when the scanner screen opens.</summary>
    public void StartWork() => d_qrController.StartWork();

    // Tasks

    /// <summary>A refusal says the server's reason (the user's own code, say) and the scanner is ready for another code.</summary>
    public async Task setQRLeido(int tipo, int codigo)
    {
        var (delivery, reason) = await appController.Server.ConfirmOrQueueWithReason(OutboxKind.QrScan, ApiNameLeer, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "QRCODIGO", codigo },
            { "QRTIPO", tipo },
        }, nameof(setQRLeido), $"Lectura QR {codigo}");
        if (delivery == Delivery.Queued)
        {
            // The scanner stays open and ready: at a busy stand the next visitor is already waiting.
            appController.messageController.showMessageAceptar(Tr(QueuedMessage));
            Menu.hidenLoading();
            Reset();
            return;
        }
        if (delivery == Delivery.Refused)
        {
            appController.messageController.showMessageAceptar(reason.Length > 0 ? reason : Tr(FailureMessage));
            Menu.hidenLoading();
            Reset();
            return;
        }
        appController.messageController.showMessageAceptar(Tr(SuccessMessage));
        Menu.hidenAllScreen();
        // Only attendee codes have a screen of their own; every other kind returns home rather than to an empty window.
        if (tipo == QRIdentity.AttendeeKind) Host.Controller<QRAgendaScreen>()?.Show();
        else Menu.backHome();
        Menu.hidenLoading();
    }

    // Helpers

    private static string? EncodeLogLine(int result) => result switch
    {
        QrEncodeResult.Ok => "Encode successfully !",
        QrEncodeResult.BadLength => "Contents length should be between 1 and 80 characters !",
        QrEncodeResult.Needs12Digits => "Must contain 12 digits,the 13th digit is automatically added !",
        QrEncodeResult.Needs7Digits => "Must contain 7 digits,the 8th digit is automatically added !",
        QrEncodeResult.NoCodeType => "Please select one code type !",
        _ => null,
    };
}
