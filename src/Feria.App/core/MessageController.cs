using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The one modal message element: a message with one button, a question whose accept runs a
/// navigation operation by name, and a notice shown while an action runs. Every show replaces
/// whatever was on display, pending question included.
/// </summary>
public sealed class MessageController : Controller
{
    public const string TextElement = "msgtexto";
    public const string AcceptText = "Aceptar";
    public const string CancelText = "Cancelar";

    /// <summary>What a request that got no answer at all tells the user, whatever it was for.</summary>
    public const string SinConexion = "Sin conexión con el servidor";

    // Settings
    public Element? ScreenMessage;
    public Element? MsgAceptar;
    public Element? MsgAceptarCancelar;
    public Element? MsgAdvertir;

    // State
    public AppController appController = null!;
    public string callFunctionAceptarCancelar = "";
    public object? callFunctionAceptarCancelarValor;

    public override void Start()
    {
        appController = AppController.Of(this);
        hidenMessage();
    }

    // Operations

    public void hidenMessage()
    {
        ScreenPosition.Hide(ScreenMessage);
        SetText("");
        Switch(null);
        callFunctionAceptarCancelar = "";
    }

    public void showMessageAceptar(string mensaje) => Show(mensaje, MsgAceptar);

    public void showMessageAdvertir(string mensaje) => Show(mensaje, MsgAdvertir);

    public void showMessageAceptarCancelar(string mensaje, string rutina, object? valor) =>
        showQuestion(mensaje, rutina, valor, AcceptText, CancelText);

    /// <summary>
    /// A question whose buttons say what they do, for actions that cannot be undone: "Sí, cancelar"
    /// and "No" read one way only, where "Aceptar" and "Cancelar" under "cancel the meeting?" read both.
    /// </summary>
    public void showQuestion(string mensaje, string rutina, object? valor, string si, string no)
    {
        Show(mensaje, MsgAceptarCancelar);
        SetButtonText("btnaceptar", si);
        SetButtonText("btncancelar", no);
        callFunctionAceptarCancelar = rutina ?? "";
        callFunctionAceptarCancelarValor = valor;
    }

    /// <summary>The question on display, if any: what the back key answers with "no".</summary>
    public bool QuestionShown => ScreenPosition.IsShown(ScreenMessage) && MsgAceptarCancelar is { ActiveSelf: true };

    public bool Shown => ScreenPosition.IsShown(ScreenMessage);

    /// <summary>The question's accept: it closes first, so a message the operation shows stays on display.</summary>
    public void showAceptarFunction()
    {
        var rutina = callFunctionAceptarCancelar;
        var valor = callFunctionAceptarCancelarValor;
        hidenMessage();
        if (rutina.Length == 0) return;
        Host.InvokeOperation(nameof(MenuController), rutina, valor, hasArgument: valor is not null);
    }

    // Helpers

    private void Show(string mensaje, Element? kind)
    {
        hidenMessage();
        ScreenPosition.Show(ScreenMessage);
        SetText(mensaje ?? "");
        Switch(kind);
    }

    private void Switch(Element? on)
    {
        foreach (var kind in new[] { MsgAceptar, MsgAceptarCancelar, MsgAdvertir })
            if (kind is not null) kind.ActiveSelf = kind == on;
    }

    private void SetButtonText(string button, string text)
    {
        if (MsgAceptarCancelar?.Find(button)?.Find("Text")?.Get<TextLabel>() is { } label) label.Text = text;
    }

    private void SetText(string text)
    {
        if (ScreenMessage?.FindDeep(TextElement)?.Get<TextLabel>() is { } label) label.Text = text;
    }
}
