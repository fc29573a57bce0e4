using Feria.Content;

namespace Feria.Core;

/// <summary>The chat screens: the list of the user's chats and the conversation with one partner.</summary>
public sealed partial class MenuController
{
    public const string ChatNecesitaSesion = "El chat es para visitantes con sesión iniciada: inicie sesión para conversar con otros asistentes.";

    // Operations: chat

    /// <summary>No loading overlay: the history fills in over the open screen.</summary>
    public void showChat() => SwitchTo(ScreenChat, () => appController.chatController.getAllConversacion());

    /// <summary>The home badge goes as the list is asked for, before it arrives; the next text for the user lights it again.</summary>
    public void clickBotonChats()
    {
        appController.chatController.ShowHomeBadge(false);
        showChatBrowser(true);
    }

    /// <summary>A guest has no chats of their own: the tile says what the chat needs instead of opening an empty list.</summary>
    public void showChatInvitados() => appController.messageController.showMessageAceptar(ChatNecesitaSesion);

    /// <summary>Without <paramref name="find"/> the rows of the last load stay as they are.</summary>
    public void showChatBrowser(bool find) =>
        SwitchTo(ScreenChatBrowser, find ? () => appController.chatController.getAllChatBrowser() : null);

    /// <summary>Leaves the conversation for the list without moving the screen to go back to.</summary>
    public void backToChatBrowser()
    {
        ListRows.Clear(Host.Root, Feria.Chat.ChatClientBehavior.ConversationTag);
        Return(ScreenChatBrowser, appController.chatController.getAllChatBrowser);
    }
}
