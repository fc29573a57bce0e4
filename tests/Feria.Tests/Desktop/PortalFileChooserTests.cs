/*
 * Plays the portal's side of a file dialog and checks which paths PortalFileChooser passes on.
 * Open sends an OpenFile call; FakeChooser replies at once with the path of a request object, and
 * a little later sends the Response signal on that path with the test's Answer. The choice
 * therefore reaches the Chosen callback after Open has returned. The other tests cover a bus
 * without a portal and no bus at all, where Open must return false.
 */
using Feria.Desktop.Device;
using Feria.Platform;
using Tmds.DBus.Protocol;

namespace Feria.Tests.Desktop;

/// <summary>The desktop portal's file chooser played by a portal of our own on a private session bus, as a freedesktop desktop answers.</summary>
public sealed class PortalFileChooserTests : IAsyncLifetime
{
    private const string PortalPath = "/org/freedesktop/portal/desktop";

    private PrivateSessionBus? bus;
    private string address => bus!.Address;
    private DBusConnection? portal => bus?.Service;
    private FakeChooser chooser = null!;

    public async Task InitializeAsync()
    {
        // The chooser needs the connection to send its signal later, so it is made inside the
        // callback and kept for the tests to set its Answer.
        bus = await PrivateSessionBus.StartAsync("org.freedesktop.portal.Desktop", connection => chooser = new FakeChooser(connection));
    }

    /// <summary>
    /// Response 0 means the user chose, and %C3%B3 in the address is decoded to ó. Response 1 is a
    /// cancelled dialog, whose file must be ignored even though one is sent, and an https address
    /// has no local path.
    /// </summary>
    [SkippableTheory]
    [InlineData(0u, "file:///home/ana/Imágenes/c%C3%B3digo.png", "/home/ana/Imágenes/código.png")]
    [InlineData(1u, "file:///home/ana/x.png", null)]
    [InlineData(0u, "https://elsewhere.example/x.png", null)]
    public async Task The_file_the_user_chooses_in_the_desktops_dialog_comes_back_as_its_path(uint response, string uri, string? path)
    {
        Skip.If(bus is null, PrivateSessionBus.MissingDaemon);
        chooser.Answer = (response, uri);
        using var files = new PortalFileChooser(new DevLog(), address);
        var chosen = new List<string>();
        // The callback may run on another thread than the test, hence the lock around the list.
        files.Chosen = p => { lock (chosen) chosen.Add(p); };

        Assert.True(files.Open());
        await Until(() => chooser.Asked == 1);
        // Asked goes up when the call arrives, but the answer follows about 100 ms later. The wait
        // covers that and also lets an unwanted choice show up in the cases that expect none.
        await Task.Delay(300);

        Assert.Equal(PortalFileChooser.Title, chooser.Title);
        Assert.Equal(path is null ? [] : [path], chosen);
    }

    [SkippableFact]
    public async Task A_session_bus_without_a_portal_offers_no_chooser()
    {
        Skip.If(bus is null, PrivateSessionBus.MissingDaemon);
        // The bus keeps running and only the portal's name loses its owner, which is how a desktop
        // without a portal looks.
        await portal!.ReleaseNameAsync("org.freedesktop.portal.Desktop");
        using var files = new PortalFileChooser(new DevLog(), address);

        Assert.False(files.Open());
    }

    [Fact]
    public void Without_a_session_bus_there_is_no_chooser()
    {
        using var files = new PortalFileChooser(new DevLog(), null);

        Assert.False(files.Open());
    }

    private static Task Until(Func<bool> condition) => PrivateSessionBus.Until(condition, TimeSpan.FromSeconds(5), "the portal was never asked");

    public Task DisposeAsync()
    {
        bus?.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>FileChooser.OpenFile: replies with the request's path, then answers on it as the user's choice.</summary>
    private sealed class FakeChooser(DBusConnection bus) : IPathMethodHandler
    {
        public (uint Response, string Uri) Answer;
        public int Asked;
        public string Title = "";

        public string Path => PortalPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.portal.FileChooser" || request.MemberAsString != "OpenFile") { context.ReplyUnknownMethodError(); return default; }
            var reader = request.GetBodyReader();
            // The first argument, the parent window, is read only to get to the title.
            reader.ReadString();
            Title = reader.ReadString();
            var token = "";
            var end = reader.ReadDictionaryStart();
            while (reader.HasNext(end))
            {
                var key = reader.ReadString();
                // Each value has to be read, wanted or not, or the reader would not stand at the
                // next key.
                var value = reader.ReadVariantValue();
                if (key == "handle_token") token = value.GetString();
            }
            // The portal's rule for request paths: the sender :1.42 with the token t gives
            // .../request/1_42/t. The caller chose the token, so it can work out this path and
            // listen on it before the reply comes.
            var handle = $"/org/freedesktop/portal/desktop/request/{request.SenderAsString!.TrimStart(':').Replace('.', '_')}/{token}";
            using (var writer = context.CreateReplyWriter("o"))
            {
                writer.WriteObjectPath(handle);
                context.Reply(writer.CreateMessage());
            }
            // Sent from a task of its own, so the handler can return first and the signal follows
            // the reply, as when a person takes time to choose.
            _ = Task.Run(async () =>
            {
                await Task.Delay(100);
                using var signal = bus.GetMessageWriter();
                signal.WriteSignalHeader(destination: null, path: handle, @interface: "org.freedesktop.portal.Request", signature: "ua{sv}", member: "Response");
                signal.WriteUInt32(Answer.Response);
                var results = signal.WriteDictionaryStart();
                signal.WriteDictionaryEntryStart();
                signal.WriteString("uris");
                // The portal sends a list of addresses even for a single file, so the one answer
                // is wrapped in an array.
                signal.WriteVariant(VariantValue.Array(new[] { Answer.Uri }));
                signal.WriteDictionaryEnd(results);
                bus.TrySendMessage(signal.CreateMessage());
            });
            // Raised after Title is set, so a test that has seen the count can read the title.
            Interlocked.Increment(ref Asked);
            return default;
        }
    }
}
