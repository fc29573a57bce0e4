using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Feria.Server.Chat;

/// <summary>
/// Chat fan-out over PostgreSQL's LISTEN/NOTIFY, the database every process already shares: no broker to run, and
/// no second system to keep in step with the history. Each batch of texts is notified inside the transaction that
/// stores it, so the others hear of exactly the texts stored, once, in commit order, and a batch of hundreds costs
/// a few notifications. A batch is written as JSON lines cut into payloads under NOTIFY's 8000 bytes, each headed
/// with its origin, the batch's number and its place, and put together again by the listeners.
/// </summary>
internal sealed class PostgresFanOut : ChatFanOut
{
    public const string Channel = "feria_chat";

    /// <summary>NOTIFY takes payloads under 8000 bytes, header included.</summary>
    public const int PayloadBytes = 7800;

    private static readonly TimeSpan Reconnect = TimeSpan.FromSeconds(1);
    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly string _connectionString;
    private readonly ILogger _logger;
    private readonly string _origin = Guid.NewGuid().ToString("N");
    private readonly ConcurrentDictionary<string, string?[]> _arriving = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _listen;
    private long _batches;

    public PostgresFanOut(string connectionString, ILogger logger)
    {
        _connectionString = connectionString;
        _logger = logger;
        _listen = Task.Run(ListenAsync);
    }

    /// <summary>Completes once this process listens, so texts relayed elsewhere from then on reach it.</summary>
    public Task Listening => _listening.Task;

    public override void PublishIn(DbConnection connection, DbTransaction transaction, IReadOnlyList<ChatMessage> texts)
    {
        var lines = new StringBuilder();
        foreach (var t in texts)
        {
            lines.Append(JsonSerializer.Serialize(new object?[] { t.Sender, t.SenderName, t.Recipient, t.RecipientName, t.Body, t.Argument }, Json)).Append('\n');
        }
        var pieces = Pieces(lines.ToString());
        // The batch's name carries when it was sent, for the fan-out's lag; a listener of an older build reads the name whole.
        string batch = string.Create(CultureInfo.InvariantCulture, $"{Interlocked.Increment(ref _batches)}@{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        using var notify = connection.CreateCommand();
        notify.Transaction = transaction;
        notify.CommandText = "SELECT pg_notify(@channel, @payload)";
        var channel = notify.CreateParameter();
        channel.ParameterName = "channel";
        channel.Value = Channel;
        var payload = notify.CreateParameter();
        payload.ParameterName = "payload";
        notify.Parameters.Add(channel);
        notify.Parameters.Add(payload);
        for (int i = 0; i < pieces.Count; i++)
        {
            payload.Value = string.Join('|', _origin, batch, i.ToString(CultureInfo.InvariantCulture), pieces.Count.ToString(CultureInfo.InvariantCulture), pieces[i]);
            notify.ExecuteNonQuery();
        }
    }

    public override async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        try
        {
            await _listen;
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The text cut, between characters, into pieces that fit a payload beside their header.</summary>
    private static List<string> Pieces(string text)
    {
        var pieces = new List<string>();
        int start = 0;
        while (start < text.Length)
        {
            int end = start;
            int bytes = 0;
            while (end < text.Length)
            {
                int width = char.IsHighSurrogate(text[end]) && end + 1 < text.Length ? 2 : 1;
                int size = Encoding.UTF8.GetByteCount(text.AsSpan(end, width));
                if (bytes + size > PayloadBytes)
                {
                    break;
                }
                bytes += size;
                end += width;
            }
            pieces.Add(text[start..end]);
            start = end;
        }
        return pieces;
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
                connection.Notification += (_, e) => Arrived(e.Payload);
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
                _arriving.Clear();
                if (!lost)
                {
                    _logger.LogWarning("Chat fan-out lost its database connection ({Reason}); listening again once it answers", failure.Message);
                    lost = true;
                }
                await Task.Delay(Reconnect, _stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    private void Arrived(string payload)
    {
        var parts = payload.Split('|', 5);
        if (parts.Length < 5 || parts[0] == _origin
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count < 1 || index >= count)
        {
            return;
        }
        string text = parts[4];
        if (count > 1)
        {
            string batch = parts[0] + "|" + parts[1];
            var pieces = _arriving.GetOrAdd(batch, _ => new string?[count]);
            if (pieces.Length != count)
            {
                return;
            }
            pieces[index] = parts[4];
            if (pieces.Any(p => p is null))
            {
                return;
            }
            _arriving.TryRemove(batch, out _);
            text = string.Concat(pieces);
        }
        int at = parts[1].IndexOf('@');
        if (at > 0 && long.TryParse(parts[1].AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long sent))
        {
            ServerMetrics.FanOutLag.Observe(Math.Max(0, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - sent) / 1000.0);
        }
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Read(line) is { } message)
            {
                Received?.Invoke(message);
            }
        }
    }

    private ChatMessage? Read(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var f = doc.RootElement;
            return new ChatMessage(f[0].GetInt32(), f[1].GetString() ?? "", f[2].GetInt32(), f[3].GetString() ?? "", f[4].GetString() ?? "", f[5].GetString() ?? "");
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            _logger.LogWarning("A chat fan-out line could not be read");
            return null;
        }
    }
}
