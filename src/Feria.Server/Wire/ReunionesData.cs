/*
 * Carries one meeting with the other person's details, its date and hour as text, its state and a
 * challenge reference. Fields an initializer leaves out become 0 or an empty string, not null.
 */
namespace Feria.Server.Wire;

public sealed record ReunionesData
{
    public int Reunion { get; init; }
    public int PerCodigo { get; init; }
    public string Nombre { get; init; } = "";
    public string Apellido { get; init; } = "";
    public string Compania { get; init; } = "";
    public int Tipo { get; init; }
    public string SitioWeb { get; init; } = "";
    public string Descripcion { get; init; } = "";
    public string ImgAvatar { get; init; } = "";
    public string Fecha { get; init; } = "";
    public string Hora { get; init; } = "";
    public int Estado { get; init; }
    public int DesafioReg { get; init; }
    public string DesafioSolucion { get; init; } = "";
}
