using Feria.Server.Texts;

namespace Feria.Server.Http;

/// <summary>A request the handler refuses; its message goes to the client as the envelope's MESSAGE, in the client's language when it is a <see cref="ServerText"/>.</summary>
internal sealed class FieldException : Exception
{
    public FieldException(string message, int status = 400) : base(message) => Status = status;

    public FieldException(ServerText text, int status = 400) : base(text.ToString())
    {
        Status = status;
        Text = text;
    }

    public int Status { get; }

    public ServerText? Text { get; }

    public string In(string language) => Text?.In(language) ?? Message;
}
