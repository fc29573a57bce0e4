namespace Feria.Wire;

/// <summary>Reply of the activities list.</summary>
public sealed class ActividadesResponse : ReplyEnvelope
{
    public List<ActividadesData> Actividades { get; set; } = new();
}
