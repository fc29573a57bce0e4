namespace Feria.Networking;

/// <summary>A slot proposed because both people are free then, with the sentence that says why it was this one.</summary>
public sealed record FreeSlotChoice(string Fecha, string Hora, string Reason);
