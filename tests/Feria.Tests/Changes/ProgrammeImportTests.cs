/*
 * Runs the activities import command against a server database in a temporary folder and checks
 * what it leaves in the tables actividades and programa_cambios. Each test writes CSV text through
 * the Import helper, which runs the command in-process with the same options the server is started
 * with, so both work on one store. The server is started only to query that store and is disposed
 * before the next import.
 */
using Feria.Server;
using Feria.Server.Import;
using Feria.Tests.Server;

namespace Feria.Tests.Changes;

/// <summary>The organiser's re-import of the programme moves and cancels activities, and each real change is recorded once.</summary>
public sealed class ProgrammeImportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-programme-import-" + Guid.NewGuid().ToString("N"));
    private readonly ReferenceServerOptions options;

    public ProgrammeImportTests()
    {
        options = ServerFixture.OptionsFor(Path.Combine(folder, "server"));
        // The change query below has no filter, so the exact list it expects holds only if the
        // imported rows are the only source of changes.
        options.Seed = false;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => ServerFixture.DeleteFolder(folder);

    [Fact]
    public async Task A_reimport_with_the_activity_code_moves_it_a_cancelled_column_cancels_it_and_the_same_file_again_records_nothing()
    {
        Assert.Equal(0, Import("dia,hora,titulo,sala\n1,10:00,Datos en la feria,Sala Futuro\n1,11:00,Otra charla,Sala X\n").Code);
        await using (var server = await ReferenceServer.StartAsync(options))
        {
            Assert.Equal(0, server.Store.Scalar<int>("SELECT COUNT(*) FROM programa_cambios"));
        }
        // The first CSV has no reg column, so the code given to the activity has to be read back
        // before the second file can name it.
        int reg;
        await using (var server = await ReferenceServer.StartAsync(options))
        {
            reg = server.Store.Scalar<int>("SELECT reg FROM actividades WHERE titulo = 'Datos en la feria'");
        }
        // The first row finds its activity by code, since day, hour and room all differ. The
        // second leaves reg empty but repeats the day, hour, title and room of the first import,
        // and S cancels it.
        string moved = $"reg,dia,hora,titulo,sala,cancelada\n{reg},2,15:00,Datos en la feria,Sala Sur,N\n,1,11:00,Otra charla,Sala X,S\n";
        Assert.Equal(0, Import(moved).Code);
        Assert.Equal(0, Import(moved).Code);

        await using var again = await ReferenceServer.StartAsync(options);
        var changes = again.Store.Query("SELECT clave, tipo, hora_antes, lugar_antes, hora_despues, lugar_despues, secuencia FROM programa_cambios ORDER BY id",
            r => (r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt32(6)));
        var other = again.Store.Scalar<int>("SELECT reg FROM actividades WHERE titulo = 'Otra charla'");
        // Two rows after two identical imports show that the repeat added none. A cancellation
        // carries the same hour and room before and after, and secuencia is 1 for both because
        // each activity has changed once.
        Assert.Equal([(reg, "movida", "10:00", "Sala Futuro", "15:00", "Sala Sur", 1), (other, "cancelada", "11:00", "Sala X", "11:00", "Sala X", 1)], changes);
        Assert.Equal((2, "15:00", "Sala Sur"), again.Store.Query("SELECT dia, hora, lugar FROM actividades WHERE reg = $r",
            r => (r.GetInt32(0), r.GetString(1), r.GetString(2)), ("$r", reg)).Single());
    }

    [Fact]
    public void A_code_that_names_no_activity_is_a_bad_row_and_imports_nothing()
    {
        Assert.Equal(0, Import("dia,hora,titulo,sala\n1,10:00,Datos en la feria,Sala Futuro\n").Code);
        var refused = Import("reg,dia,hora,titulo,sala\n4242,1,12:00,Datos en la feria,Sala Sur\n");
        Assert.Equal(1, refused.Code);
        Assert.Contains("reg 4242 is no imported activity", refused.Errors);
    }

    /// <summary>
    /// Every call gets a file name of its own, so one test can import several times. The exit code
    /// and both captured writers are returned for the asserts.
    /// </summary>
    private (int Code, string Output, string Errors) Import(string csv)
    {
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".csv");
        File.WriteAllText(path, csv);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ImportCommand.Run(options, ["activities", path, $"--token={ServerFixture.AdminToken}"], output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
