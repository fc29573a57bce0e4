using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Feria.Server.Chat;

/// <summary>
/// The one writer of relayed texts: the relay queues each text and goes on, and this writes every text waiting in one
/// transaction, then hands each back, in the order queued, as stored or not. So the store is off the relay's path, a
/// slow commit only makes the next batch larger, and a text is delivered only once it is stored. A full queue refuses
/// at once; a store that fails is tried again for <see cref="RetryFor"/> before the batch is refused.
/// </summary>
internal sealed class ChatWriter : IAsyncDisposable
{
    public const int QueueLimit = 50_000;
    public const int BatchLimit = 2_000;
    public static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(1);

    private readonly ChatStore _store;
    private readonly ChatFanOut _fanOut;
    private readonly ILogger _logger;
    private readonly Channel<Queued> _queue = Channel.CreateBounded<Queued>(new BoundedChannelOptions(QueueLimit) { SingleReader = true });
    private readonly Task _writing;
    private bool _failing;

    public ChatWriter(ChatStore store, ChatFanOut fanOut, ILogger logger)
    {
        _store = store;
        _fanOut = fanOut;
        _logger = logger;
        // A thread of its own: the store's calls block, and a writer waiting for a pool thread would hold every text.
        _writing = Task.Factory.StartNew(WriteLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Texts waiting to be written.</summary>
    public int Waiting => _queue.Reader.Count;

    /// <summary>Queues one text; <paramref name="done"/> hears, on the writer, whether it was stored. False when the queue is full.</summary>
    public bool TryQueue(ChatMessage text, Action<ChatMessage, bool> done) => _queue.Writer.TryWrite(new Queued(text, done));

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writing;
    }

    private void WriteLoop()
    {
        var batch = new List<Queued>(BatchLimit);
        var texts = new List<ChatMessage>(BatchLimit);
        while (_queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            texts.Clear();
            while (batch.Count < BatchLimit && _queue.Reader.TryRead(out var next))
            {
                batch.Add(next);
                texts.Add(next.Text);
            }
            bool stored = Write(texts);
            foreach (var queued in batch)
            {
                try
                {
                    queued.Done(queued.Text, stored);
                }
                catch (Exception failure)
                {
                    _logger.LogError(failure, "Chat text from {Sender} could not be handed on after its write", queued.Text.Sender);
                }
            }
        }
    }

    private bool Write(List<ChatMessage> texts)
    {
        var wait = FirstRetry;
        var giveUp = DateTime.UtcNow + RetryFor;
        while (true)
        {
            try
            {
                _store.SaveBatch(texts, (c, tx) => _fanOut.PublishIn(c, tx, texts));
                if (_failing)
                {
                    _failing = false;
                    _logger.LogWarning("Chat texts are stored again");
                }
                return true;
            }
            catch (Exception failure) when (failure is not OutOfMemoryException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _logger.LogError("Chat texts cannot be stored ({Failure}: {Message}); their writers are told", failure.GetType().Name, failure.Message);
                }
                if (DateTime.UtcNow + wait > giveUp)
                {
                    return false;
                }
                Thread.Sleep(wait);
                wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestRetry.Ticks));
            }
        }
    }

    private sealed record Queued(ChatMessage Text, Action<ChatMessage, bool> Done);
}
