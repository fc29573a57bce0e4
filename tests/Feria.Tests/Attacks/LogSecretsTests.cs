using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Journeys;
using Feria.Tests.Profile;

namespace Feria.Tests.Attacks;

/// <summary>
/// A log file travels: into bug reports, to whoever helps at the stand. After a journey through the
/// directory, the calendar feed and the personal web pages, no line of it, the detail for the
/// debug level included, holds a credential, a page token, the feed's secret address or another
/// attendee's name or company.
/// </summary>
public sealed class LogSecretsTests(JourneyServer fair) : IClassFixture<JourneyServer>
{
    private const string Card = "Canvas/ScreenAgenda/suscripcion/card";

    [Fact]
    public void After_the_directory_the_feed_and_the_personal_pages_the_log_holds_no_secret_and_no_one_elses_name()
    {
        using var h = fair.StartApp();
        h.LogInWithCpf(Journey.Visitante);
        h.Settle(60);
        if (h.ShownScreen() != "Home") h.OnUi(app => app.menuController.selectHomeMenu());
        h.Settle(60);
        var session = h.App().Session.Value;

        h.OnUi(app => app.menuController.Run("showDirectorio"));
        h.Settle(60);
        var others = h.App().directorioController.Directorio.Where(p => p.PerCodigo != Journey.VisitanteCodigo).ToList();
        h.OnUi(app => app.menuController.selectHomeMenu());
        h.OpenAgenda();
        h.Settle(60);
        h.Tap("Canvas/ScreenAgenda/acciones/btnsuscribir");
        h.Settle(60);
        var feed = h.Text(Card + "/direccion");
        h.Tap(Card + "/btncerrar");
        h.OnUi(app => app.menuController.showClasificar());
        h.Settle(60);
        var clasificar = Assert.Single(h.Browser.Opened).Url;

        Assert.NotEmpty(session);
        Assert.NotEmpty(others);
        Assert.Contains("/calendario/", feed);
        var secrets = new List<string> { session, Secret(feed), clasificar[(clasificar.IndexOf("t=", StringComparison.Ordinal) + 2)..] };
        foreach (var person in others.Take(10))
        {
            secrets.Add($"{person.Nombre} {person.Apellido}".Trim());
            if (person.Compania.Length > 0) secrets.Add(person.Compania);
        }
        var log = string.Join("\n", h.Log.Lines);
        foreach (var secret in secrets.Where(s => s.Length >= 4).Distinct())
            Assert.False(log.Contains(secret, StringComparison.Ordinal), $"the log holds '{secret}' in: {h.Log.Lines.FirstOrDefault(l => l.Contains(secret, StringComparison.Ordinal))}");
    }

    // The part of the feed's address that opens it.
    private static string Secret(string feed) => feed[(feed.LastIndexOf('/') + 1)..].Replace(".ics", "", StringComparison.Ordinal);
}
