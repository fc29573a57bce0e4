/*
 * Fills the activity detail from the records already held by actividadesController, with no
 * request of its own. Show finds the activity by Reg, writes its texts and makes a row for each
 * speaker. It also notes the activity as the calendar's Viewed one.
 */
using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>One activity in full: its time and room on the event's clock, its description and its speakers, each opening their detail.</summary>
public sealed class VerActividadesScreen : ScreenController
{
    public const string ActivitySpeakerTag = "DirOradoresVer";
    public static readonly TextKey ActividadTitle = new TextKey("veractividades.titulo");

    public void Show(int reg) => Router.SwitchTo(Screen, () =>
    {
        // Cleared before the search, so the last activity's speakers go even when no activity
        // matches.
        ListRows.Clear(Host.Root, ActivitySpeakerTag);
        foreach (var actividad in App.actividadesController.Actividades.Where(a => a.Reg == reg))
        {
            ScreenTitle.Set(Screen, actividad.Titulo, Tr(ActividadTitle), Services.TextMeasurer);
            ListRows.SetText(Screen, "tituloactividad", actividad.Titulo);
            var hora = App.calendarioController?.ShownActivity(actividad.Fecha, actividad.Hora) ?? actividad.Hora;
            // Blank parts drop out with their separator: "10:00" and "Sala 2" give "10:00 · Sala
            // 2", a blank room just "10:00".
            ListRows.SetText(Screen, "horasala", string.Join(" · ", new[] { hora, actividad.Lugar }.Where(t => !string.IsNullOrWhiteSpace(t))));
            if (App.calendarioController is { } calendario) calendario.Viewed = actividad;
            ListRows.SetText(Screen, "descripcion", actividad.Descripcion);
            if (Screen.FindPath("speakers/base") is not { } template) continue;
            ListRows.Build(template, actividad.Speakers, s => "Orador_" + s.Reg, ActivitySpeakerTag, (row, spk) =>
            {
                ListRows.SetText(row, "nombre", spk.Nombre);
                // Null, and so no picture, unless one was kept for this same record object.
                if (row.Find("logo")?.Get<ImageView>() is { } logo) logo.Picture = RowPictures.Of(spk);
                ListRows.Wire(row, () => ScreenOf<VerSpeakersScreen>().ShowFromActivity(spk));
            }, copyPosition: true);
        }
    });

    public void Return() => Router.Return(Screen);
}
