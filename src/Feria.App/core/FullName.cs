namespace Feria.Core;

/// <summary>
/// The one way a person's name is written: given name, a space, surname. A row shows it so, the
/// space kept where the surname is missing; a name that stands alone (a title, a chat partner, a
/// file) drops the space that is left over.
/// </summary>
public static class FullName
{
    public static string Of(string? nombre, string? apellido) => nombre + " " + apellido;

    public static string Alone(string? nombre, string? apellido) => Of(nombre, apellido).Trim();
}
