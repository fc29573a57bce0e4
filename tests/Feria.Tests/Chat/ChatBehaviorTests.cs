/*
 * Drives the chat's input field through queued host input events and checks what reaches the save
 * request and the chat connection. Leaving the field must send nothing, while Enter must send the
 * typed text once on both routes and empty the field.
 */
using Feria.Chat;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Profile;
using Feria.Tests.Harness;
using Feria.Tests.Platform;
using static Feria.Tests.Chat.ChatApp;

namespace Feria.Tests.Chat;

/// <summary>The chat's message input.</summary>
public sealed class ChatBehaviorTests
{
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
        // Ending the edit is invoked directly with the typed text, without an Enter event, which
        // is what merely leaving the field amounts to.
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
