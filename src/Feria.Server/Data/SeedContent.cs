/*
 * Seeds the programme and the stands. Rows get computed numbers instead of generated ones, so
 * activities can name speakers 1 to 30 without reading them back. Sponsors and exhibitors take
 * separate stretches of SeedNames.Companies, places from HallPlan and a representative from
 * SeedPeople. Three of the steps draw from s.Random before the exhibitors do, so reordering them
 * in Run changes the data produced.
 */
namespace Feria.Server.Data;

/// <summary>Speakers, activities over rooms and days, sponsors and exhibitors with their stands.</summary>
internal static class SeedContent
{
    public const int Speakers = 30;
    public const int Sponsors = 10;
    /// <summary>
    /// Exhibitors are numbered 101 to 130, clear of the sponsors' 1 to 10.
    /// </summary>
    public const int FirstExhibitor = 101;
    public static readonly string[] Times = ["09:30", "11:00", "12:30", "14:30", "16:00"];

    public static void Run(SeedContext s)
    {
        SeedSpeakers(s);
        SeedActivities(s);
        SeedSponsors(s);
        SeedExhibitors(s);
    }

    private static void SeedSpeakers(SeedContext s)
    {
        var r = s.Random;
        var used = new HashSet<string>();
        for (int reg = 1; reg <= Speakers; reg++)
        {
            string name;
            do
            {
                // Draws again until the name is new, so the two name lists must offer at least as
                // many combinations as there are speakers.
                name = $"{r.Pick(SeedNames.FirstNames)} {r.Pick(SeedNames.Surnames)}";
            }
            while (!used.Add(name));
            string company = r.Pick(SeedNames.Companies);
            string cargo = r.Pick(SeedNames.Positions);
            // Even numbers get a Portuguese text and odd ones a Spanish text.
            string bio = reg % 2 == 0
                ? $"{name} é {cargo.ToLowerInvariant()} na {company}, com mais de {r.Next(8, 25)} anos de experiência em inovação e negócios na América Latina."
                : $"{name} es {cargo.ToLowerInvariant()} en {company} y lleva {r.Next(8, 25)} años impulsando proyectos de transformación en la región.";
            // The last digit decides: speakers 10, 20 and 30 have no picture, and 3, 13 and 23 get
            // a file name with a space in it.
            string avatar = (reg % 10) switch { 0 => "", 3 => "foto 1.jpg", 7 => "speaker.png", _ => "foto.jpg" };
            s.Insert("speakers", ("reg", reg), ("nombre", name), ("descripcion", bio), ("empresa", company), ("cargo", cargo), ("imgavatar", avatar));
        }
    }

    private static void SeedActivities(SeedContext s)
    {
        var r = s.Random;
        int reg = 0;
        for (int day = 1; day <= EventCalendar.Days; day++)
        {
            foreach (var time in Times)
            {
                foreach (var room in SeedNames.Rooms)
                {
                    // The index counts from 0 and reg from 1, over all days, times and rooms: the
                    // first activity has index 0 and reg 1.
                    int index = reg++;
                    // Indexes 33 and 38 are the activities with reg 34 and 39. They have no
                    // speakers and take no questions.
                    bool networking = index is 33 or 38;
                    // Topics are taken in turn and start over when the list ends; only the format
                    // is random.
                    string title = networking ? "Rueda de negocios y networking" : $"{r.Pick(SeedNames.Formats)}: {SeedNames.Topics[index % SeedNames.Topics.Length]}";
                    string description = networking
                        ? "Espacio abierto para encuentros entre expositores y visitantes. Traiga sus tarjetas."
                        : $"{title}. Una sesión sobre tendencias, casos reales y oportunidades concretas para las empresas de la región.";
                    s.Insert("actividades", ("reg", reg), ("dia", day), ("fecha", s.Calendar.Fecha(day)), ("hora", time),
                        ("titulo", title), ("descripcion", description), ("lugar", room), ("pregunta", !networking && r.Chance(55) ? "S" : "N"));
                    if (networking)
                    {
                        continue;
                    }
                    // Every speaker leads at least one activity, so a speaker's activity list is never empty.
                    var speakers = new List<int> { index % Speakers + 1 };
                    int extra = r.Next(0, 3);
                    // Repeated draws are dropped and drawn again, because actividad_speakers
                    // accepts a speaker once per activity.
                    while (speakers.Count < 1 + extra)
                    {
                        int other = r.Next(1, Speakers + 1);
                        if (!speakers.Contains(other))
                        {
                            speakers.Add(other);
                        }
                    }
                    for (int i = 0; i < speakers.Count; i++)
                    {
                        // Orden 0 is the lead speaker chosen by index; the random extras follow.
                        s.Insert("actividad_speakers", ("actreg", reg), ("spkreg", speakers[i]), ("orden", i));
                    }
                }
            }
        }
    }

    private static void SeedSponsors(SeedContext s)
    {
        var r = s.Random;
        for (int i = 0; i < Sponsors; i++)
        {
            // Exhibitors use companies 0 to 29 and sponsors 30 to 39, so no company is taken from
            // the same position twice and the list needs at least 40 entries.
            string name = SeedNames.Companies[30 + i];
            string slug = Text.Slug(name);
            // Sponsors 0 and 1 are "Diamante", 2 to 4 "Oro" and 5 to 9 "Plata"; orden ranks the
            // categories.
            var (categoria, orden) = i < 2 ? ("Diamante", 1) : i < 5 ? ("Oro", 2) : ("Plata", 3);
            // Only the first five have a place on the plan: index 2 sits at (800, 150) as stand
            // S3. The rest keep an empty stand and position (0, 0).
            var (x, y) = i < HallPlan.SponsorStands ? HallPlan.Sponsor(i) : (0, 0);
            string stand = i < HallPlan.SponsorStands ? HallPlan.SponsorStand(i) : "";
            string logo = (i % 4) switch { 1 => "logo final.png", 2 => "marca.jpg", _ => "logo.png" };
            string rubros = $"{r.Pick(SeedNames.BusinessLines)}, {r.Pick(SeedNames.BusinessLines)}";
            s.Insert("sponsors", ("reg", i + 1), ("nombre", name), ("web", $"https://www.{slug}.com"), ("mail", $"contacto@{slug}.com"),
                ("stand", stand), ("categoria", categoria), ("orden", orden), ("rubros", rubros), ("imgavatar", logo),
                ("percodigo", SeedPeople.SponsorRep(i)), ("posx", x), ("posy", y));
        }
    }

    private static void SeedExhibitors(SeedContext s)
    {
        var r = s.Random;
        for (int i = 0; i < HallPlan.ExhibitorStands; i++)
        {
            string name = SeedNames.Companies[i];
            string slug = Text.Slug(name);
            // Six stands to a row: index 7 gives (428, 430) and stand B2.
            var (x, y) = HallPlan.Exhibitor(i);
            string line = SeedNames.BusinessLines[i % SeedNames.BusinessLines.Length];
            // Indexes 6, 13, 20 and 27 have no logo, and 2, 9, 16 and 23 get a name with a space.
            string logo = (i % 7) switch { 6 => "", 2 => "logo empresa.png", 4 => "logo.jpg", _ => "logo.png" };
            string products = $"{name} presenta en la feria su línea de {line.ToLowerInvariant()}:\n"
                + $"- Producto {r.Pick(SeedNames.Topics)}\n- Servicio de consultoría y soporte\n- Condiciones especiales para pedidos durante la feria";
            // The first business line follows the index and matches the product text; the second
            // is random and may repeat it.
            s.Insert("expositores", ("reg", FirstExhibitor + i), ("nombre", name), ("sitioweb", $"https://www.{slug}.com"),
                ("mail", $"ventas@{slug}.com"), ("stand", HallPlan.ExhibitorStand(i)), ("rubros", $"{line}, {r.Pick(SeedNames.BusinessLines)}"),
                ("posx", x), ("posy", y), ("imgavatar", logo), ("percodigo", SeedPeople.ExhibitorRep(i)), ("productos", products));
        }
    }
}
