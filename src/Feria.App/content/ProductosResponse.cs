using Feria.Core;

namespace Feria.Content;

/// <summary>Reply of an exhibitor's products, one descriptive text.</summary>
public sealed class ProductosResponse : ReplyEnvelope
{
    public string Detalle { get; set; } = "";
}
