namespace Feria.Core;

/// <summary>
/// A question the user answers in the message dialog, for actions that cannot be undone: its
/// buttons say what they do ("Sí, cancelar" and "No" read one way only, where "Aceptar" and
/// "Cancelar" under "cancel the meeting?" read both), and each answer has its action.
/// </summary>
public sealed record Question(string Text, string Yes, string No, Action OnYes)
{
    /// <summary>Run by the "no" button and by the back key, which answers "no".</summary>
    public Action? OnNo { get; init; }
}
