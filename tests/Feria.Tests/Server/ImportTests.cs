/*
 * Runs the import command in-process on a data folder made for one test, then checks the exit
 * code, the messages, and what the store or a started server holds. Csv writes the input file,
 * Import adds the matching token to the arguments, and Run captures both output streams. Calls
 * within a test share the same options and so the same store, which is why a second import sees
 * the rows of the first. Tests about the token go past Import, since it would supply the right
 * one.
 */
using Feria.Server;
using Feria.Server.Import;

namespace Feria.Tests.Server;

/// <summary>The organiser loads their own fair from CSV files into an empty server, then serves it.</summary>
public sealed class ImportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each test an empty folder and
    /// lets it run beside others.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-import-" + Guid.NewGuid().ToString("N"));
    private readonly ReferenceServerOptions options;

    public ImportTests()
    {
        options = ServerFixture.OptionsFor(Path.Combine(folder, "server"));
        // The tests expect exact totals in personas, such as 0, 1 or 2, and sample attendees would
        // upset them.
        options.Seed = false;
        // This also creates the parent folder, which Csv relies on because File.WriteAllText does
        // not create directories.
        Directory.CreateDirectory(Path.Combine(folder, "pictures"));
    }

    public void Dispose() => ServerFixture.DeleteFolder(folder);

    [Fact]
    public async Task A_good_file_is_imported_and_served_and_a_reimport_updates_without_duplicates()
    {
        File.WriteAllBytes(Path.Combine(folder, "pictures", "marta.png"), Png());
        // The raw string needs four quotes as delimiter because Pedro's row has three in a row.
        // The two rows cover a comma inside a quoted field, doubled quotes, and empty trailing
        // fields.
        string attendees = Csv("attendees.csv", """"
            correo,nombre,apellido,tipo,compania,cargo,cpf,sectores,foto
            marta@ejemplo.com,Marta,Quiroga,1,"Quiroga, Hijos & Cía",Directora,390.533.447-05,1;2,marta.png
            pedro@ejemplo.com,Pedro,Alves,3,Sul Tech,"Analista ""sênior""",,,
            """");

        var first = Import("attendees", attendees, "--pictures=" + Path.Combine(folder, "pictures"));
        // The address returns in capitals and the cpf column is left out. Marta must be matched
        // whatever the case, and her CPF must survive, or the login below fails.
        string changed = Csv("attendees2.csv", """
            correo,nombre,apellido,tipo,compania
            MARTA@ejemplo.com,Marta,Quiroga Paz,1,Quiroga SA
            """);
        var second = Import("attendees", changed);

        Assert.Equal((0, ""), (first.Code, first.Errors));
        Assert.Contains("2 added", first.Output);
        Assert.Contains("0 added, 1 updated", second.Output);
        await using var server = await ReferenceServer.StartAsync(options);
        using var client = ServerClient.For(server);
        // The file held the CPF as 390.533.447-05 and the form sends bare digits, so the login has
        // to match them regardless of punctuation.
        var login = await client.PostKeyAsync(Api.Login, LoginCases.Form(1, "39053344705"));
        Assert.False(login.Error, login.Text);
        var user = login["User"];
        Assert.Equal("Quiroga Paz", user.GetProperty("Apellido").GetString());
        int code = user.GetProperty("PerCodigo").GetInt32();
        // The directory leaves its reader out, so the other attendee of the file looks her up.
        int other = server.Store.Scalar<int>("SELECT percodigo FROM personas WHERE percodigo <> $c", ("$c", code));
        var directory = (await client.PostKeyAsync(Api.Directorio, ("PERCODIGO", other.ToString()), ("TIPOBSQ", "1"), ("FLTBUSCAR", "quiroga"), ("PAGINA", "0"),
            ("SOLOEXPO", "0"), ("AREA", "0"), ("INDUSTRIA", "0"), ("FLTCLASE", "0"))).List("Directorio");
        Assert.Single(directory);
        // Two rows after two imports show that the second file updated Marta instead of adding her
        // again.
        Assert.Equal(2, server.Store.Scalar<int>("SELECT COUNT(*) FROM personas"));
        var picture = await client.GetBytesAsync(server.UrlImagePerfil + code + "/marta.png");
        // The download must equal the bytes put in the pictures folder, so the picture has to be
        // kept and served unchanged.
        Assert.Equal(Png(), picture.Body);
    }

    [Fact]
    public void A_file_with_bad_rows_imports_nothing_and_names_each_bad_line_unless_told_to_skip_them()
    {
        string file = Csv("bad.csv", """
            correo,nombre,apellido,tipo,cpf,area
            ana@ejemplo.com,Ana,Lopes,3,,
            sin-arroba,Bruno,Dias,3,,
            carla@ejemplo.com,,Reis,2,,
            dario@ejemplo.com,Dario,Paz,9,,
            eva@ejemplo.com,Eva,Luz,3,123.456.789-00,
            fabio@ejemplo.com,Fabio,Sá,3,,777
            """);

        var refused = Import("attendees", file);
        // Counted before the second import, which writes Ana's row and would hide a partial write
        // by the refused one.
        int afterRefusal = Count();
        var skipped = Import("attendees", file, "--skip-bad");

        Assert.Equal(1, refused.Code);
        Assert.Contains("nothing imported", refused.Errors);
        foreach (var expected in new[] { "line 3: correo", "line 4: nombre is required", "line 5: tipo", "line 6: cpf", "line 7: areas has no code 777" })
        {
            Assert.Contains(expected, refused.Errors);
        }
        Assert.Equal(0, afterRefusal);
        Assert.Contains("1 added", skipped.Output);
        Assert.Equal(1, Count());
    }

    /// <summary>
    /// The cases are a server with no token set, a wrong token, and an empty token against a set
    /// one. With no setting the import is refused, not opened to everyone.
    /// </summary>
    [Theory]
    [InlineData("", "not-the-token-0123456789", "no AdminToken")]
    [InlineData(ServerFixture.AdminToken, "not-the-token-0123456789", "does not match")]
    [InlineData(ServerFixture.AdminToken, "", "does not match")]
    public void Only_the_organisers_token_imports(string setting, string given, string reason)
    {
        options.AdminToken = setting;
        string file = Csv("one.csv", "correo,nombre,apellido,tipo\nana@ejemplo.com,Ana,Lopes,3\n");

        // Calls Run directly because Import would put the matching token on the command line.
        var result = Run(["attendees", file, $"--token={given}"]);

        Assert.Equal(1, result.Code);
        Assert.Contains(reason, result.Errors);
        // No database file may exist, which shows that the token is checked before the store is
        // created.
        Assert.False(File.Exists(Path.Combine(options.DataDir, "feria.db")));
    }

    [Fact]
    public void The_programme_imports_speakers_activities_exhibitors_and_their_products_by_name()
    {
        string speakers = Csv("s.csv", "nombre,empresa,cargo\nLía Fontes,Andes Data,CTO\n");
        string activities = Csv("a.csv", "dia,hora,titulo,sala,speakers\n1,10:00,Datos en la feria,Sala Futuro,Lía Fontes\n2,25:00,Mal,Sala X,\n1,11:00,Sin nadie,Sala X,Nadie\n");
        string exhibitors = Csv("e.csv", "nombre,stand,rubros\nAndes Data,B7,Software\n");
        string products = Csv("p.csv", "expositor,producto\nAndes Data,Panel de leads\nAndes Data,Panel de leads\nOtra,X\n");

        // Order matters: activities look up speakers by name and products look up exhibitors, so
        // the files referred to must be loaded first.
        Assert.Equal(0, Import("speakers", speakers).Code);
        var programme = Import("activities", activities, "--skip-bad");
        Assert.Equal(0, Import("exhibitors", exhibitors).Code);
        var catalogue = Import("products", products, "--skip-bad");

        Assert.Contains("line 3: hora", programme.Output);
        Assert.Contains("line 4: speaker Nadie", programme.Output);
        Assert.Contains("line 4: exhibitor Otra", catalogue.Output);
        var db = ReferenceServer.StoreFor(options);
        // The same product is given on two lines, yet the text holds one bullet, so a repeated
        // product is merged.
        Assert.Equal("- Panel de leads", db.Scalar<string>("SELECT productos FROM expositores WHERE nombre = 'Andes Data'"));
        Assert.Equal(1, db.Scalar<int>("SELECT COUNT(*) FROM actividad_speakers"));
        db.Release();
    }

    /// <summary>
    /// The first case repeats an address in other capitals, so duplicates are found regardless of
    /// case. The fifth has 6 fields under 4 columns, and the last shows that speakers are held to
    /// the same rule by nombre.
    /// </summary>
    [Theory]
    [InlineData("correo,nombre,apellido,tipo\nana@ejemplo.com,Ana,Lopes,3\nANA@ejemplo.com,Ana María,,3\n", "line 3: repeats the correo of line 2")]
    [InlineData("correo,nombre,apellido,tipo\nana@,Ana,Lopes,3\n", "line 2: correo is not an e-mail address: ana@")]
    [InlineData("correo,nombre,apellido,tipo\nana@ejemplo,Ana,Lopes,3\n", "line 2: correo is not an e-mail address")]
    [InlineData("correo,nombre,apellido,tipo\nana@@ejemplo.com,Ana,Lopes,3\n", "line 2: correo is not an e-mail address")]
    [InlineData("correo,nombre,apellido,tipo\nana@ejemplo.com,Ana,Lopes,3,Sul Tech,Analista\n", "line 2: the row has 6 fields where the header has 4 columns")]
    [InlineData("nombre,empresa\nLía Fontes,Andes Data\nLía Fontes,Otra\n", "line 3: repeats the nombre of line 2")]
    public void A_row_that_would_silently_lose_or_mangle_data_is_refused_with_its_line(string csv, string reason)
    {
        // The header decides the kind: a file that begins with correo holds attendees, the other
        // case holds speakers.
        string kind = csv.StartsWith("correo", StringComparison.Ordinal) ? "attendees" : "speakers";
        // Csv adds a newline of its own, so the trailing one is cut to keep a blank line out of
        // the file.
        string file = Csv("rows.csv", csv.TrimEnd('\n'));

        var refused = Import(kind, file);

        Assert.Equal(1, refused.Code);
        Assert.Contains("nothing imported", refused.Errors);
        Assert.Contains(reason, refused.Errors);
    }

    [Fact]
    public void A_file_checked_with_validate_only_reports_what_it_would_do_and_writes_nothing()
    {
        string good = Csv("good.csv", "correo,nombre,apellido,tipo\nana@ejemplo.com,Ana,Lopes,3\nbruno@ejemplo.com,Bruno,Dias,2");
        string bad = Csv("bad.csv", "correo,nombre,apellido,tipo\nana@ejemplo.com,Ana,Lopes,3\nbruno@,Bruno,Dias,2");

        var checkedGood = Import("attendees", good, "--validate-only");
        var checkedBad = Import("attendees", bad, "--validate-only");
        // Counted after both checks and before the real import, so 0 proves that neither check
        // wrote a row. The later "2 added" confirms that the good file had not been loaded
        // already.
        int written = Count();
        var imported = Import("attendees", good);

        Assert.Equal((0, true), (checkedGood.Code, checkedGood.Output.Contains("nothing written: 2 to add, 0 to update")));
        Assert.Equal(1, checkedBad.Code);
        Assert.Contains("line 3: correo is not an e-mail address", checkedBad.Errors);
        Assert.Equal(0, written);
        Assert.Contains("2 added", imported.Output);
    }

    [Fact]
    public void The_organisers_token_given_on_the_imports_own_command_line_is_not_taken_as_the_setting()
    {
        string file = Csv("one.csv", "correo,nombre,apellido,tipo\nana@ejemplo.com,Ana,Lopes,3");
        const string guess = "chosen-by-the-caller-123456";

        // The same guess is passed as the token and as the AdminToken setting. If the setting were
        // taken from an import's own command line, callers could choose the value their token is
        // compared with.
        var settings = Feria.Server.ServerSettings.Read(["import", "attendees", file, $"--token={guess}", $"--AdminToken={guess}", $"--DataDir={options.DataDir}"], folder);
        var output = new StringWriter();
        var errors = new StringWriter();
        // Uses the settings just read instead of the options field, so Run cannot be used here.
        int code = ImportCommand.Run(settings, ["attendees", file, $"--token={guess}"], output, errors);

        Assert.Equal("", settings.AdminToken);
        Assert.Equal(1, code);
        Assert.Contains("no AdminToken", errors.ToString());
        Assert.False(File.Exists(Path.Combine(options.DataDir, "feria.db")));
    }

    /// <summary>
    /// Opens the store for one query and releases it before returning, so that the next import or
    /// server start opens it for itself.
    /// </summary>
    private int Count()
    {
        var db = ReferenceServer.StoreFor(options);
        int n = db.Scalar<int>("SELECT COUNT(*) FROM personas");
        db.Release();
        return n;
    }

    /// <summary>
    /// Extra flags follow the token, so a test names only what is special about its import.
    /// </summary>
    private (int Code, string Output, string Errors) Import(string kind, string file, params string[] flags) =>
        Run([kind, file, $"--token={ServerFixture.AdminToken}", .. flags]);

    private (int Code, string Output, string Errors) Run(string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ImportCommand.Run(options, args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Line endings become \n whatever the source file was saved with, and a newline is added at
    /// the end. The byte order mark makes each import cope with one in front of the first column
    /// name.
    /// </summary>
    private string Csv(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text.Replace("\r\n", "\n") + "\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        return path;
    }

    private static byte[] Png() => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");
}
