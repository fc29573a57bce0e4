/*
 * Carries one chat's code and name with its unread count.
 */
namespace Feria.Server.Wire;

public sealed record ChatsData(int Codigo, string Nombre, int ChatsSinLeer);
