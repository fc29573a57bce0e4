/*
 * Carries one activity as plain settable values; texts and the speaker list start empty, so a
 * field nobody sets is empty rather than null.
 */
namespace Feria.Wire;

/// <summary>One activity of the programme with its speakers.</summary>
public sealed class ActividadesData
{
    public int Reg { get; set; }
    public string Fecha { get; set; } = "";
    public string Titulo { get; set; } = "";
    public string Descripcion { get; set; } = "";
    public string Lugar { get; set; } = "";
    public string Hora { get; set; } = "";
    public string Pregunta { get; set; } = "";
    public List<SpeakersData> Speakers { get; set; } = new();
}
