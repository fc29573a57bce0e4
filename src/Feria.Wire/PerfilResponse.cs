namespace Feria.Wire;

/// <summary>Reply of the login and of both profile saves.</summary>
public sealed class PerfilResponse : ReplyEnvelope
{
    public PerfilData User { get; set; } = new();

    /// <summary>The session credential a login gets beside the record; empty from a server without sessions.</summary>
    public string Sesion { get; set; } = "";
}
