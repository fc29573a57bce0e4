/*
 * These tests check what the store keeps and what it starts with. One saves a profile, stops the
 * server and logs in through a second server on the same data folder; the other seeds two separate
 * folders and compares the replies. Each test makes its own temporary folders and deletes them in
 * a finally block, after the servers using them have been disposed.
 */
using Feria.Server;

namespace Feria.Tests.Server;

public sealed class PersistenceTests
{
    [Fact]
    public async Task A_saved_profile_and_its_sectors_come_back_at_login_after_a_restart()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "feria-server-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first server before the second opens the same folder,
            // so the values read later cannot come from the first one's memory.
            await using (var first = await ReferenceServer.StartAsync(ServerFixture.OptionsFor(dataDir)))
            {
                using var client = ServerClient.For(first);
                // The profile is saved with the same CPF that the login below uses to find this
                // person.
                var saved = await client.PostKeyAsync(Api.PerfilGuardar,
                    ("PERCODIGO", "1000001"), ("PERNOMBRE", "Mariana Clara"), ("PERAPELLI", "Souza Lima"), ("PERCARGO", "Gerente de Compras"),
                    ("PERCOMPAN", "Café do Cerrado Ltda."), ("PERTELEFO", "+55 34 99999-0000"), ("PERCPF", LoginCases.VisitorCpf),
                    ("PERARECOD", "10"), ("PERINDCOD", "1"));
                // The list ends with a comma; the last assertion expects exactly three sectors, so
                // the empty tail must not become a fourth.
                var sectors = await client.PostKeyAsync(Api.PerfilSectores, ("PERCODIGO", "1000001"), ("SECTORES", "4,9,12,"));
                Assert.False(saved.Error, saved.Text);
                Assert.False(sectors.Error, sectors.Text);
            }

            await using var second = await ReferenceServer.StartAsync(ServerFixture.OptionsFor(dataDir));
            using var again = ServerClient.For(second);
            var login = await again.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.VisitorCpf));

            var user = login["User"];
            Assert.Equal("Mariana Clara", user.GetProperty("Nombre").GetString());
            Assert.Equal("Gerente de Compras", user.GetProperty("Cargo").GetString());
            // The area and industry were saved as the codes 10 and 1, and login returns their
            // descriptions, so this also covers the lookup from code to text.
            Assert.Equal("Compras", user.GetProperty("AreaDescripcion").GetString());
            Assert.Equal("Agroindustria", user.GetProperty("IndustriaDescripcion").GetString());
            // The sequences are compared in order, so the sectors must come back as 4, 9, 12.
            Assert.Equal([4, 9, 12], user.GetProperty("Sectores").EnumerateArray().Select(s => s.GetProperty("SecCodigo").GetInt32()));
        }
        finally
        {
            ServerFixture.DeleteFolder(dataDir);
        }
    }

    [Fact]
    public async Task Two_fresh_data_folders_hold_the_same_seeded_event()
    {
        // Two folders are needed because a second start on the same one would find the data
        // already there.
        string a = Path.Combine(Path.GetTempPath(), "feria-server-tests-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "feria-server-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            var replies = new List<string>();
            foreach (var dir in new[] { a, b })
            {
                // Each server is disposed at the end of its turn, so the two never run together.
                await using var server = await ReferenceServer.StartAsync(ServerFixture.OptionsFor(dir));
                using var client = ServerClient.For(server);
                // What falls on a later page depends on how many people come before it and in what
                // order, so a change in either can show up here.
                var directory = await client.PostKeyAsync(Api.Directorio, ("PERCODIGO", "1000001"), ("TIPOBSQ", "1"), ("FLTBUSCAR", ""),
                    ("PAGINA", "3"), ("SOLOEXPO", "0"), ("AREA", "0"), ("INDUSTRIA", "0"), ("FLTCLASE", "0"));
                var challenges = await client.PostKeyAsync(Api.Desafios, ("PERCODIGO", "1000001"), ("FLTTIPO", "1"),
                    ("FLTBUSCAR", ""), ("FLTARECOD", "0"), ("FLTINDCOD", "0"));
                replies.Add(directory.Text + challenges.Text);
            }

            // Raw reply text is compared, so the order of items and their formatting count as well
            // as their values.
            Assert.Equal(replies[0], replies[1]);
        }
        finally
        {
            ServerFixture.DeleteFolder(a);
            ServerFixture.DeleteFolder(b);
        }
    }
}
