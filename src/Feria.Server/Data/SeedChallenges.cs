/*
 * Seeds business challenges for a fixed set of publishers plus a random sample of the crowd. It
 * needs s.People filled beforehand, as each challenge takes its company and kind from the
 * publisher. Draws come from the shared s.Random, so an added draw shifts the ones after it.
 */
namespace Feria.Server.Data;

/// <summary>Open and individual business challenges with their sectors.</summary>
internal static class SeedChallenges
{
    private static readonly string[] Problems =
    [
        "Reducir costos de transporte refrigerado", "Rastreabilidade da produção de café", "Digitalizar la fuerza de ventas",
        "Energia solar para armazéns", "Reciclaje de envases post-consumo", "Atendimento ao cliente com IA",
        "Pagos instantáneos para distribuidores", "Seguridad de datos en la nube", "Monitoreo de cultivos con sensores",
        "Capacitación de equipos remotos", "Expansión a nuevos mercados", "Automatizar el control de calidad",
    ];

    public static void Run(SeedContext s)
    {
        var r = s.Random;
        // A code listed more than once publishes that many challenges: the seeded buyer gets three
        // and the visitor two.
        var publishers = new List<int> { SeedPeople.Buyer, SeedPeople.Buyer, SeedPeople.Buyer, SeedPeople.Visitor, SeedPeople.Visitor, 1000014, SeedPeople.Exhibitor };
        // The cut-off keeps lower codes out of the samples, so 1000014 cannot be drawn again.
        var crowd = s.People.Where(p => p.Code > 1000044).ToList();
        publishers.AddRange(r.Sample(crowd.Where(p => p.Tipo == SeedCatalogs.Buyer).Select(p => p.Code).ToList(), 6));
        publishers.AddRange(r.Sample(crowd.Where(p => p.Tipo != SeedCatalogs.Buyer).Select(p => p.Code).ToList(), 12));
        foreach (var code in publishers)
        {
            var person = s.Person(code);
            string problem = r.Pick(Problems);
            string description = $"En {person.Compania} buscamos socios para: {problem.ToLowerInvariant()}. Valoramos propuestas concretas con plazos y costos.";
            // Insert returns the generated key, which the sector rows below need. Starting at 1
            // leaves out area 0, the "no choice" line.
            long reg = s.Insert("desafios", ("percodigo", code), ("titulo", problem), ("descripcion", description),
                ("area", r.Next(1, SeedCatalogs.Areas.Length)), ("tipo", Challenges.KindFor(person.Tipo)));
            // The sample must not repeat a sector, since desafio_sectores is keyed by challenge
            // and sector.
            var sectors = r.Sample(Enumerable.Range(1, SeedCatalogs.Sectors.Length).ToList(), r.Next(1, 4));
            for (int i = 0; i < sectors.Count; i++)
            {
                s.Insert("desafio_sectores", ("desreg", reg), ("seccodigo", sectors[i]), ("orden", i));
            }
        }
    }
}
