/*
 * Supplies the fixed word lists that the seed reads by random draw or by position. SeedRandom.Pick
 * turns a draw into an index by taking its remainder by the list's length, so adding, removing or
 * moving an entry changes the seeded data even though the seed number stays the same. The readonly
 * fields fix the arrays, not their elements, so a write to an element would reach later readers.
 */
namespace Feria.Server.Data;

/// <summary>Word lists the seed draws names, companies and texts from (Spanish and Brazilian Portuguese).</summary>
internal static class SeedNames
{
    /// <summary>
    /// The 40 first names and 28 surnames make 1,120 pairs for 215 drawn people, so two can share a
    /// full name; SeedPeople puts code digits in their e-mail addresses to keep those apart.
    /// </summary>
    public static readonly string[] FirstNames =
    [
        "Javier", "Lucía", "Carlos", "María", "Sofía", "Diego", "Valentina", "Mateo", "Camila", "Alejandro",
        "Isabel", "Andrés", "Paula", "Fernando", "Elena", "Santiago", "Carmen", "Pablo", "Daniela", "Miguel",
        "João", "Ana", "Pedro", "Beatriz", "Lucas", "Mariana", "Gabriel", "Juliana", "Rafael", "Larissa",
        "Thiago", "Fernanda", "Bruno", "Letícia", "Felipe", "Gustavo", "Aline", "Rodrigo", "Patrícia", "Vinícius",
    ];

    public static readonly string[] Surnames =
    [
        "García", "Rodríguez", "Martínez", "López", "Sánchez", "Pérez", "Gómez", "Fernández", "Díaz", "Morales",
        "Castro", "Romero", "Navarro", "Ortega", "Silva", "Santos", "Oliveira", "Souza", "Pereira", "Costa",
        "Almeida", "Ferreira", "Lima", "Carvalho", "Ribeiro", "Rocha", "Gonçalves", "Barbosa",
    ];

    /// <summary>
    /// Order matters here: SeedPeople gives indexes 0 to 29 to the exhibitors' representatives and
    /// 30 to 39 to the sponsors'. Code 1000007 reads index 2 and code 1000044 reads index 39, so a
    /// list of fewer than 40 entries would throw there.
    /// </summary>
    public static readonly string[] Companies =
    [
        "Agrovale Sementes", "Andina Logística", "Café do Cerrado", "Construtora Horizonte", "Energía Solar del Sur",
        "Farmacêutica Almeida", "Grupo Pampa", "Horizonte Digital", "Ibérica Consultores", "Jardim Alimentos",
        "Lumen Tecnologia", "Mar Azul Turismo", "Metalúrgica Paraná", "Nexo Fintech", "Olivares Bodegas",
        "Pampa Textil", "Quantum Datos", "Rio Claro Bebidas", "Sierra Minera", "Tierra Verde Orgánicos",
        "Unión Transportes", "Vértice Ingeniería", "Brisa Energia", "Cóndor Software", "Delta Saúde",
        "Estrela Varejo", "Faro Marketing", "Girasol Cosméticos", "Hélice Drones", "Itaú Agro Serviços",
        "Jacarandá Móveis", "Kairos Educação", "Lago Sul Pescados", "Montaña Cafés", "Norte Embalagens",
        "Onda Telecom", "Puerto Seco Logística", "Raíces Artesanías", "Solaris Paineis", "Trigo de Ouro Moinhos",
    ];

    /// <summary>
    /// The drawn entry is stored as the person's cargo and also opens the descripcion text, as in
    /// "CEO en Grupo Pampa."
    /// </summary>
    public static readonly string[] Positions =
    [
        "Gerente Comercial", "Directora de Marketing", "Analista de Compras", "CEO", "Diretora de Operações",
        "Coordinador de Logística", "Engenheiro de Produto", "Consultora Sênior", "Jefe de Ventas", "Desenvolvedor",
        "Gerente de Exportación", "Head de Inovação", "Responsable de Calidad", "Sócio Fundador", "Compradora",
    ];

    public static readonly string[] Topics =
    [
        "Inteligencia artificial en la cadena de suministro", "O futuro do agronegócio", "Energías limpias para la industria",
        "Comércio eletrônico transfronteiriço", "Finanzas abiertas en América Latina", "Saúde digital e telemedicina",
        "Economía circular en la práctica", "Cibersegurança para PMEs", "Internet das Coisas no campo",
        "Marketing de experiencias", "Manufactura avanzada y robótica", "Turismo sostenible", "Biotecnologia aplicada",
        "Ciudades inteligentes", "Logística de última milha", "Exportar sin fronteras", "Liderazgo y equipos híbridos",
        "Dados abertos e governo", "Startups y corporaciones", "Inovação em alimentos",
    ];

    public static readonly string[] Formats = ["Conferencia", "Painel", "Taller", "Mesa redonda", "Keynote"];

    public static readonly string[] Rooms = ["Auditorio Principal", "Sala Innovación", "Sala Negocios", "Sala Futuro"];

    public static readonly string[] BusinessLines =
    [
        "Software y servicios", "Alimentos e bebidas", "Maquinaria agrícola", "Energía renovable", "Logística",
        "Embalagens", "Salud y bienestar", "Educação corporativa", "Turismo", "Textil y moda", "Fintech", "Construcción",
    ];
}
