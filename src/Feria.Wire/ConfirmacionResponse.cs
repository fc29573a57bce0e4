namespace Feria.Wire;

/// <summary>
/// The envelope of a reply that only confirms an action. Its value is never used; it is read
/// only so that a refusal (<c>ERROR</c> true) is not taken for a confirmation.
/// </summary>
public sealed class ConfirmacionResponse : ReplyEnvelope
{
}
