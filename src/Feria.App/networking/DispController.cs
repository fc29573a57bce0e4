using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Networking;

/// <summary>Availability of the other party and meeting requests.</summary>
public sealed class DispController : Controller
{
    public AppController appController = null!;
    public string diaInicio = "";

    /// <summary>Midnight of the event's first day; unset until the configuration brings a readable one.</summary>
    public DateTime? diaStart;

    public override void Start() => appController = AppController.Of(this);

    public void crearDiaStart(string fecha)
    {
        diaInicio = fecha ?? "";
        if (EventDate.FromDayMonthYear(diaInicio) is { } day) diaStart = day;
        else Log.Error($"DispController.crearDiaStart: '{diaInicio}' is not a day/month/year date");
    }
}
