/*
 * Checks which key the server uses for calendar addresses by comparing the addresses it hands out.
 * Every step goes through Address, which starts a server on the same data folder, asks for one
 * attendee's address and stops it again. What one call leaves in the store therefore decides how
 * the next call behaves, and the order of calls within a test matters.
 */
using System.Security.Cryptography;
using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>The calendar key every server of one store shares: given by setting or file in hex or base64, or kept in the store.</summary>
public sealed class FeedKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one begins with a folder that does not
    /// exist yet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-feedkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => ServerFixture.DeleteFolder(folder);

    [Fact]
    public async Task Servers_given_one_key_in_hex_base64_or_a_file_hand_out_the_same_addresses_and_another_key_starts_no_server()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        Directory.CreateDirectory(folder);
        string hexFile = Path.Combine(folder, "clave.hex");
        File.WriteAllText(hexFile, Convert.ToHexString(key) + "\n");

        // This first call ties the store to the key. The next two must agree with it, and the
        // three refused ones fail against it or on their own setting.
        string byHex = await Address(o => o.CalendarKey = Convert.ToHexStringLower(key));
        string byBase64 = await Address(o => o.CalendarKey = Convert.ToBase64String(key));
        string byFile = await Address(o => o.CalendarKeyFile = hexFile);
        var other = await Assert.ThrowsAsync<FeedKeyMismatchException>(() => Address(o => o.CalendarKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))));
        var none = await Assert.ThrowsAsync<FeedKeyMismatchException>(() => Address(_ => { }));
        var garbled = await Assert.ThrowsAsync<FeedKeyMismatchException>(() => Address(o => o.CalendarKey = "not a key"));

        Assert.Equal(byHex, byBase64);
        Assert.Equal(byHex, byFile);
        // The trailing newline was accepted when the file was read, and the file itself must stay
        // as it was written.
        Assert.Equal(Convert.ToHexString(key) + "\n", File.ReadAllText(hexFile));
        Assert.Contains("differs", other.Message);
        Assert.Contains("setting", none.Message);
        Assert.Contains("neither", garbled.Message);
    }

    [Fact]
    public async Task Without_a_setting_the_key_made_by_the_first_server_is_kept_in_the_store_for_the_next()
    {
        string first = await Address(_ => { });
        string second = await Address(_ => { });

        Assert.Equal(first, second);
    }

    [Fact]
    public async Task A_data_folder_of_an_earlier_version_keeps_its_addresses()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        Directory.CreateDirectory(Path.Combine(folder, "server"));
        // The key is laid down as 32 raw bytes before any server has run, so the first start finds
        // it in the folder.
        File.WriteAllBytes(Path.Combine(folder, "server", FeedKey.LegacyFileName), key);

        string adopted = await Address(_ => { });
        // Deleting the folder removes whatever the first server stored. The second gets the key by
        // setting alone, so equal addresses prove that the raw bytes were the key adopted.
        ServerFixture.DeleteFolder(Path.Combine(folder, "server"));
        string given = await Address(o => o.CalendarKey = Convert.ToHexString(key));

        Assert.Equal(adopted, given);
    }

    /// <summary>
    /// The attendee is the same in each call, so addresses can be compared between servers. The
    /// server is disposed on return, before the next call opens the folder.
    /// </summary>
    private async Task<string> Address(Action<ReferenceServerOptions> configure)
    {
        var options = ServerFixture.OptionsFor(Path.Combine(folder, "server"));
        configure(options);
        await using var server = await ReferenceServer.StartAsync(options);
        using var client = ServerClient.For(server);
        var reply = await client.PostKeyAsync(Api.Calendario, ("PERCODIGO", "1000001"));
        Assert.False(reply.Error, reply.Text);
        return reply["Calendario"].GetString()!;
    }
}
