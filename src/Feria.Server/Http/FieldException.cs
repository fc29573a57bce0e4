namespace Feria.Server.Http;

/// <summary>A request the handler refuses; its message goes to the client as the envelope's MESSAGE.</summary>
internal sealed class FieldException(string message, int status = 400) : Exception(message)
{
    public int Status { get; } = status;
}
