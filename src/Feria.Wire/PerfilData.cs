namespace Feria.Wire;

/// <summary>
/// The attendee's profile as the server sends it and as "perfil.bvd" stores it. Property names
/// are the JSON keys and the stored member names, and their order is the stored member order.
/// </summary>
public sealed class PerfilData
{
    public int PerCodigo { get; set; }
    public string PerUsuAcc { get; set; } = "";
    public string Nombre { get; set; } = "";
    public string Apellido { get; set; } = "";
    public string Compania { get; set; } = "";
    public string Cargo { get; set; } = "";
    public string Correo { get; set; } = "";
    public string Telefono { get; set; } = "";
    public string CPF { get; set; } = "";
    public int Tipo { get; set; }
    public string TipoDescripcion { get; set; } = "";
    public int Clase { get; set; }
    public string ClaseDescripcion { get; set; } = "";
    public int Area { get; set; }
    public string AreaDescripcion { get; set; } = "";
    public int Industria { get; set; }
    public string IndustriaDescripcion { get; set; } = "";
    public int ChatsSinLeer { get; set; }
    public int Activo { get; set; }
    public int Puntos { get; set; }
    public List<PerfilSectoresData> Sectores { get; set; } = new();
}
