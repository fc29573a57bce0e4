using System.Globalization;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Feria.Server.Chat;

/// <summary>
/// Chat fan-out over PostgreSQL's LISTEN/NOTIFY, the database every process already shares: no broker to run.
/// One writer per process publishes in the order texts were relayed, and PostgreSQL delivers each notification
/// once to every listening process in commit order, so an addressee elsewhere gets every text once and in order.
/// </summary>
internal sealed class PostgresFanOut : ChatFanOut
{
    public const string Channel = "feria_chat";

    /// <summary>NOTIFY takes payloads under 8000 bytes; a relayed text is far smaller, and anything larger is not sent.</summary>
    public const int MaxPayloadBytes = 7900;

    private static readonly TimeSpan Reconnect = TimeSpan.FromSeconds(1);
    private readonly string _connectionString;
    private readonly ILogger _logger;
    private readonly string _origin = Guid.NewGuid().ToString("N");
    private readonly Channel<string> _outgoing = System.Threading.Channels.Channel.CreateBounded<string>(new BoundedChannelOptions(10_000) { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _listen;
    private readonly Task _write;

    public PostgresFanOut(string connectionString, ILogger logger)
    {
        _connectionString = connectionString;
        _logger = logger;
        _listen = Task.Run(ListenAsync);
        _write = Task.Run(WriteAsync);
    }

    /// <summary>Completes once this process listens, so texts relayed elsewhere from then on reach it.</summary>
    public Task Listening => _listening.Task;

    public override void Publish(int sender, int recipient, string raw)
    {
        string payload = string.Join('|', _origin, sender.ToString(CultureInfo.InvariantCulture), recipient.ToString(CultureInfo.InvariantCulture), raw);
        if (System.Text.Encoding.UTF8.GetByteCount(payload) > MaxPayloadBytes || !_outgoing.Writer.TryWrite(payload))
        {
            _logger.LogWarning("Chat text from {Sender} to {Recipient} not carried to the other servers", sender, recipient);
        }
    }

    public override async ValueTask DisposeAsync()
    {
        _outgoing.Writer.TryComplete();
        _stop.Cancel();
        await Task.WhenAll(Quietly(_listen), Quietly(_write));
    }

    private async Task ListenAsync()
    {
        // Said once per loss, not at every attempt while the store is away: the store's own status line says the rest.
        bool lost = false;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var connection = new NpgsqlConnection(_connectionString);
                await connection.OpenAsync(_stop.Token);
                connection.Notification += (_, e) => Deliver(e.Payload);
                await using (var listen = new NpgsqlCommand($"LISTEN {Channel}", connection))
                {
                    await listen.ExecuteNonQueryAsync(_stop.Token);
                }
                _listening.TrySetResult();
                if (lost)
                {
                    _logger.LogInformation("Chat fan-out listening again");
                    lost = false;
                }
                while (!_stop.IsCancellationRequested)
                {
                    await connection.WaitAsync(_stop.Token);
                }
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception failure) when (failure is NpgsqlException or IOException or TimeoutException)
            {
                if (!lost)
                {
                    _logger.LogWarning("Chat fan-out lost its database connection ({Reason}); listening again once it answers", failure.Message);
                    lost = true;
                }
                await Task.Delay(Reconnect, _stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    private async Task WriteAsync()
    {
        await using var connection = new NpgsqlConnection(_connectionString);
        try
        {
            await foreach (var payload in _outgoing.Reader.ReadAllAsync(_stop.Token))
            {
                try
                {
                    if (connection.State != System.Data.ConnectionState.Open)
                    {
                        await connection.OpenAsync(_stop.Token);
                    }
                    await using var notify = new NpgsqlCommand("SELECT pg_notify(@channel, @payload)", connection);
                    notify.Parameters.AddWithValue("channel", Channel);
                    notify.Parameters.AddWithValue("payload", payload);
                    await notify.ExecuteNonQueryAsync(_stop.Token);
                }
                catch (Exception failure) when (failure is NpgsqlException or IOException or TimeoutException)
                {
                    _logger.LogWarning(failure, "A chat text could not be carried to the other servers");
                    await connection.CloseAsync();
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Deliver(string payload)
    {
        var parts = payload.Split('|', 4);
        if (parts.Length < 4 || parts[0] == _origin
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int sender)
            || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int recipient))
        {
            return;
        }
        Received?.Invoke(sender, recipient, parts[3]);
    }

    private static async Task Quietly(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }
}
