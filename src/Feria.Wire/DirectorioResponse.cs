namespace Feria.Wire;

/// <summary>Reply of one page of the attendee directory.</summary>
public sealed class DirectorioResponse : ReplyEnvelope
{
    public List<DirectorioData> Directorio { get; set; } = new();
}
