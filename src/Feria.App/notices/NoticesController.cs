using System.Globalization;
using Feria.Calendar;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Push;
using Feria.Platform.Views;

namespace Feria.Notices;

/// <summary>
/// The notification centre: every push notification received, newest first, read or unread,
/// opened from the bar, whose bell shows how many are unread. Tapping one opens it in the
/// details dialog as a tap in the tray does, and marks it read.
/// </summary>
public sealed class NoticesController : Controller, IBarScreen
{
    public const string RowTag = "DirAvisos";
    public const string RowPrefix = "Aviso_";
    public const string MostShownBadge = "99+";
    public const string MarkAllButton = "btnleido";

    // Settings
    public Element? Screen;
    public Element? rowBase;
    public Element? Badge;

    // State
    private NoticeLog? log;
    private AppController appController = null!;

    public NoticeLog Kept => log ??= NoticeLog.Open(Services.Storage, Log);

    public override void Start()
    {
        appController = AppController.Of(this);
        ShowUnread();
    }

    // Operations

    public void showAvisos()
    {
        appController.menuController.SwitchTo(Screen);
        crearFilas();
    }

    /// <summary>The bar's option: a tap on it while lit opens nothing and leaves it lit.</summary>
    public const string BarOption = "btnavisos";

    public string? BarOptionFor(Element screen) => screen == Screen ? BarOption : null;

    public void selectAvisos(bool on)
    {
        if (on) appController.menuController.OpenTab(showAvisos);
        else appController.menuController.SyncBar();
    }

    public void marcarTodoLeido()
    {
        Kept.MarkAllRead();
        crearFilas();
    }

    /// <summary>Called for every notification the push package reports, received or tapped.</summary>
    public NoticeEntry Keep(PushNotification n)
    {
        var entry = Kept.Keep(n, Services.Time.GetLocalNow());
        ShowUnread();
        if (ScreenPosition.IsShown(Screen)) crearFilas();
        return entry;
    }

    public void MarkRead(NoticeEntry e)
    {
        Kept.MarkRead(e);
        ShowUnread();
        if (ScreenPosition.IsShown(Screen)) crearFilas();
    }

    /// <summary>Logout: the next user's bell starts at nothing, with nothing of the last in the centre.</summary>
    public void Forget()
    {
        try { Kept.Clear(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"notices: {ex.Message}"); }
        ListRows.Clear(Host.Root, RowTag);
        ShowUnread();
    }

    // Rows

    public void crearFilas()
    {
        if (rowBase is null) return;
        ListRows.Clear(Host.Root, RowTag);
        var now = Services.Time.GetUtcNow();
        var zone = appController.calendarioController?.EventZone;
        var i = 0;
        ListRows.Build(rowBase, Kept.Entries, _ => RowPrefix + i++, RowTag, (row, e) =>
        {
            ListRows.SetText(row, "titulo", e.Title);
            ListRows.SetText(row, "texto", e.Text);
            ListRows.SetText(row, "hora", When(e.Received, now, zone, Services.Time.LocalTimeZone));
            if (row.Find("nuevo") is { } dot) dot.ActiveSelf = !e.Read;
            if (row.Find("estado")?.Get<TextLabel>() is { } state) state.Text = e.Read ? "" : Tr("avisos.nuevo");
            row.Find("btnabrir")?.Get<Button>()?.Click.ReplaceAddedListeners(_ => Open(e));
        });
        // Nothing to mark: an empty list, or every notice read already.
        if (Screen?.Find(MarkAllButton) is { } markAll) markAll.ActiveSelf = Kept.Entries.Any(e => !e.Read);
        ShowUnread();
    }

    private void Open(NoticeEntry e)
    {
        MarkRead(e);
        appController.notificacionesController.OnNotificationClicked(NoticeLog.AsNotification(e));
    }

    /// <summary>"14:05" for today, "mar 19/05 14:05" before, on the event's clock and beside the user's own where that reads otherwise.</summary>
    public static string When(DateTimeOffset at, DateTimeOffset now, TimeZoneInfo? eventZone, TimeZoneInfo localZone)
    {
        var clock = eventZone ?? localZone;
        var day = TimeZoneInfo.ConvertTime(at, clock).Date;
        var shown = EventTime.Shown(at, eventZone, localZone);
        return day == TimeZoneInfo.ConvertTime(now, clock).Date ? shown : EventTime.ShortDay(day) + " " + shown;
    }

    private void ShowUnread()
    {
        if (Badge is null) return;
        var unread = Kept.Unread;
        Badge.ActiveSelf = unread > 0;
        if (Badge.FindDeep("cuenta")?.Get<TextLabel>() is { } count)
            count.Text = unread > 99 ? MostShownBadge : unread.ToString(CultureInfo.InvariantCulture);
    }
}
