/*
 * Drives the chat screen and reads back what its bubbles show: names, texts, times and delivery
 * marks. The first test runs against the reference server, where a second client plays the
 * partner, so that messages and read state pass through the real endpoints. The second feeds one
 * canned conversation through a fake network, which fixes the date, both clocks and the read flag
 * and lets the foot be compared word for word.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Feria.Chat;
using Feria.Platform.Views;
using Feria.Tests.Chat;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Journeys;
using Feria.Tests.Networking;
using Feria.Tests.Server;

namespace Feria.Tests.Look;

/// <summary>The conversation as bubbles against the sample fair: a run headed once, a time on each, the user's own marked delivered and then read.</summary>
public sealed partial class ChatBubblesJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Accepts a bare time such as "17:02", and the long form "lun 18/05 17:02 (20:02 en su hora)".
    /// Day and second clock are optional independently of each other. The anchors reject a foot
    /// that still carries a mark after the time.
    /// </summary>
    [GeneratedRegex(@"^(\w{3} \d\d/\d\d )?\d\d:\d\d( \(.*en su hora\))?$")]
    private static partial Regex ATime();

    /// <summary>
    /// Takes the lowest code among active people with a picture who have neither sent nor received
    /// a message. The empty history matters: the test compares the whole conversation with just the
    /// texts it wrote.
    /// </summary>
    private int PartnerWithPicture() => server.Server.Store.Scalar<int>("""
        SELECT MIN(percodigo) FROM personas p WHERE p.imgavatar <> '' AND p.activo = 1 AND p.percodigo > 1000005
          AND NOT EXISTS (SELECT 1 FROM mensajes m WHERE m.percodigo = p.percodigo OR m.percoddst = p.percodigo)
        """);

    /// <summary>
    /// Posts a message through the server's own endpoint under the given sender, and fails the test
    /// at once if the reply carries an error.
    /// </summary>
    private static async Task Write(ServerClient client, int from, int to, string text) =>
        Assert.False((await client.PostKeyAsync(Api.ChatGuardar,
            ("PERCODIGO", from.ToString()), ("PERCODDST", to.ToString()), ("MENSAJE", text), ("ESTADO", "1"))).Error);

    /// <summary>
    /// Goes from the home tile through the chat list to one partner's conversation. The row is
    /// addressed by the partner's code, so a message between the two must exist before the list is
    /// opened.
    /// </summary>
    private static void OpenFromTheChatTile(AppHarness h, int partner)
    {
        h.TapAndWait("Home/BotonesRegistrados/btnchat");
        h.TapAndWait($"{ChatApp.ChatList}/{partner}/btnaceptar");
        Assert.Equal("ScreenChat", h.ShownScreen());
    }

    [Fact]
    public async Task Three_texts_in_a_row_from_one_person_show_their_picture_and_name_once_and_each_its_time_and_the_answer_is_marked_delivered_then_read()
    {
        using var client = ServerClient.For(server.Server);
        var partner = PartnerWithPicture();
        var picture = server.Server.Store.Scalar<string>("SELECT imgavatar FROM personas WHERE percodigo = $c", ("$c", partner))!;
        var partnerName = server.Server.Store.Scalar<string>("SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $c", ("$c", partner))!;
        // Awaited one by one, so the texts reach the server in the order the bubbles are later
        // compared in, and before the user logs in.
        foreach (var text in new[] { "Hola", "¿Pasa por el stand?", "Estamos en el pabellón B" })
            await Write(client, partner, Journey.VisitanteCodigo, text);
        using var h = Journey.LoggedIn(server);

        OpenFromTheChatTile(h, partner);

        Assert.Equal([("rowBaseDst", partnerName, "Hola"), ("rowBaseDst", partnerName, "¿Pasa por el stand?"), ("rowBaseDst", partnerName, "Estamos en el pabellón B")],
            h.Conversation());
        // Three rows but a single name: only the head of the run carries it.
        Assert.Equal([partnerName], h.ShownNames());
        Assert.All(h.Marks(), time => Assert.Matches(ATime(), time));
        // The first row heads the run and so holds the picture. It is compared by reference with
        // the directory's stored image, whose key joins the partner's code and picture name, after
        // a wait that lets the download finish.
        var head = h.Tagged(ChatClientBehavior.ConversationTag).First();
        Journey.Wait(h);
        Assert.Same(h.Directorio().imgGuardadas[$"{partner}_{picture}"], head.FindPath("icono/foto")!.Require<ImageView>().Picture);

        h.Write(ChatApp.Input, "Voy a las 11");
        h.TapAndWait(ChatApp.SendButton);

        // On the user's own newest bubble Marks gives the delivery mark instead of a time, which
        // is why the time is checked separately at the end, from the foot.
        Assert.Equal(h.Host.Texts[ChatClientBehavior.DeliveredKey], h.Marks()[^1]);
        Assert.Equal([partnerName, ChatApp.UserFullName], h.ShownNames());

        // The partner reads the answer; the conversation opened again says so.
        Assert.False((await client.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", partner.ToString()), ("PERCODDST", Journey.VisitanteCodigo.ToString()))).Error);
        // Leaving and reopening the conversation makes the screen show the read state, which the
        // partner's request changed on the server only.
        h.TapAndWait(ChatApp.ChatScreen + "/btnatras");
        h.TapAndWait($"{ChatApp.ChatList}/{partner}/btnaceptar");

        Assert.Equal(("Voy a las 11", h.Host.Texts[ChatClientBehavior.ReadKey]), (h.Conversation()[^1].Texto, h.Marks()[^1]));
        var foot = h.Tagged(ChatClientBehavior.ConversationTag).Last().FindPath(ChatClientBehavior.Footer)!.Require<TextLabel>().Text;
        // The foot joins time and mark with a separator; the piece before it must be a time by
        // itself.
        Assert.Matches(ATime(), foot.Split(ChatClientBehavior.MarkSeparator)[0]);
    }

    [Fact]
    public void A_foot_with_the_day_both_clocks_and_the_mark_stays_on_one_line_its_bubble_widened()
    {
        var network = new FakeChatNetwork();
        var http = ChatApp.ChatServer().Reply(ChatApp.ConversationPath, JsonSerializer.Serialize(new
        {
            ERROR = false, MESSAGE = "", EXCEPTION = "",
            Conversacion = new[]
            {
                new ConversacionData { Codigo = ChatApp.User, Nombre = ChatApp.UserFullName, Mensaje = "Hola", Fecha = "18/05/2026", Hora = "17:02", Leido = 1 },
            },
        }));
        using var h = ChatApp.Start(network, http);

        h.OpenConversation();
        h.Settle();

        var row = h.Tagged(ChatClientBehavior.ConversationTag).Single();
        var foot = row.FindPath(ChatClientBehavior.Footer)!;
        // 18/05/2026 is a Monday, hence "lun"; the user's clock runs three hours ahead of the
        // fair's, so 17:02 becomes 20:02; Leido = 1 selects the read mark.
        Assert.Equal("lun 18/05 17:02 (20:02 en su hora) · " + h.Host.Texts[ChatClientBehavior.ReadKey], foot.Require<TextLabel>().Text);
        Assert.True(foot.WorldRect.Height < 2 * 24, $"{foot.WorldRect.Height} high");
        // The message is only "Hola", so the bubble's width here comes from its long foot and not
        // from its text.
        Assert.Equal(ChatClientBehavior.WideFootWidth, row.FindPath("back/texto")!.Require<LayoutElement>().PreferredWidth);
    }
}
