using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Chat;

/// <summary>
/// The conversation with one partner; its back button leads to the list it was opened from. The offline banner
/// sits where the message field does, just above the bottom bar: while it shows, the field and the conversation
/// move up by its height, so "Enviar" and the last text stay in view.
/// </summary>
public sealed class ChatScreen : ScreenController
{
    public const string InputBar = "enviar";
    public const string Conversation = "scroll";

    private (Vec2 Bar, Vec2 ListAt, Vec2 ListSize)? resting;

    public override void Start()
    {
        base.Start();
        if (App.offlineController is not { } offline) return;
        offline.BannerShown += MakeRoom;
        // A banner already up (entries left by the last run) is made room for from the start.
        if (ScreenPosition.IsShown(offline.Banner)) MakeRoom(true);
    }

    /// <summary>No loading overlay: the history fills in over the open screen, and the field takes the typing at once.</summary>
    public void Show()
    {
        Router.SwitchTo(Screen, App.chatController.getAllConversacion);
        if (Screen.FindPath(InputBar + "/inpmensaje")?.Get<InputField>() is { } field) Host.Input.FocusOn(field);
    }

    private void MakeRoom(bool banner)
    {
        if (Screen.Find(InputBar) is not { } bar || Screen.Find(Conversation) is not { } list) return;
        resting ??= (bar.AnchoredPosition, list.AnchoredPosition, list.SizeDelta);
        var (barAt, listAt, listSize) = resting.Value;
        var lift = banner ? App.offlineController.Banner?.SizeDelta.Y ?? 0 : 0;
        bar.AnchoredPosition = barAt with { Y = barAt.Y + lift };
        list.SizeDelta = listSize with { Y = listSize.Y - lift };
        list.AnchoredPosition = listAt with { Y = listAt.Y + lift / 2 };
    }
}
