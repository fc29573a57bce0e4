namespace Feria.Tests.Harness;

/// <summary>
/// The rule every journey ends on: an app left alone asks for nothing. The push form's polls are
/// the one request an idle app sends on its own (the chat keep-alive goes over the chat socket,
/// not through here).
/// </summary>
public static class AppHarnessIdle
{
    public const double IdleSeconds = 5;

    /// <summary>Requests an idle app may send, by path: the notification server's polls.</summary>
    public static readonly IReadOnlySet<string> AllowedWhileIdle = new HashSet<string> { "/notify" };

    /// <summary>Lets what the journey started end, then runs five seconds of frames and fails on any request they sent.</summary>
    public static void AssertAsksForNothingWhenIdle(this AppHarness h)
    {
        h.Settle(30);
        var before = h.Requests.Count;
        h.RunFor(IdleSeconds);
        var asked = h.Requests.Skip(before).Where(r => !AllowedWhileIdle.Contains(r.Path)).Select(r => $"{r.Method} {r.Path} {string.Join('&', r.Form.Select(f => f.Key + "=" + f.Value))}").ToList();
        Assert.True(asked.Count == 0, $"an idle app sent {asked.Count} requests in {IdleSeconds} s:\n{string.Join("\n", asked.Take(10))}");
    }
}
