namespace Feria.Core;

/// <summary>Which layer the back key closes first when several lie over the screen.</summary>
public enum BackLayerOrder
{
    Notification,
    Message,
    PrivateNote,
    Demo,
}
