namespace Feria.Wire;

/// <summary>One speaker, also as listed inside an activity.</summary>
public sealed class SpeakersData
{
    public int Reg { get; set; }
    public string Nombre { get; set; } = "";
    public string Descripcion { get; set; } = "";
    public string Empresa { get; set; } = "";
    public string Cargo { get; set; } = "";
    public string ImgAvatar { get; set; } = "";
}
