/*
 * Holds one directory row as plain values, with type, class, area and industry each given as a
 * code beside its description.
 */
namespace Feria.Wire;

/// <summary>One attendee of the directory.</summary>
public sealed class DirectorioData
{
    public int PerCodigo { get; set; }
    public string Nombre { get; set; } = "";
    public string Apellido { get; set; } = "";
    public string Compania { get; set; } = "";
    public string SitioWeb { get; set; } = "";
    public string Cargo { get; set; } = "";
    public string Descripcion { get; set; } = "";
    public int Tipo { get; set; }
    public string TipoDescripcion { get; set; } = "";
    public int Clase { get; set; }
    public string ClaseDescripcion { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
    /// <summary>
    /// Favorito, Reunion and PerfilActivo are numbers, not booleans, and stay 0 when the reply
    /// leaves the key out, so an absent key cannot be told from a sent 0.
    /// </summary>
    public int Favorito { get; set; }
    public int Reunion { get; set; }
    public int AreaCodigo { get; set; }
    public string AreaDescripcion { get; set; } = "";
    public int IndustriaCodigo { get; set; }
    public string IndustriaDescripcion { get; set; } = "";
    public int PerfilActivo { get; set; }

    /// <summary>The server's reason for a recommendation, when it gives one.</summary>
    public string Motivo { get; set; } = "";
}
