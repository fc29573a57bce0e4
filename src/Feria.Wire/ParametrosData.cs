namespace Feria.Wire;

/// <summary>One event parameter: the hall plan's picture, or a page of the guided demo.</summary>
public sealed class ParametrosData
{
    public int Reg { get; set; }
    public string Codigo { get; set; } = "";
    public string Valor { get; set; } = "";
    public int Orden { get; set; }
    public string Tipo { get; set; } = "";
    public int TipoPerfil { get; set; }
}
