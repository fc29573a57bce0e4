using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Calendar;

/// <summary>
/// The home screen's "now / next" card: of the user's agreed meetings and starred activities, the one going on
/// now, else the next one to come, with its time as a range on both clocks. A tap opens "Mi agenda". Without
/// such an entry the card stays away and the home's greeting line shows instead.
/// </summary>
public sealed class AhoraController : Controller
{
    public static readonly TextKey NowWord = new TextKey("ahora.ahora");
    public static readonly TextKey NextWord = new TextKey("ahora.siguiente");
    public const float RefreshSeconds = 30;

    // Settings
    public Element? tarjeta;
    public Element? saludo;

    // State
    public AgendaEntry? Shown { get; private set; }
    public bool IsNow { get; private set; }

    private AppController appController = null!;
    private double sinceRefresh;
    private bool wasShown;

    public override void Start() => appController = AppController.FindIn(Host);

    public override void Tick(float deltaTime)
    {
        sinceRefresh += deltaTime;
        var shown = tarjeta?.Parent is { } home && Host.IsOnCanvas(home);
        var cameInto = shown && !wasShown;
        wasShown = shown;
        if (!shown || (!cameInto && sinceRefresh < RefreshSeconds)) return;
        sinceRefresh = 0;
        Refresh();
    }

    /// <summary>Looks again at once; the card also looks each time the home screen comes into view and every half minute on it.</summary>
    public void Refresh()
    {
        var calendario = appController.calendarioController;
        var entries = appController.perfilController?.User is { PerCodigo: > 0 } ? calendario.Known() : [];
        var at = calendario.EventZone is { } zone
            ? TimeZoneInfo.ConvertTime(Services.Time.GetUtcNow(), zone).DateTime
            : Services.Time.GetLocalNow().DateTime;
        var (entry, now) = Pick(entries, at);
        Shown = entry;
        IsNow = now;
        if (tarjeta is null) return;
        tarjeta.ActiveSelf = entry is not null;
        if (saludo is not null) saludo.ActiveSelf = entry is null;
        if (entry is null) return;
        Content.ListRows.SetText(tarjeta, "titulo", $"{(now ? Tr(NowWord) : Tr(NextWord))}: {entry.Title}");
        Content.ListRows.SetText(tarjeta, "hora", (EventTime.ShortDay(entry.Fecha) + " " + calendario.ShownFor(entry.Fecha, entry.Hora, entry.Minutes)).Trim());
    }

    /// <summary>The entry under way at <paramref name="at"/> (the earliest started), else the first to start after it.</summary>
    public static (AgendaEntry? Entry, bool Now) Pick(IEnumerable<AgendaEntry> entries, DateTime at)
    {
        var timed = entries.Where(e => e.Start is not null && !e.Cancelled).OrderBy(e => e.Start).ToList();
        if (timed.FirstOrDefault(e => e.Start <= at && at < e.End) is { } current) return (current, true);
        return (timed.FirstOrDefault(e => e.Start > at), false);
    }

    /// <summary>The card's tap: the user's agenda, where the entry stands with its place.</summary>
    public void clickTarjeta() => Host.Controller<Content.AgendaScreen>()?.Show();
}
