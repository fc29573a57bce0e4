using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>One reference server on loopback with a fresh data folder, shared by the tests of a collection.</summary>
public class ServerFixture : IAsyncLifetime
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "feria-server-tests-" + Guid.NewGuid().ToString("N"));

    public ReferenceServer Server { get; private set; } = null!;

    public ServerClient Client { get; private set; } = null!;

    /// <summary>The organiser's token of the test servers.</summary>
    public const string AdminToken = "test-admin-token-0123456789";

    /// <summary>
    /// Every test of a run comes from the one loopback address, refused logins and wrong credentials on purpose
    /// among them; the limit on failed attempts has tests of its own with a small allowance.
    /// </summary>
    public const int TestGuessAllowance = 100_000;

    public static ReferenceServerOptions OptionsFor(string dataDir) =>
        new() { DataDir = dataDir, Host = "127.0.0.1", AdminToken = AdminToken, GuessAllowance = TestGuessAllowance };

    /// <summary>The store's connection string; empty is the SQLite file of the data folder.</summary>
    protected virtual string Database() => "";

    /// <summary>False where the store cannot be had on this machine; the fixture then starts nothing.</summary>
    protected virtual bool Available => true;

    public async Task InitializeAsync()
    {
        if (!Available)
        {
            return;
        }
        var options = OptionsFor(DataDir);
        options.Database = Database();
        Server = await ReferenceServer.StartAsync(options);
        Client = ServerClient.For(Server);
    }

    public async Task DisposeAsync()
    {
        if (Server is null)
        {
            return;
        }
        Client.Dispose();
        await Server.DisposeAsync();
        DeleteFolder(DataDir);
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; the next run uses a new name.
        }
    }
}
