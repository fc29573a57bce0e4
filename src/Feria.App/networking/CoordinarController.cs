using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Networking;

/// <summary>Coordination of a received meeting request.</summary>
public sealed class CoordinarController : Controller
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
        else Log.Error($"CoordinarController.crearDiaStart: '{diaInicio}' is not a day/month/year date");
    }
}
