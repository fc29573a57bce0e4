/*
 * Creates 220 attendees with consecutive codes, and lets other steps find a company's
 * representative from its index. Run adds the five fixed logins first, then walks the remaining
 * codes: representatives take a company by position, and the rest draw theirs. Add writes the
 * person and sector rows and appends the person to the context, whose count decides the form of
 * the e-mail address. The code ranges in Run and the two index methods mirror each other and must
 * change together.
 */
namespace Feria.Server.Data;

/// <summary>The attendees: five fixed demo logins, the exhibitors' and sponsors' representatives, and the crowd.</summary>
internal static class SeedPeople
{
    public const int FirstCode = 1000001;
    /// <summary>
    /// Counts the five fixed logins too, so the last code is 1000220.
    /// </summary>
    public const int Total = 220;
    public const int Visitor = 1000001;
    public const int Exhibitor = 1000002;
    public const int Buyer = 1000003;
    public const int EmailVisitor = 1000004;
    public const int Blocked = 1000005;

    /// <summary>
    /// Index 1 belongs to the fixed Exhibitor login, so index 0 moves to 1000006 and the rest
    /// follow on: 2 gives 1000007 and 29 gives 1000034.
    /// </summary>
    public static int ExhibitorRep(int index) => index switch { 1 => Exhibitor, 0 => 1000006, _ => 1000005 + index };

    public static int SponsorRep(int index) => 1000035 + index;

    public static void Run(SeedContext s)
    {
        Add(s, new(Visitor, "Mariana", "Souza", "Café do Cerrado", SeedCatalogs.Visitor), "Compradora", Cpf.Make("390533447"), "", 1, 2, 2, [2, 6, 11]);
        Add(s, new(Exhibitor, "Javier", "Morales", SeedNames.Companies[1], SeedCatalogs.Exhibitor), "Gerente Comercial", Cpf.Make("123456789"), "", 1, 1, 1, [2, 4]);
        Add(s, new(Buyer, "Ana Beatriz", "Lima", "Grupo Pampa", SeedCatalogs.Buyer), "Diretora de Operações", Cpf.Make("987654321"), "", 1, 4, 1, [1, 5, 9]);
        Add(s, new(EmailVisitor, "Lucas", "Pereira", "Kairos Educação", SeedCatalogs.Visitor), "Consultor", "", "lucasp", 3, 9, 11, [10]);
        Add(s, new(Blocked, "Rafael", "Costa", "Onda Telecom", SeedCatalogs.Visitor), "Analista de Compras", Cpf.Make("111444777"), "", 2, 3, 7, [], activo: 0);

        var r = s.Random;
        for (int code = 1000006; code < FirstCode + Total; code++)
        {
            string company;
            int tipo;
            if (code <= 1000034)
            {
                // Reverses ExhibitorRep: 1000006 gives company 0 and 1000034 gives company 29.
                company = SeedNames.Companies[code == 1000006 ? 0 : code - 1000005];
                tipo = SeedCatalogs.Exhibitor;
            }
            else if (code <= 1000044)
            {
                company = SeedNames.Companies[30 + code - 1000035];
                tipo = SeedCatalogs.Exhibitor;
            }
            else
            {
                int roll = r.Next(100);
                // Rolls 0 to 19 make a buyer, 20 to 27 an exhibitor and 28 to 99 a visitor, or 20,
                // 8 and 72 percent.
                tipo = roll < 20 ? SeedCatalogs.Buyer : roll < 28 ? SeedCatalogs.Exhibitor : SeedCatalogs.Visitor;
                company = tipo == SeedCatalogs.Exhibitor ? SeedNames.Companies[r.Next(30)] : r.Pick(SeedNames.Companies);
            }
            var person = new SeedPerson(code, r.Pick(SeedNames.FirstNames), r.Pick(SeedNames.Surnames), company, tipo);
            bool registered = r.Chance(88);
            // Each drawn person gets either a CPF or a usuacc, and the other stays empty. Code
            // 1000123 without a CPF gets the name's slug followed by 123.
            string cpf = registered ? Cpf.Make(r.Next(100_000_000, 999_999_999).ToString()) : "";
            string usuacc = registered ? "" : Text.Slug(person.Nombre) + (code % 1000);
            var sectors = r.Sample(Enumerable.Range(1, SeedCatalogs.Sectors.Length).ToList(), r.Next(1, 4));
            Add(s, person, r.Pick(SeedNames.Positions), cpf, usuacc, r.Next(1, 5), r.Next(1, SeedCatalogs.Areas.Length),
                r.Next(1, SeedCatalogs.Industries.Length), sectors, perfilActivo: r.Chance(85) ? 1 : 0);
        }
    }

    private static void Add(SeedContext s, SeedPerson p, string cargo, string cpf, string usuacc, int clase, int area, int industria,
        IReadOnlyList<int> sectors, int activo = 1, int perfilActivo = 1)
    {
        var r = s.Random;
        string slug = Text.Slug(p.Compania);
        string correo = $"{Text.Slug(p.Nombre)}.{Text.Slug(p.Apellido)}@{slug}.com";
        // People still lacks the current person here, so the first five calls get addresses
        // without a number. The fixed logins must therefore be added first, or their addresses
        // would change.
        if (s.People.Count >= 5)
        {
            correo = $"{Text.Slug(p.Nombre)}.{Text.Slug(p.Apellido)}{p.Code % 1000}@{slug}.com";
        }
        else if (p.Code == EmailVisitor)
        {
            correo = "lucas.pereira@kairos.edu.br";
        }
        string avatar = (p.Code % 5) switch { 0 => "", 1 => "avatar.png", 2 => "foto perfil.jpg", 3 => "retrato.jpg", _ => "mi foto.png" };
        // Both branches draw two more numbers, so the later random sequence does not depend on
        // which country is chosen.
        string telefono = r.Chance(50)
            ? $"+55 11 9{r.Next(1000, 9999)}-{r.Next(1000, 9999)}"
            : $"+54 11 {r.Next(4000, 4999)}-{r.Next(1000, 9999)}";
        string descripcion = $"{cargo} en {p.Compania}. Interesado en nuevas alianzas y oportunidades de negocio en la feria.";
        s.Insert("personas",
            ("percodigo", p.Code), ("usuacc", usuacc), ("nombre", p.Nombre), ("apellido", p.Apellido), ("compania", p.Compania),
            ("cargo", cargo), ("correo", correo), ("telefono", telefono), ("cpf", cpf), ("cpfdigitos", Cpf.Digits(cpf)),
            ("tipo", p.Tipo), ("clase", clase), ("area", area), ("industria", industria), ("activo", activo),
            ("perfilactivo", perfilActivo), ("sitioweb", $"https://www.{slug}.com"), ("descripcion", descripcion),
            ("imgavatar", avatar));
        // The list position becomes orden, starting at 0; an empty list, as for Blocked, writes no
        // rows.
        for (int i = 0; i < sectors.Count; i++)
        {
            s.Insert("persona_sectores", ("percodigo", p.Code), ("seccodigo", sectors[i]), ("orden", i));
        }
        // Comes last because the address rule above counts only the people added before this one.
        s.People.Add(p);
    }
}
