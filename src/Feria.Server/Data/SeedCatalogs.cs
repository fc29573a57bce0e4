/*
 * Fills the lookup tables and the app's parameters through SeedContext.Insert. Codes come from
 * array positions, not from stored numbers, so the order of the arrays is part of the data. The
 * public arrays and type constants are also used by other seeding code, which draws area and
 * sector codes from the array lengths. Run writes the catalogues first and the parameters last.
 */
namespace Feria.Server.Data;

/// <summary>Profile types, classes, areas, industries, sectors and the event parameters.</summary>
internal static class SeedCatalogs
{
    /// <summary>
    /// These values are the codes written to tipos and compared with a person's type, so changing
    /// one leaves stored people under the wrong type.
    /// </summary>
    public const int Exhibitor = 1;
    public const int Buyer = 2;
    public const int Visitor = 3;

    /// <summary>
    /// An area's code is its index: "Comercial" is 1 and "Compras" is 10. Add new ones at the end,
    /// since an insertion shifts the codes after it.
    /// </summary>
    public static readonly string[] Areas =
    [
        "Seleccione un área", "Comercial", "Marketing", "Tecnología", "Operaciones", "Finanzas",
        "Recursos Humanos", "Logística", "Dirección General", "Pesquisa e Desenvolvimento", "Compras",
    ];

    /// <summary>
    /// Coded by index like the areas, with 0 for no choice.
    /// </summary>
    public static readonly string[] Industries =
    [
        "Seleccione una industria", "Agroindustria", "Alimentos y Bebidas", "Automotriz", "Construcción", "Energía",
        "Salud", "Tecnologia da Informação", "Textil", "Turismo", "Minería", "Educação", "Varejo",
    ];

    /// <summary>
    /// There is no "no choice" line here, so codes start at 1: "Inteligencia Artificial" is 1 and
    /// "Construcción Inteligente" is 15.
    /// </summary>
    public static readonly string[] Sectors =
    [
        "Inteligencia Artificial", "Logística y Transporte", "Energías Renovables", "Comercio Electrónico", "Fintech",
        "Agronegócio", "Saúde Digital", "Economía Circular", "Cibersegurança", "Internet das Coisas",
        "Marketing Digital", "Manufactura Avanzada", "Turismo Sostenible", "Biotecnologia", "Construcción Inteligente",
    ];

    public static void Run(SeedContext s)
    {
        foreach (var (code, name) in new[] { (Exhibitor, "Expositor"), (Buyer, "Comprador"), (Visitor, "Visitante") })
        {
            s.Insert("tipos", ("codigo", code), ("descripcion", name));
        }
        string[] classes = ["VIP", "Profesional", "Estudiante", "Prensa"];
        for (int i = 0; i < classes.Length; i++)
        {
            // Codes run from 1 for "VIP" to 4 for "Prensa".
            s.Insert("clases", ("codigo", i + 1), ("descripcion", classes[i]));
        }
        // The first line of areas and industries is the "no choice" line of the app's dropdowns, hence code 0.
        for (int i = 0; i < Areas.Length; i++)
        {
            s.Insert("areas", ("codigo", i), ("descripcion", Areas[i]), ("orden", i));
        }
        for (int i = 0; i < Industries.Length; i++)
        {
            s.Insert("industrias", ("codigo", i), ("descripcion", Industries[i]), ("orden", i));
        }
        for (int i = 0; i < Sectors.Length; i++)
        {
            // The code is one more than the position, so the first sector has code 1 and orden 0.
            s.Insert("sectores", ("codigo", i + 1), ("descripcion", Sectors[i]), ("orden", i));
        }
        SeedParameters(s);
    }

    private static void SeedParameters(SeedContext s)
    {
        // Codigo is not unique: nine rows share "NameImageDemo" and are told apart by Tipo and
        // Orden. TipoPerfil holds a profile type's code, as in the Buyer and Exhibitor rows, and 0
        // in the others.
        var rows = new (string Codigo, string Valor, int Orden, string Tipo, int TipoPerfil)[]
        {
            ("NombreEvento", "Feria Internacional de Negocios 2026", 0, "", 0),
            ("NameImagePlano", "plano_expo.png", 0, "", 0),
            ("NameImageDemo", "demo_bienvenida.png", 1, "TipoDemoInicio", 0),
            ("NameImageDemo", "demo_perfil.png", 2, "TipoDemoDataPerfil", 0),
            ("NameImageDemo", "demo_asistentes.png", 3, "TipoDemoAsistentes", 0),
            ("NameImageDemo", "demo_actividades.jpg", 4, "TipoDemoActividades", 0),
            ("NameImageDemo", "demo_qrcodigo.png", 5, "TipoDemoQRCodigo", 0),
            ("NameImageDemo", "demo_ranking.png", 6, "TipoDemoQRRanking", 0),
            ("NameImageDemo", "demo_desafios.png", 7, "TipoDemoDesafiosMenu", 0),
            ("NameImageDemo", "demo_desafios_abiertos.png", 8, "TipoDemoDesafiosOpenPerfil", Buyer),
            ("NameImageDemo", "demo_expositor.jpg", 9, "TipoDemoExpositor", Exhibitor),
            ("UrlRegistro", Web.WebPages.Registro, 0, "", 0),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // The key is the row's position, 1 to 12, because Codigo repeats.
            s.Insert("parametros", ("reg", i + 1), ("codigo", r.Codigo), ("valor", r.Valor), ("orden", r.Orden), ("tipo", r.Tipo), ("tipoperfil", r.TipoPerfil));
        }
    }
}
