/*
 * Carries one person for the directory or for the recommendations as flat fields; type, class,
 * area and industry each travel as a code beside its description. Properties are init-only with
 * defaults, so an initializer names just what it has: a text left out is empty, a number left out
 * is 0.
 */
namespace Feria.Server.Wire;

public sealed record DirectorioData
{
    public int PerCodigo { get; init; }
    public string Nombre { get; init; } = "";
    public string Apellido { get; init; } = "";
    public string Compania { get; init; } = "";
    public string SitioWeb { get; init; } = "";
    public string Cargo { get; init; } = "";
    public string Descripcion { get; init; } = "";
    public int Tipo { get; init; }
    public string TipoDescripcion { get; init; } = "";
    public int Clase { get; init; }
    public string ClaseDescripcion { get; init; } = "";
    public string ImgAvatar { get; init; } = "";
    public int Favorito { get; init; }
    public int Reunion { get; init; }
    public int AreaCodigo { get; init; }
    public string AreaDescripcion { get; init; } = "";
    public int IndustriaCodigo { get; init; }
    public string IndustriaDescripcion { get; init; } = "";
    public int PerfilActivo { get; init; }

    /// <summary>Why a recommended person is recommended, in one line; empty in the plain directory.</summary>
    public string Motivo { get; init; } = "";
}
