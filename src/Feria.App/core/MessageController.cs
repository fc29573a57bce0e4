using Feria.Platform.Text;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The one modal message element: a message with one button, a <see cref="Question"/> with its
/// two answers, and a notice shown while an action runs. Every show replaces whatever was on
/// display, pending question included, whose answers then run nothing.
/// </summary>
public sealed class MessageController : Controller, IBackLayer
{
    public const string TextElement = "msgtexto";
    public static readonly TextKey AcceptText = new TextKey("mensaje.aceptar");
    public static readonly TextKey CancelText = new TextKey("mensaje.cancelar");

    /// <summary>What a request that got no answer at all tells the user, whatever it was for.</summary>
    public static readonly TextKey SinConexion = new TextKey("mensaje.sinconexion");

    // Settings
    public Element? ScreenMessage;
    public Element? MsgAceptar;
    public Element? MsgAceptarCancelar;
    public Element? MsgAdvertir;

    // State
    public AppController appController = null!;
    private Question? pending;

    /// <summary>The question on display, answered by neither button yet.</summary>
    public Question? Pending => pending;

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
        pending = null;
    }

    public void showMessageAceptar(string mensaje) => Show(mensaje, MsgAceptar);

    public void showMessageAdvertir(string mensaje) => Show(mensaje, MsgAdvertir);

    /// <summary>A question guards what cannot be undone, so its "no" is the answer Enter gives unread.</summary>
    public void Ask(Question question)
    {
        Show(question.Text, MsgAceptarCancelar, "btncancelar");
        SetButtonText("btnaceptar", question.Yes);
        SetButtonText("btncancelar", question.No);
        pending = question;
    }

    /// <summary>The question on display, if any: what the back key answers with "no".</summary>
    public bool QuestionShown => ScreenPosition.IsShown(ScreenMessage) && MsgAceptarCancelar is { ActiveSelf: true };

    public bool Shown => ScreenPosition.IsShown(ScreenMessage);

    public BackLayerOrder Order => BackLayerOrder.Message;

    public bool IsOpen => Shown;

    /// <summary>A question is answered "no"; a message is closed.</summary>
    public void CloseByBack() => answerNo();

    /// <summary>The question's "yes": it closes first, so a message the action shows stays on display.</summary>
    public void showAceptarFunction() => Answer(q => q.OnYes);

    /// <summary>The question's "no", and the close of any other message.</summary>
    public void answerNo() => Answer(q => q.OnNo);

    private void Answer(Func<Question, Action?> action)
    {
        var question = pending;
        hidenMessage();
        if (question is not null) action(question)?.Invoke();
    }

    // Helpers

    private void Show(string mensaje, Element? kind, string defaultButton = "btnaceptar")
    {
        hidenMessage();
        ScreenPosition.Show(ScreenMessage);
        SetText(mensaje ?? "");
        Switch(kind);
        if (ScreenMessage is not null && kind?.Find(defaultButton) is { } button) Host.Input.Keyboard.Default(ScreenMessage, button);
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
