/*
 * Carries one person's profile, with area and industry as codes beside their descriptions and the
 * sectors as a list. Each new instance gets its own empty Sectores list unless one is given, but a
 * copy made with a with-expression shares the list, so adding to one changes both.
 */
namespace Feria.Server.Wire;

public sealed record PerfilData
{
    public int PerCodigo { get; init; }
    public string PerUsuAcc { get; init; } = "";
    public string Nombre { get; init; } = "";
    public string Apellido { get; init; } = "";
    public string Compania { get; init; } = "";
    public string Cargo { get; init; } = "";
    public string Correo { get; init; } = "";
    public string Telefono { get; init; } = "";
    public string CPF { get; init; } = "";
    public int Tipo { get; init; }
    public string TipoDescripcion { get; init; } = "";
    public int Clase { get; init; }
    public string ClaseDescripcion { get; init; } = "";
    public int Area { get; init; }
    public string AreaDescripcion { get; init; } = "";
    public int Industria { get; init; }
    public string IndustriaDescripcion { get; init; } = "";
    public int ChatsSinLeer { get; init; }
    public int Activo { get; init; }
    public int Puntos { get; init; }
    public List<PerfilSectoresData> Sectores { get; init; } = [];
}
