/*
 * Carries one conversation entry: a code, a name and the message.
 */
namespace Feria.Server.Wire;

public sealed record ConversacionData(int Codigo, string Nombre, string Mensaje);
