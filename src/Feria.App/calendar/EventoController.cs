using System.Globalization;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Calendar;

/// <summary>
/// The home screen's heading: the fair's name from the configuration, and under it the day: which day of the fair
/// today is while it lasts, else the days it runs. Without a name the greeting stays; without a first day, no day line.
/// </summary>
public sealed class EventoController : Controller
{
    public const string GreetingKey = "home.bienvenida";
    public const string DuringKey = "home.dia.durante";
    public const string SpanKey = "home.dia.fechas";

    // Settings
    public Element? titulo;
    public Element? dia;

    private AppController appController = null!;
    private bool wasShown;
    private string shownFor = "";

    public override void Start() => appController = AppController.FindIn(Host);

    /// <summary>Looks each time the home screen comes into view, and when the configuration has come meanwhile.</summary>
    public override void Tick(float deltaTime)
    {
        var shown = titulo?.Parent is { } home && Host.IsOnCanvas(home);
        var cameInto = shown && !wasShown;
        wasShown = shown;
        var config = appController.Configuracion;
        var key = config.SisEventoNombre + "|" + appController.FirstDayText + "|" + config.SisEventoDuracionDias;
        if (!shown || (!cameInto && key == shownFor)) return;
        shownFor = key;
        Refresh();
    }

    /// <summary>Says it again, in the language of the moment too.</summary>
    public void Refresh()
    {
        var name = appController.Configuracion.SisEventoNombre.Trim();
        if (titulo?.Get<TextLabel>() is { } heading) heading.Text = name.Length > 0 ? name : Tr(GreetingKey);
        var day = DayLine(appController.FirstDay, appController.Configuracion.SisEventoDuracionDias, Today(), Tr(DuringKey), Tr(SpanKey));
        if (dia is null) return;
        dia.ActiveSelf = day.Length > 0;
        if (dia.Get<TextLabel>() is { } line) line.Text = day;
    }

    /// <summary>
    /// "Día 2 de 3 · mié 20/05/2026" while the fair lasts (<paramref name="during"/>: day, days, date); before or after
    /// it, its days: "mar 19/05 a jue 21/05/2026" (<paramref name="span"/>: first, last; one day alone: "mar 19/05/2026").
    /// Empty without a first day.
    /// </summary>
    public static string DayLine(DateTime? firstDay, string durationText, DateTime today, string during, string span)
    {
        if (firstDay is not { } first) return "";
        var days = int.TryParse(durationText, NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d > 0 ? d : 1;
        var last = first.Date.AddDays(days - 1);
        var index = (today.Date - first.Date).Days;
        if (index >= 0 && index < days) return string.Format(CultureInfo.InvariantCulture, during, index + 1, days, Long(today));
        return days == 1 ? Long(first) : string.Format(CultureInfo.InvariantCulture, span, EventTime.ShortDay(first), Long(last));
    }

    private static string Long(DateTime day) => $"{EventTime.Weekday(day)} {day.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture)}";

    /// <summary>Today on the fair's clock: the fair's day is the one its programme counts.</summary>
    private DateTime Today()
    {
        var now = Services.Time.GetUtcNow();
        return appController.calendarioController?.EventZone is { } zone ? TimeZoneInfo.ConvertTime(now, zone).DateTime : Services.Time.GetLocalNow().DateTime;
    }
}
