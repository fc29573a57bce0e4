using System.Data.Common;

namespace Feria.Server.Chat;

/// <summary>
/// Carries relayed texts to the other server processes sharing the store, so that an addressee connected to
/// another process gets them too. With one process there is nobody to carry them to.
/// </summary>
internal class ChatFanOut : IAsyncDisposable
{
    public static readonly ChatFanOut None = new();

    /// <summary>Called with each text another process stored and relayed.</summary>
    public Action<ChatMessage>? Received { get; set; }

    /// <summary>Tells the others of a batch of texts inside the transaction that stores them.</summary>
    public virtual void PublishIn(DbConnection connection, DbTransaction transaction, IReadOnlyList<ChatMessage> texts)
    {
    }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
