using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Feria.Server.Data;

/// <summary>
/// Whether the store answered the last time it was asked. The log says so once when it stops answering and once
/// when it answers again, however many requests meet it in between: those are answered 503 and logged as requests.
/// </summary>
internal sealed class StoreStatus
{
    private ILogger _logger = NullLogger.Instance;
    private int _down;
    private long _since;

    public bool Down => Volatile.Read(ref _down) == 1;

    public void Attach(ILogger logger) => _logger = logger;

    public void Lost(StoreFault fault, Exception failure)
    {
        if (fault != StoreFault.Down || Interlocked.Exchange(ref _down, 1) == 1)
        {
            return;
        }
        Volatile.Write(ref _since, Environment.TickCount64);
        _logger.LogError("The store does not answer: {Reason}; requests that need it are answered 503 until it does", Reason(failure));
    }

    public void Reached()
    {
        if (Volatile.Read(ref _down) == 0 || Interlocked.Exchange(ref _down, 0) == 0)
        {
            return;
        }
        double seconds = (Environment.TickCount64 - Volatile.Read(ref _since)) / 1000.0;
        _logger.LogWarning("The store answers again after {Seconds:0.0} s", seconds);
    }

    // The innermost message names the cause (refused connection, shutdown) without a stack trace.
    private static string Reason(Exception failure)
    {
        var inner = failure;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }
        return inner == failure ? failure.Message : $"{failure.Message} ({inner.Message})";
    }
}
