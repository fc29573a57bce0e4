using System.Reflection;
using Feria.Platform;
using Feria.Platform.Net;
using Feria.Tests.Harness;

namespace Feria.Tests.Chat;

/// <summary>The chat server as the app's socket sees it: every attempt is recorded and answered as set.</summary>
public sealed class FakeChatNetwork
{
    public enum Outcome { Accepts, TimesOut, Refuses }

    private readonly List<FakeTcpConnection> attempts = new();

    public Outcome Answer { get; set; } = Outcome.Accepts;

    /// <summary>Connections opened from now on fail every write, the sign-on included.</summary>
    public bool WritesFail { get; set; }

    public IReadOnlyList<FakeTcpConnection> Attempts => attempts;

    /// <summary>The connection the app opened last.</summary>
    public FakeTcpConnection Current => attempts[^1];

    /// <summary>Everything the app wrote, over every connection, in order.</summary>
    public IEnumerable<string> Written => attempts.SelectMany(a => a.Stream.Written);

    /// <summary>Puts this network under a harness that has not started yet; the harness has no option for the socket.</summary>
    public void Attach(AppHarness h)
    {
        if (h.Host.Started) throw new InvalidOperationException("attach the chat network before the app starts");
        typeof(AppServices).GetProperty(nameof(AppServices.TcpConnections), BindingFlags.Public | BindingFlags.Instance)!
            .SetValue(h.Host.Services, new Func<ITcpConnection>(() =>
            {
                var c = new FakeTcpConnection(this, h.Host.Clock.Now);
                attempts.Add(c);
                return c;
            }));
    }
}
