/*
 * Holds one meeting together with the other person's details, flattened into one record. Fecha and
 * Hora are separate texts, so ordering by time means parsing both, and DesafioReg stays 0 when the
 * reply names no challenge.
 */
namespace Feria.Wire;

/// <summary>One meeting of the meetings lists.</summary>
public sealed class ReunionesData
{
    public int Reunion { get; set; }
    public int PerCodigo { get; set; }
    public string Nombre { get; set; } = "";
    public string Apellido { get; set; } = "";
    public string Compania { get; set; } = "";
    public int Tipo { get; set; }
    public string SitioWeb { get; set; } = "";
    public string Descripcion { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
    public string Fecha { get; set; } = "";
    public string Hora { get; set; } = "";
    public int Estado { get; set; }
    public int DesafioReg { get; set; }
    public string DesafioSolucion { get; set; } = "";
}
