using Feria.Core;

namespace Feria.Profile;

/// <summary>Reply of the login and of both profile saves.</summary>
public sealed class PerfilResponse : ReplyEnvelope
{
    public PerfilData User { get; set; } = new();
}
