namespace Feria.Server.Chat;

/// <summary>
/// Carries relayed texts to the other server processes sharing the store, so that an addressee connected to
/// another process gets them too. With one process there is nobody to carry them to.
/// </summary>
internal class ChatFanOut : IAsyncDisposable
{
    public static readonly ChatFanOut None = new();

    /// <summary>Called with (sender, recipient, raw message) for each text another process relayed.</summary>
    public Action<int, int, string>? Received { get; set; }

    public virtual void Publish(int sender, int recipient, string raw)
    {
    }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
