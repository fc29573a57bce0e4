namespace Feria.Wire;

/// <summary>Reply of an exhibitor's products, one descriptive text.</summary>
public sealed class ProductosResponse : ReplyEnvelope
{
    public string Detalle { get; set; } = "";
}
