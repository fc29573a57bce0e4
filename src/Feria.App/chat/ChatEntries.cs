using Feria.Core;

namespace Feria.Chat;

/// <summary>The names markup, the demo pages and "--run" call on the router for the chat, each handed to its screen.</summary>
public sealed class ChatEntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<ChatScreen>("showChat", s => s.Show());
        entries.Add<ChatBrowserScreen>("clickBotonChats", s => s.ShowFromHome());
        entries.Add<ChatBrowserScreen>("showChatInvitados", s => s.ShowGuest());
        entries.Add<ChatBrowserScreen, bool>("showChatBrowser", (s, find) => s.Show(find));
        entries.Add<ChatBrowserScreen>("backToChatBrowser", s => s.Return());
    }
}
