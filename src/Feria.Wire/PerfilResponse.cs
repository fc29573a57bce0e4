namespace Feria.Wire;

/// <summary>Reply of the login and of both profile saves.</summary>
public sealed class PerfilResponse : ReplyEnvelope
{
    public PerfilData User { get; set; } = new();

    /// <summary>The session credential a login gets beside the record; empty from a server without sessions.</summary>
    public string Sesion { get; set; } = "";

    /// <summary>The user's own picture, beside the record (which the device stores as it is); empty from a server that does not say.</summary>
    public string ImgAvatar { get; set; } = "";
}
