using Feria.Platform.Text;
using Feria.Core;
using Feria.Content;

namespace Feria.Chat;

/// <summary>The list of the user's chats, from the home tile; each row opens its conversation.</summary>
public sealed class ChatBrowserScreen : ScreenController
{
    public static readonly TextKey ChatNecesitaSesion = new TextKey("chat.necesitasesion");

    /// <summary>Without <paramref name="find"/> the rows of the last load stay as they are.</summary>
    public void Show(bool find) => Router.SwitchTo(Screen, find ? App.chatController.getAllChatBrowser : null);

    /// <summary>The home badge goes as the list is asked for, before it arrives; the next text for the user lights it again.</summary>
    public void ShowFromHome()
    {
        App.chatController.ShowHomeBadge(false);
        Show(true);
    }

    /// <summary>A guest has no chats of their own: the tile says what the chat needs instead of opening an empty list.</summary>
    public void ShowGuest() => Messages.showMessageAceptar(Tr(ChatNecesitaSesion));

    /// <summary>Leaves the conversation for the list without moving the screen to go back to.</summary>
    public void Return()
    {
        ListRows.Clear(Host.Root, ChatClientBehavior.ConversationTag);
        Router.Return(Screen, App.chatController.getAllChatBrowser);
    }
}
