namespace Feria.Wire;

/// <summary>
/// The part every event-server reply shares. Each reply type adds its value key; property
/// names are the JSON keys, matched exactly.
/// </summary>
public abstract class ReplyEnvelope
{
    public bool ERROR { get; set; }
    public string MESSAGE { get; set; } = "";

    /// <summary>Server-side detail; it can carry internals of the server, so the app never shows or logs it.</summary>
    public string EXCEPTION { get; set; } = "";
}
