/*
 * Turns one CSV file of a given kind into inserts and updates in the store, inside a single
 * transaction. Run has Read parse the whole file into ImportRow objects, then hands the rows in
 * file order to Apply, which picks the method for the kind. That method gathers and checks the
 * cells, returns null if the row holds a problem, and otherwise writes the record. Problems travel
 * on the row, where the first one stays, and Run collects them into the report. Import order
 * matters: speakers before activities that name them, attendees before stands that name a contact,
 * exhibitors before their products.
 */
using System.Data.Common;
using System.Globalization;
using CsvHelper;
using Feria.Server.Data;

namespace Feria.Server.Import;

/// <summary>
/// Loads the organiser's own fair from CSV files (UTF-8, a header row, comma-separated): attendees, activities,
/// speakers, sponsors, exhibitors and products. Every row is checked and each bad row reported with its line; a
/// file with bad rows imports nothing unless told to skip them. Rows are matched on their natural key (an
/// attendee's e-mail, an activity's day, time and title, the other kinds' names), so a re-import updates and never
/// duplicates. Pictures named in a "foto" column come from a folder and are kept in the store.
/// </summary>
internal sealed class Importer(Db db, EventCalendar calendar, string? picturesFolder)
{
    /// <summary>
    /// Inclusive limit: a picture of exactly 2,097,152 bytes passes, and one byte more is refused.
    /// The refusal message divides this value back to whole megabytes, so a limit that is not a
    /// multiple of 1024 * 1024 would be shown rounded down.
    /// </summary>
    public const long MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>
    /// A new kind needs more than an entry here: Apply sends whatever it does not list to Product,
    /// and NaturalKey and KeyColumns fall back to "nombre".
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["attendees", "activities", "speakers", "sponsors", "exhibitors", "products"];

    /// <summary>
    /// Returns a report for bad rows and unreadable files alike; an exception is for an unknown
    /// kind or a failure that the row checks do not cover, such as one from the database.
    /// </summary>
    public ImportReport Run(string kind, TextReader csv, bool skipBad, bool validateOnly = false)
    {
        // The default arms of Apply, NaturalKey and KeyColumns rely on this test, since they would
        // take a misspelt kind for a product or a name-keyed record.
        if (!Kinds.Contains(kind))
        {
            throw new ArgumentException($"Unknown kind {kind}: one of {string.Join(", ", Kinds)}", nameof(kind));
        }
        // The whole file is parsed before the transaction opens, so a file with broken quoting at
        // its end has caused no write, and skipBad cannot load the part before it.
        var rows = Read(csv, out var fileProblem);
        if (fileProblem is not null)
        {
            return new ImportReport(kind, 0, 0, [fileProblem], false);
        }
        // Declared outside the transaction's callback because the counts and problems must outlive
        // the exception that ends a validation or a refused import.
        int added = 0, updated = 0;
        var problems = new List<ImportProblem>();
        try
        {
            // A validation goes through the same writes as an import and is then abandoned. Rows
            // therefore meet the same lookups, and codes taken from MAX(reg) count the rows
            // inserted earlier in the same run.
            db.InTransaction((c, tx) =>
            {
                var seen = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var row in rows)
                {
                    // A second row with the key of an earlier one would overwrite it (and blank what it leaves out).
                    if (row.Problem is null && NaturalKey(kind, row) is { } natural && !seen.TryAdd(natural, row.Line))
                    {
                        row.Fail($"repeats the {KeyColumns(kind)} of line {seen[natural]}");
                    }
                    // A row that already has a problem, from Read or from the repeat test, is not
                    // applied. Problem is read again afterwards because the checks inside Apply,
                    // the picture's included, report through Fail and not just through the null
                    // result.
                    bool? isNew = row.Problem is null ? Apply(kind, row, c, tx) : null;
                    if (row.Problem is not null)
                    {
                        problems.Add(new ImportProblem(row.Line, row.Problem));
                        continue;
                    }
                    // False means that the record existed, even if nothing changed: a product line
                    // that is already there counts as updated.
                    if (isNew == true) added++;
                    else updated++;
                }
                // Decided after the loop and not at the first bad row, so that one run reports the
                // problems of the whole file.
                if (validateOnly || (problems.Count > 0 && !skipBad))
                {
                    // Leaving the callback by an exception keeps it from completing normally,
                    // which is what abandons the writes; returning a value here would let them
                    // stand.
                    throw new RolledBack();
                }
                // Bumped with the same connection and transaction as the rows, so the new version
                // and the new people take effect together.
                if (kind == "attendees")
                {
                    PeopleVersion.Bump(c, tx);
                }
                return 0;
            });
        }
        catch (RolledBack)
        {
            // A validation keeps its counts as a forecast, while a refused import reports zeros
            // because nothing of it stands. With 10 rows of which 3 are bad and no skipBad, the
            // report has 0 added, 0 updated and 3 problems.
            return validateOnly
                ? new ImportReport(kind, added, updated, problems, false, Validated: true)
                : new ImportReport(kind, 0, 0, problems, false);
        }
        // Fresh statistics, or the planner takes a table that grew by thousands of rows for an empty one.
        db.Dialect.AfterBulkLoad(db);
        return new ImportReport(kind, added, updated, problems, true);
    }

    /// <summary>What a row is matched on, folded as the match folds it; null when the row lacks it (it fails its own checks).</summary>
    private static string? NaturalKey(string kind, ImportRow row)
    {
        // These columns must stay in step with the lookups in the kind's own method, or two rows
        // that reach the same record would no longer be seen as repeats.
        string[] parts = kind switch
        {
            "attendees" => [row.Raw("correo").ToLowerInvariant()],
            "activities" => [row.Raw("dia"), row.Raw("hora"), row.Raw("titulo")],
            "products" => [row.Raw("expositor"), row.Raw("producto")],
            _ => [row.Raw("nombre")],
        };
        // The separator is a control character, unlikely in a cell, so that neighbouring parts do
        // not run together: "ab" with "c" and "a" with "bc" give different keys.
        return parts.Any(p => p.Length == 0) ? null : string.Join("\u001f", parts);
    }

    private static string KeyColumns(string kind) => kind switch
    {
        "attendees" => "correo",
        "activities" => "dia, hora and titulo",
        "products" => "expositor and producto",
        _ => "nombre",
    };

    /// <summary>Checks a row and, when it passes, writes it; true for a new record, false for an update, null when refused.</summary>
    private bool? Apply(string kind, ImportRow row, DbConnection c, DbTransaction tx) => kind switch
    {
        "attendees" => Attendee(row, c, tx),
        "activities" => Activity(row, c, tx),
        "speakers" => Speaker(row, c, tx),
        "sponsors" => Sponsor(row, c, tx),
        "exhibitors" => Exhibitor(row, c, tx),
        _ => Product(row, c, tx),
    };

    /// <summary>
    /// The parameter list is built before the problem test because reading the cells is also what
    /// checks them. Matching is by e-mail, so an address that changed in the file counts as a new
    /// attendee.
    /// </summary>
    private bool? Attendee(ImportRow row, DbConnection c, DbTransaction tx)
    {
        string correo = row.Text("correo", 254, required: true).ToLowerInvariant();
        if (correo.Length > 0 && !EmailAddress.IsValid(correo)) row.Fail($"correo is not an e-mail address: {correo}");
        string nombre = row.Text("nombre", 100, required: true);
        string apellido = row.Text("apellido", 100, required: true);
        // The fallback 0 lies outside the range 1 to 3 and so marks a missing value. For a cell of
        // 5, Int fails the row with the range message and also returns 0, but the "required"
        // message below is then ignored because the first problem stays.
        int tipo = row.Int("tipo", 0, 1, 3);
        if (tipo == 0) row.Fail("tipo is required: 1 exhibitor, 2 buyer, 3 visitor");
        string cpf = row.Text("cpf", 20);
        string digits = Cpf.Digits(cpf);
        // The length test comes first, so the slice meets 11 digits. Cpf.Make gets the first nine
        // and its result is compared with the formatted whole, so wrong check digits fail, while
        // the punctuation used in the cell plays no part in the comparison.
        if (cpf.Length > 0 && (digits.Length != 11 || Cpf.Make(digits[..9]) != FormatCpf(digits))) row.Fail($"cpf is not a valid CPF: {cpf}");
        int area = Catalog(row, c, tx, "areas", row.Int("area", 0, 0));
        int industria = Catalog(row, c, tx, "industrias", row.Int("industria", 0, 0));
        // A sector that is not a number becomes -1 instead of throwing, and is then looked up in
        // the catalogue like any other code.
        var sectores = row.List("sectores").Select(s => int.TryParse(s, out int n) ? n : -1).ToList();
        foreach (var s in sectores) Catalog(row, c, tx, "sectores", s);
        var fields = new (string, object?)[]
        {
            ("$usuacc", row.Text("usuario", 100)), ("$nombre", nombre), ("$apellido", apellido), ("$compania", row.Text("compania", 150)),
            ("$cargo", row.Text("cargo", 150)), ("$correo", correo), ("$telefono", row.Text("telefono", 40)), ("$cpf", cpf), ("$digitos", digits),
            ("$tipo", tipo), ("$clase", row.Int("clase", 1, 1, 99)), ("$area", area), ("$industria", industria), ("$activo", row.Int("activo", 1, 0, 1)),
            ("$sitioweb", row.Text("sitioweb", 300)), ("$descripcion", row.Text("descripcion")), ("$foto", row.Text("foto", 120)),
        };
        var existing = ByEmail(c, tx, correo);
        // The attendee's own code is excluded, so a re-import with an unchanged CPF does not clash
        // with itself. For a new attendee the excluded code is 0.
        if (digits.Length > 0 && Db.Scalar<int?>(c, tx, "SELECT percodigo FROM personas WHERE cpfdigitos = $d AND percodigo <> $p LIMIT 1",
                ("$d", digits), ("$p", existing ?? 0)) is int other)
        {
            row.Fail($"cpf belongs to attendee {other}");
        }
        // The checks above must all come before this line, since the personas row is written below
        // it.
        if (row.Problem is not null) return null;
        int code = existing ?? db.Dialect.NextPersonCode(c, tx);
        var args = fields.Append(("$p", code)).ToArray();
        if (existing is null)
        {
            Db.Execute(c, tx, """
                INSERT INTO personas (percodigo, usuacc, nombre, apellido, compania, cargo, correo, telefono, cpf, cpfdigitos, tipo, clase, area,
                    industria, activo, perfilactivo, sitioweb, descripcion, imgavatar)
                VALUES ($p, $usuacc, $nombre, $apellido, $compania, $cargo, $correo, $telefono, $cpf, $digitos, $tipo, $clase, $area, $industria,
                    $activo, 1, $sitioweb, $descripcion, $foto)
                """, args);
        }
        else
        {
            // Optional columns are set only if the file has them: a missing "cargo" column keeps
            // the stored value, while an empty cell in a present one clears it. The three required
            // columns are appended every time, which also keeps the SET list from being empty.
            // Only fixed text from AttendeeColumns enters the SQL; the cell values go in as
            // parameters.
            var set = AttendeeColumns.Where(m => row.Has(m.Column)).SelectMany(m => m.Sets).Append("nombre = $nombre").Append("apellido = $apellido").Append("tipo = $tipo");
            Db.Execute(c, tx, $"UPDATE personas SET {string.Join(", ", set)} WHERE percodigo = $p", args);
        }
        // The sectors are replaced as a whole when the column is present, so an empty cell removes
        // them and a file without the column leaves them alone.
        if (existing is null || row.Has("sectores"))
        {
            Db.Execute(c, tx, "DELETE FROM persona_sectores WHERE percodigo = $p", ("$p", code));
            for (int i = 0; i < sectores.Count; i++)
            {
                // The position in the cell becomes orden. In "3;5" sector 3 gets 0 and sector 5
                // gets 1; a pair that conflicts with one already inserted is passed over, so the
                // earlier position stays.
                Db.Execute(c, tx, "INSERT INTO persona_sectores (percodigo, seccodigo, orden) VALUES ($p, $s, $o) ON CONFLICT DO NOTHING", ("$p", code), ("$s", sectores[i]), ("$o", i));
            }
        }
        // Index receives only the code, so the attendee's row has to hold its new values by this
        // point.
        SearchWords.Index(c, tx, code);
        Picture(row, c, tx, "perfil", code);
        return existing is null;
    }

    /// <summary>The optional columns of the attendees file and what each one sets.</summary>
    private static readonly (string Column, string[] Sets)[] AttendeeColumns =
    [
        ("usuario", ["usuacc = $usuacc"]), ("compania", ["compania = $compania"]), ("cargo", ["cargo = $cargo"]), ("telefono", ["telefono = $telefono"]),
        ("cpf", ["cpf = $cpf", "cpfdigitos = $digitos"]), ("clase", ["clase = $clase"]), ("area", ["area = $area"]), ("industria", ["industria = $industria"]),
        ("activo", ["activo = $activo"]), ("sitioweb", ["sitioweb = $sitioweb"]), ("descripcion", ["descripcion = $descripcion"]), ("foto", ["imgavatar = $foto"]),
    ];

    /// <summary>
    /// An activity is found by the file's reg when it has one, else by day, time and title. The
    /// first way allows all three of those to change in a re-import.
    /// </summary>
    private bool? Activity(ImportRow row, DbConnection c, DbTransaction tx)
    {
        int dia = row.Int("dia", 0, 1, EventCalendar.Days);
        if (dia == 0) row.Fail($"dia is required: 1 to {EventCalendar.Days}");
        string hora = row.Text("hora", 5, required: true);
        // The format is exact: "09:30" passes and "9:30" does not. Since activities are matched on
        // this text, a looser format would let one time be written in two ways and miss its
        // record.
        if (hora.Length > 0 && !TimeOnly.TryParseExact(hora, "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) row.Fail($"hora is not HH:mm: {hora}");
        string titulo = row.Text("titulo", 200, required: true);
        string sala = row.Text("sala", 100, required: true);
        string preguntas = row.Text("preguntas", 1).ToUpperInvariant();
        if (preguntas is not ("" or "S" or "N")) row.Fail("preguntas must be S or N");
        var speakers = new List<int>();
        foreach (var name in row.List("speakers"))
        {
            // The name must equal the stored one as the database compares text. Every unknown name
            // calls Fail, but only the first ends up in the report.
            if (Db.Scalar<int?>(c, tx, "SELECT reg FROM speakers WHERE nombre = $n", ("$n", name)) is int reg) speakers.Add(reg);
            else row.Fail($"speaker {name} is not imported yet (import the speakers first)");
        }
        string descripcion = row.Text("descripcion");
        // An activity's code in the file lets a re-import move it in time; without it, day, time and title are its key.
        int given = row.Int("reg", 0, 0);
        string cancelada = row.Text("cancelada", 1).ToUpperInvariant();
        if (cancelada is not ("" or "S" or "N")) row.Fail("cancelada must be S or N");
        // A code in the file must already exist, so reg can point at an activity but cannot choose
        // the number of a new one.
        if (given != 0 && Db.Scalar<long>(c, tx, "SELECT COUNT(*) FROM actividades WHERE reg = $r", ("$r", given)) == 0) row.Fail($"reg {given} is no imported activity");
        if (row.Problem is not null) return null;
        var existing = given != 0 ? given
            : Db.Scalar<int?>(c, tx, "SELECT reg FROM actividades WHERE dia = $d AND hora = $h AND titulo = $t", ("$d", dia), ("$h", hora), ("$t", titulo));
        // MAX over an empty table is null, which makes the first code 1. With a highest code of 7,
        // two new rows get 8 and 9, because the second sees the first inside the transaction.
        int code = existing ?? (Db.Scalar<int?>(c, tx, "SELECT MAX(reg) FROM actividades") ?? 0) + 1;
        var args = new (string, object?)[] { ("$r", code), ("$d", dia), ("$f", calendar.Fecha(dia)), ("$h", hora), ("$t", titulo), ("$x", descripcion), ("$l", sala), ("$q", preguntas == "" ? "N" : preguntas) };
        if (existing is not null)
        {
            // Time and room are the programme: a change there is recorded for the attendees who planned on the old ones.
            Changes.ProgrammeChanges.MoveActivity(c, tx, calendar, code, dia, hora, sala);
        }
        // The update leaves out dia, fecha, hora and lugar because day, time and room go through
        // MoveActivity above. Setting them here as well would bypass the record of the change.
        Db.Execute(c, tx, existing is null
            ? "INSERT INTO actividades (reg, dia, fecha, hora, titulo, descripcion, lugar, pregunta) VALUES ($r, $d, $f, $h, $t, $x, $l, $q)"
            : "UPDATE actividades SET titulo = $t, descripcion = $x, pregunta = $q WHERE reg = $r", args);
        // Runs after the insert, so an activity that is new in this file can arrive already
        // cancelled. N and an empty cell trigger nothing.
        if (cancelada == "S") Changes.ProgrammeChanges.CancelActivity(c, tx, code);
        Db.Execute(c, tx, "DELETE FROM actividad_speakers WHERE actreg = $r", ("$r", code));
        for (int i = 0; i < speakers.Count; i++)
        {
            Db.Execute(c, tx, "INSERT INTO actividad_speakers (actreg, spkreg, orden) VALUES ($r, $s, $o) ON CONFLICT DO NOTHING", ("$r", code), ("$s", speakers[i]), ("$o", i));
        }
        return existing is null;
    }

    /// <summary>
    /// The name is the key, so a speaker whose name was corrected in the file becomes a new record.
    /// The code joins the parameters last because it is known only after the checks and the lookup.
    /// </summary>
    private bool? Speaker(ImportRow row, DbConnection c, DbTransaction tx)
    {
        string nombre = row.Text("nombre", 150, required: true);
        var args = new List<(string, object?)> { ("$n", nombre), ("$e", row.Text("empresa", 150)), ("$c", row.Text("cargo", 150)), ("$d", row.Text("descripcion")), ("$i", row.Text("foto", 120)) };
        if (row.Problem is not null) return null;
        var existing = Db.Scalar<int?>(c, tx, "SELECT reg FROM speakers WHERE nombre = $n", ("$n", nombre));
        int code = existing ?? (Db.Scalar<int?>(c, tx, "SELECT MAX(reg) FROM speakers") ?? 0) + 1;
        args.Add(("$r", code));
        Db.Execute(c, tx, existing is null
            ? "INSERT INTO speakers (reg, nombre, descripcion, empresa, cargo, imgavatar) VALUES ($r, $n, $d, $e, $c, $i)"
            : "UPDATE speakers SET descripcion = $d, empresa = $e, cargo = $c, imgavatar = $i WHERE reg = $r", args.ToArray());
        Picture(row, c, tx, "speakers", code);
        return existing is null;
    }

    /// <summary>
    /// Contact fails the row for an unknown address, so it has to run while the parameters are
    /// gathered, ahead of the problem test.
    /// </summary>
    private bool? Sponsor(ImportRow row, DbConnection c, DbTransaction tx)
    {
        string nombre = row.Text("nombre", 150, required: true);
        var args = new List<(string, object?)>
        {
            ("$n", nombre), ("$w", row.Text("web", 300)), ("$m", row.Text("mail", 254)), ("$s", row.Text("stand", 20)), ("$k", row.Text("categoria", 50)),
            ("$o", row.Int("orden", 1, 0, 1000)), ("$b", row.Text("rubros", 300)), ("$i", row.Text("foto", 120)), ("$p", Contact(row, c, tx)),
            ("$x", row.Int("posx", 0, 0, 100_000)), ("$y", row.Int("posy", 0, 0, 100_000)),
        };
        if (row.Problem is not null) return null;
        var existing = Db.Scalar<int?>(c, tx, "SELECT reg FROM sponsors WHERE nombre = $n", ("$n", nombre));
        int code = existing ?? NextStand(c, tx);
        args.Add(("$r", code));
        Db.Execute(c, tx, existing is null
            ? "INSERT INTO sponsors (reg, nombre, web, mail, stand, categoria, orden, rubros, imgavatar, percodigo, posx, posy) VALUES ($r, $n, $w, $m, $s, $k, $o, $b, $i, $p, $x, $y)"
            : "UPDATE sponsors SET web = $w, mail = $m, stand = $s, categoria = $k, orden = $o, rubros = $b, imgavatar = $i, percodigo = $p, posx = $x, posy = $y WHERE reg = $r",
            args.ToArray());
        // Stored under "expositores", the same prefix as the exhibitors' pictures. The keys stay
        // apart because NextStand gives both kinds their codes from one sequence.
        Picture(row, c, tx, "expositores", code);
        return existing is null;
    }

    private bool? Exhibitor(ImportRow row, DbConnection c, DbTransaction tx)
    {
        string nombre = row.Text("nombre", 150, required: true);
        var args = new List<(string, object?)>
        {
            ("$n", nombre), ("$w", row.Text("sitioweb", 300)), ("$m", row.Text("mail", 254)), ("$s", row.Text("stand", 20, required: true)),
            ("$b", row.Text("rubros", 300)), ("$x", row.Int("posx", 0, 0, 100_000)), ("$y", row.Int("posy", 0, 0, 100_000)), ("$i", row.Text("foto", 120)),
            ("$p", Contact(row, c, tx)),
        };
        if (row.Problem is not null) return null;
        var existing = Db.Scalar<int?>(c, tx, "SELECT reg FROM expositores WHERE nombre = $n", ("$n", nombre));
        int code = existing ?? NextStand(c, tx);
        args.Add(("$r", code));
        // A new exhibitor starts with an empty product text, and the update does not mention
        // productos, so importing exhibitors again keeps the products loaded since.
        Db.Execute(c, tx, existing is null
            ? "INSERT INTO expositores (reg, nombre, sitioweb, mail, stand, rubros, posx, posy, imgavatar, percodigo, productos) VALUES ($r, $n, $w, $m, $s, $b, $x, $y, $i, $p, '')"
            : "UPDATE expositores SET sitioweb = $w, mail = $m, stand = $s, rubros = $b, posx = $x, posy = $y, imgavatar = $i, percodigo = $p WHERE reg = $r",
            args.ToArray());
        Picture(row, c, tx, "expositores", code);
        return existing is null;
    }

    /// <summary>A product is one line of its exhibitor's product text; the same line imported again is already there.</summary>
    private bool? Product(ImportRow row, DbConnection c, DbTransaction tx)
    {
        string exhibitor = row.Text("expositor", 150, required: true);
        // Line breaks become spaces because the stored text holds one product per line; a break
        // inside a product would split it and defeat the search for an equal line.
        string product = row.Text("producto", 300, required: true).Replace('\n', ' ').Replace('\r', ' ');
        var found = Db.Query(c, tx, "SELECT reg, productos FROM expositores WHERE nombre = $n", r => (Reg: r.GetInt32(0), Text: r.GetString(1)), ("$n", exhibitor)).FirstOrDefault();
        // FirstOrDefault gives (0, null) when no exhibitor matches. The refusal that follows keeps
        // that null text from reaching the Split below.
        if (found == default && row.Problem is null) row.Fail($"exhibitor {exhibitor} is not imported yet (import the exhibitors first)");
        if (row.Problem is not null) return null;
        string line = "- " + product;
        var lines = found.Text.Split('\n').ToList();
        if (lines.Contains(line)) return false;
        // Trailing line breaks are trimmed before joining so that no blank line appears between
        // products: "- Mesa" followed by "Silla" gives "- Mesa", a line break and "- Silla".
        string text = found.Text.Length == 0 ? line : found.Text.TrimEnd('\n') + "\n" + line;
        Db.Execute(c, tx, "UPDATE expositores SET productos = $t WHERE reg = $r", ("$t", text), ("$r", found.Reg));
        return true;
    }

    /// <summary>
    /// Code 0 means that nothing was chosen and passes without a lookup. An unknown code is
    /// returned as it came, so the caller depends on the row's problem to stop the write.
    /// </summary>
    private static int Catalog(ImportRow row, DbConnection c, DbTransaction tx, string table, int code)
    {
        if (code != 0 && !Catalogs.Has(c, tx, table, code))
        {
            row.Fail($"{table} has no code {code}");
        }
        return code;
    }

    /// <summary>
    /// Returns the contact's attendee code, or 0 for none. An unknown address also gives 0 but
    /// fails the row, so the two cases differ only in the row's problem.
    /// </summary>
    private static int Contact(ImportRow row, DbConnection c, DbTransaction tx)
    {
        string correo = row.Text("correo_contacto", 254).ToLowerInvariant();
        if (correo.Length == 0) return 0;
        if (ByEmail(c, tx, correo) is int code) return code;
        row.Fail($"correo_contacto {correo} is no imported attendee");
        return 0;
    }

    /// <summary>
    /// The caller must pass the address in lower case, because only the stored side is folded here.
    /// If several attendees share an address, the lowest code is taken, which keeps the choice the
    /// same from run to run.
    /// </summary>
    private static int? ByEmail(DbConnection c, DbTransaction tx, string correo) =>
        Db.Scalar<int?>(c, tx, "SELECT percodigo FROM personas WHERE lower(correo) = $c ORDER BY percodigo LIMIT 1", ("$c", correo));

    // Sponsors and exhibitors share one numbering: a stand's scanned code names either.
    private static int NextStand(DbConnection c, DbTransaction tx) =>
        (Db.Scalar<int?>(c, tx, "SELECT MAX(reg) FROM (SELECT reg FROM sponsors UNION ALL SELECT reg FROM expositores) stands") ?? 0) + 1;

    /// <summary>
    /// Needs the record's final code, since the key is built from it, for example
    /// "perfil/42/ana.png". An empty cell leaves the stored pictures untouched.
    /// </summary>
    private void Picture(ImportRow row, DbConnection c, DbTransaction tx, string kind, int code)
    {
        string name = row.Text("foto", 120);
        if (name.Length == 0)
        {
            return;
        }
        byte[]? bytes = PictureBytes(name, out string type, out string? problem);
        if (bytes is null)
        {
            row.Fail(problem!);
            return;
        }
        // Deleting first lets a re-import replace the bytes stored under the same key.
        Db.Execute(c, tx, "DELETE FROM imagenes WHERE clave = $k", ("$k", $"{kind}/{code}/{name}"));
        Db.Execute(c, tx, "INSERT INTO imagenes (clave, tipo, datos) VALUES ($k, $t, $d)", ("$k", $"{kind}/{code}/{name}"), ("$t", type), ("$d", bytes));
    }

    /// <summary>A picture file of the folder, by plain file name only: no path that could leave the folder.</summary>
    private byte[]? PictureBytes(string name, out string type, out string? problem)
    {
        // Exactly one outcome holds on return: bytes with a type and no problem, or null with a
        // problem, which is why the caller can use problem without a null test.
        type = "";
        problem = null;
        string extension = Path.GetExtension(name).ToLowerInvariant();
        type = extension switch { ".jpg" or ".jpeg" => "image/jpeg", ".png" => "image/png", _ => "" };
        if (type.Length == 0) { problem = $"foto {name} is not a .jpg or .png file"; return null; }
        if (picturesFolder is null) { problem = $"foto {name} given but no pictures folder (--pictures=FOLDER)"; return null; }
        // GetFileName differs from the name as soon as it contains a directory part. The second
        // test is broader than needed for paths and also refuses a name such as "ana..png".
        if (name != Path.GetFileName(name) || name.Contains("..", StringComparison.Ordinal)) { problem = $"foto {name} must be a plain file name"; return null; }
        var info = new FileInfo(Path.Combine(picturesFolder, name));
        // A symbolic link is refused even when its target exists, because the target may lie
        // outside the folder.
        if (!info.Exists || info.LinkTarget is not null) { problem = $"foto {name} is not a file of the pictures folder"; return null; }
        if (info.Length > MaxPictureBytes) { problem = $"foto {name} is larger than {MaxPictureBytes / (1024 * 1024)} MB"; return null; }
        return File.ReadAllBytes(info.FullName);
    }

    /// <summary>
    /// Expects 11 digits: "12345678909" becomes "123.456.789-09". The caller tests the length
    /// first, as a shorter text would make the slices throw.
    /// </summary>
    private static string FormatCpf(string digits) => $"{digits[..3]}.{digits[3..6]}.{digits[6..9]}-{digits[9..]}";

    /// <summary>
    /// When problem is set, the returned rows may be just the part read before the failure and must
    /// not be imported.
    /// </summary>
    private static List<ImportRow> Read(TextReader csv, out ImportProblem? problem)
    {
        problem = null;
        var rows = new List<ImportRow>();
        var options = new CsvReaderOptions
        {
            Separator = ',',
            HasHeader = true,
            TrackLineNumbers = true,
            IncludeValuesInExceptions = false,
            MalformedData = CsvMalformedDataHandling.Throw,
        };
        try
        {
            // The text reader belongs to the caller, who disposes it; only the CSV reader is
            // closed here.
            using var reader = CsvReader.Create(csv, options, leaveOpen: true);
            var names = reader.Headers.Select(h => h.Trim().TrimStart('\uFEFF').ToLowerInvariant()).ToArray();
            if (names.Length == 0 || names.All(n => n.Length == 0))
            {
                problem = new ImportProblem(1, "the file has no header row");
                return rows;
            }
            while (reader.Read())
            {
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                for (int i = 0; i < names.Length; i++)
                {
                    // A short row is filled up with empty cells: with four columns and two fields,
                    // the last two are "". Those columns still count as present for ImportRow.Has.
                    values[names[i]] = i < reader.FieldCount ? reader.GetString(i) : "";
                }
                var row = new ImportRow(values, (int)reader.LineNumber);
                // Fields past the header's columns mean the row's commas are not where its author thought.
                if (reader.FieldCount > names.Length)
                {
                    // An unquoted comma, as in Sala 1, piso 2, is enough to cause this. The row is
                    // kept in the list so that it is reported with its line, and its problem keeps
                    // Run from applying it.
                    row.Fail($"the row has {reader.FieldCount} fields where the header has {names.Length} columns");
                }
                rows.Add(row);
            }
        }
        catch (CsvFormatException failure)
        {
            problem = new ImportProblem((int)failure.LineNumber, "the file is not readable CSV (quoting is broken)");
        }
        return rows;
    }

    /// <summary>
    /// Private signal from the transaction's callback to the catch in Run. Having its own type
    /// keeps a deliberate rollback apart from real failures, which pass through to the caller.
    /// </summary>
    private sealed class RolledBack : Exception;
}
