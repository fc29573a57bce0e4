/*
 * Covers the private notes on scanned contacts: who sees them, how they are searched, and what
 * happens when their file is damaged. The journeys open the contacts list with OpenAgenda and
 * write a note through the card with Annotate, then read the summary line of the row. Notes are
 * kept per user, in a JSON file named after the user's code under the "leads" folder. The tests
 * therefore look at that folder as well as the screen, and at the recorded requests to see that no
 * note was sent.
 */
using Feria.Tests.Texts;
using Feria.Leads;
using Feria.QR;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.Leads;

public sealed class LeadsJourneyTests
{
    private const string Row = Agenda + "/scroll/Viewport/Content/QRAgenda_";
    private const string Dialog = "Canvas/ScreenLead/card";
    /// <summary>
    /// A second user's code, which has to differ from User; it also names that user's notes file.
    /// </summary>
    private const int Other = 7654321;

    /// <summary>
    /// Each call gives a fresh scripted server with the same two contacts, so a harness started
    /// later shares nothing with an earlier one through it.
    /// </summary>
    private static ScriptedHttp Server() => CoreFixture.Http().Reply(AgendaPath, AgendaReply(
        new QRAgendaData { Reg = 7, Nombre = "Javier", Apellido = "Morales", Compania = "Andina Logística", Telefono = "+56 2 555", Correo = "j@andina.cl", Cargo = "Gerente" },
        new QRAgendaData { Reg = 9, Nombre = "Lucía", Apellido = "Pérez", Compania = "Café do Cerrado" }));

    private static void OpenAgenda(AppHarness h)
    {
        h.OpenOwnCode();
        h.Tap(Generador + "/opciones/btncontactos");
        h.Settle();
    }

    /// <summary>
    /// Needs the contacts list on screen and returns to it with the message closed. The rating is
    /// the name of the toggle, such as "chkcaliente", and the tags are one text parted by commas.
    /// </summary>
    private static void Annotate(AppHarness h, int reg, string note, string rating, string tags)
    {
        h.Tap(Row + reg + "/btnnota");
        Assert.True(h.IsShown("Canvas/ScreenLead"));
        h.Type(Dialog + "/inpnota", note);
        h.SetToggle(Dialog + "/valoracion/" + rating, true);
        h.Type(Dialog + "/inpetiquetas", tags);
        h.Tap(Dialog + "/botones/btnguardar");
        Assert.Equal(Said.Of(LeadsController.SavedMessage), h.MessageText());
        h.AcceptMessage();
    }

    [Fact]
    public void A_note_rating_and_tags_stay_with_their_user_across_a_logout_and_are_never_sent()
    {
        var http = Server();
        using var h = Start(http);
        OpenAgenda(h);

        // The tags are tidied on saving: the typed # is dropped and "demo" counts as a repeat of
        // "Demo", so "logística, #Demo, demo" leaves two tags in their first spelling.
        Annotate(h, 7, "Quiere una demo, llamar el lunes", "chkcaliente", "logística, #Demo, demo");
        Assert.Equal("Caliente · #logística #Demo · Quiere una demo, llamar el lunes", h.Text(Row + "7/lead"));
        Assert.Equal("", h.Text(Row + "9/lead"));

        // Leaving the dialog half-way keeps nothing of what was typed.
        h.Tap(Row + "9/btnnota");
        h.Type(Dialog + "/inpnota", "a medio escribir");
        h.Tap(Dialog + "/botones/btncancelar");
        Assert.Equal("", h.Text(Row + "9/lead"));

        // Another user on the same device sees none of it, and keeps their own.
        h.LogIn(Other);
        OpenAgenda(h);
        Assert.Equal("", h.Text(Row + "7/lead"));
        h.Tap(Row + "7/btnnota");
        // Both values are compared in one tuple: the note field and the rating must be blank for
        // this user, not merely hidden in the row.
        Assert.Equal(("", false), (h.Text(Dialog + "/inpnota"), h.E(Dialog + "/valoracion/chkcaliente").Require<Feria.Platform.Views.Toggle>().IsOn));
        h.Tap(Dialog + "/botones/btncancelar");
        Annotate(h, 7, "Competidor", "chkfrio", "");

        h.LogIn(User);
        OpenAgenda(h);
        Assert.Equal("Caliente · #logística #Demo · Quiere una demo, llamar el lunes", h.Text(Row + "7/lead"));

        // The same person's profile card opens the same note.
        h.Host.OnUiThread(() => h.Menu().Run("showPerfil", 7));
        h.Frame();
        h.Tap("Canvas/ScreenPerfil/btnnota");
        Assert.Equal("Quiere una demo, llamar el lunes", h.Text(Dialog + "/inpnota"));
        // The card shows the tags without the # that the row puts before each.
        Assert.Equal("logística, Demo", h.Text(Dialog + "/inpetiquetas"));
        h.Tap(Dialog + "/botones/btncancelar");

        // Looks for words from both users' notes in the form values, and for the first user's in
        // the addresses too.
        Assert.DoesNotContain(h.Requests, r => r.Form.Any(f => f.Value.Contains("Quiere") || f.Value.Contains("Competidor")) || r.Url.Contains("Quiere"));
        Assert.DoesNotContain("Quiere", File.ReadAllText(Path.Combine(h.DataDir, "leads", Other + ".json")));

        // A new start of the app on the same folder still has both books.
        using var again = new AppHarness(new HarnessOptions { Http = Server(), DataDir = h.DataDir, Settings = CoreFixture.Options(Server()).Settings });
        again.Settle();
        again.LogIn(User);
        OpenAgenda(again);
        Assert.Equal("Caliente · #logística #Demo · Quiere una demo, llamar el lunes", again.Text(Row + "7/lead"));
    }

    /// <summary>
    /// Only contact 7 is annotated, so "#demo" and "caliente" can match through nothing but the
    /// tags, note and rating. "perez lucia" shows that words match in any order and without
    /// accents, and an empty search shows both contacts.
    /// </summary>
    [Theory]
    [InlineData("logistica", new[] { 7 })]
    [InlineData("#demo", new[] { 7 })]
    [InlineData("caliente", new[] { 7 })]
    [InlineData("CAFÉ", new[] { 9 })]
    [InlineData("perez lucia", new[] { 9 })]
    [InlineData("", new[] { 7, 9 })]
    [InlineData("nadie", new int[0])]
    public void The_scanned_contacts_are_searched_with_the_users_notes_ignoring_case_and_accents(string typed, int[] shown)
    {
        using var h = Start(Server());
        OpenAgenda(h);
        Annotate(h, 7, "demo en marzo", "chkcaliente", "Demo, logística");

        h.Type(Agenda + "/inpbuscador", typed);

        // The comparison is of whole sequences, so the order of the rows counts as well as which
        // are shown.
        Assert.Equal(shown.Select(r => "QRAgenda_" + r), h.Rows(QRAgendaController.RowTag));
    }

    [Fact]
    public void A_broken_notes_file_is_kept_aside_and_the_user_starts_a_new_book()
    {
        using var h = Start(Server());
        Directory.CreateDirectory(Path.Combine(h.DataDir, "leads"));
        // The JSON breaks off before the note's value and cannot be parsed. It has to be in place
        // before the contacts are opened, since their rows show the notes.
        File.WriteAllText(Path.Combine(h.DataDir, "leads", User + ".json"), "[{\"PerCodigo\":7,\"Note\":");

        OpenAgenda(h);
        Assert.Equal("", h.Text(Row + "7/lead"));
        Annotate(h, 7, "nueva", "chktibio", "");

        var aside = Directory.GetFiles(Path.Combine(h.DataDir, "leads"), User + ".unreadable-*.json");
        // Exactly one file is set aside, with its content unchanged, so what the user had can
        // still be looked at. The wildcard leaves the varying part of the name open.
        Assert.Equal("[{\"PerCodigo\":7,\"Note\":", File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(h.Log.Lines, l => l.Contains("cannot be read"));
    }
}
