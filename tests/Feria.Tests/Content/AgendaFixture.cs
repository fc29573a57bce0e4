using Feria.Content;
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

/// <summary>The personal agenda on a scripted server: meetings by date, the screen's paths.</summary>
internal static class AgendaFixture
{
    public const string AgendaPath = "/api/agenda";
    public const string AgendaContent = "Canvas/ScreenAgenda/scroll/Viewport/Content";

    public static AgendaData Reunion(int reunion, string fecha, string hora = "10:00") => new()
    {
        Reunion = reunion, Fecha = fecha, Hora = hora, Empresa = "Empresa " + reunion, Contacto = "Contacto " + reunion,
    };

    public static string AgendaReply(params AgendaData[] agenda) =>
        WireJson.Of(new AgendaResponse { Agenda = agenda.ToList() });

    public static void OpenAgenda(this AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btnagenda");
        h.Settle();
    }

    /// <summary>Headers and rows from the top of the content down.</summary>
    public static string[] AgendaEntries(this AppHarness h) =>
        h.Tagged(AgendaController.RowTag).OrderByDescending(e => e.AnchoredPosition.Y).Select(e => e.Name).ToArray();
}
