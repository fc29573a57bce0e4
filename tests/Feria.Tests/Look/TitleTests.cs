/*
 * Compares the title bar of three detail screens with the name of what each one shows. A single
 * app visits them in turn by running menu operations, the list before its detail, and settles
 * after each so that the next operation and the checks meet a finished screen.
 */
using Feria.Tests.Texts;
using Feria.Tests.Content;
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Look;

public sealed class TitleTests(ReferenceServerFixture fixture) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_detail_screen_names_in_its_title_the_speaker_the_activity_or_the_person_asked_for_a_meeting_and_an_activity_too_long_for_the_bar_its_kind()
    {
        using var h = fixture.StartApp();

        foreach (var op in new[] { "MenuController.showSpeakers", "MenuController.showVerSpeakers(4)" }) { h.RunOperation(op); h.Settle(); }
        Assert.Equal(h.Text("ScreenVerSpeakers/nombre"), h.Text("ScreenVerSpeakers/barra/titulo"));

        foreach (var op in new[] { "MenuController.showActividades", "MenuController.showVerActividades(1)" }) { h.RunOperation(op); h.Settle(); }
        var whole = h.App().actividadesController.Actividades.Single(a => a.Reg == 1).Titulo;
        var bar = h.E("ScreenVerActividades/barra/titulo");
        // The expectation follows the measured width: a title wider than the bar gives way to the
        // general activity title, while the line in the body keeps the whole title in both cases.
        var fits = h.Host.Services.TextMeasurer.Measure(whole, bar.Require<TextLabel>().FontSize, true, 0).X <= bar.WorldRect.Width;
        Assert.Equal(whole, h.Text("ScreenVerActividades/tituloactividad"));
        Assert.Equal(fits ? whole : Said.Of(Feria.Content.VerActividadesScreen.ActividadTitle), h.Text("ScreenVerActividades/barra/titulo"));

        foreach (var op in new[] { "MenuController.showDirectorio", "MenuController.showSolicitar(1000174)" }) { h.RunOperation(op); h.Settle(); }
        // Single throws when the code is missing from the directory or listed twice.
        var person = h.App().directorioController.AllDirectorio.Single(d => d.PerCodigo == 1000174);
        Assert.Equal($"Reunión con {person.Nombre} {person.Apellido}", h.Text("ScreenSolicitar/barra/titulo"));
    }
}
