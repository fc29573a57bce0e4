using Feria.Chat;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Profile;
using Feria.Tests.Harness;
using Feria.Tests.Platform;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

/// <summary>The two small chat components: the rolling log and the message input.</summary>
public sealed class ChatBehaviorTests
{
    private static AppHarness LogOnly() => new(new HarnessOptions { UiFolder = SampleApp.Folder, RootFile = "chatlog.xml" });

    [Fact]
    public void The_log_starts_empty_and_draws_only_the_newest_lines_up_to_its_limit()
    {
        using var h = LogOnly();
        var log = h.Host.Controller<ChatLogBehavior>()!;
        Assert.Equal("", h.Text("Canvas/log"));

        var drawn = new List<string>();
        foreach (var line in new[] { "uno", "dos", "tres", "cuatro", "cinco" })
        {
            h.Host.OnUiThread(() => log.OnReceiveMessage(line));
            h.Frame();
            drawn.Add(h.Text("Canvas/log"));
        }

        Assert.Equal(["uno\n", "uno\ndos\n", "uno\ndos\ntres\n", "dos\ntres\ncuatro\n", "tres\ncuatro\ncinco\n"], drawn);
        Assert.Equal(3, log.numLines);
        h.Host.OnUiThread(log.OnEnable);
        h.Frame();
        Assert.Equal(("", 0), (h.Text("Canvas/log"), log.numLines));
    }

    [Fact]
    public void The_input_sends_once_on_enter_and_nothing_when_the_field_is_only_left()
    {
        var network = new FakeChatNetwork();
        using var h = Start(network);
        h.OpenConversation();
        var input = h.Host.Controller<ChatInputBehavior>()!;
        Assert.Same(h.E(Input).Require<InputField>(), input.inField);
        Assert.Same(h.Chat(), input.chatClient);

        h.Tap(Input);
        h.Host.Input.Enqueue(new InputEvent(InputKind.Text, Text: "Hola"));
        h.Frame();
        h.Host.OnUiThread(() => input.OnEndEdit("Hola"));
        h.Frame();
        h.Settle();
        Assert.Empty(h.Sent(SavePath));
        Assert.DoesNotContain(network.Written, w => w.Contains(":##:Hola:##:", StringComparison.Ordinal));

        h.Host.Input.Enqueue(new InputEvent(InputKind.Enter));
        h.Frame();
        h.Settle();

        Assert.Equal("Hola", Assert.Single(h.Sent(SavePath)).Field("MENSAJE"));
        Assert.Single(network.Written, w => w.Contains(":##:Hola:##:", StringComparison.Ordinal));
        Assert.Equal("", h.Typed(Input));
    }
}
