/*
 * Fills the tables that link attendees to each other: a few hand-written rows around fixed people
 * first, then random rows among a wider crowd. Run needs people, exhibitors and challenges to
 * exist already, because the steps look up names and challenge keys instead of creating them.
 * Meetings and scans go through Meetings and QrLedger, while favourites and messages are written
 * directly. The steps draw from the one generator in the context, so reordering them, or adding a
 * draw, changes the random data that follows.
 */
namespace Feria.Server.Data;

/// <summary>Favourites, meetings in every state and origin, chats with history, QR scans and points.</summary>
internal static class SeedNetworking
{
    public static void Run(SeedContext s)
    {
        SeedFavourites(s);
        SeedMeetings(s);
        SeedChats(s);
        SeedScans(s);
    }

    private static void SeedFavourites(SeedContext s)
    {
        foreach (var fav in new[] { SeedPeople.Exhibitor, 1000010, 1000020 })
        {
            // A plain insert is enough here, since these rows go in before the random ones that
            // could repeat them.
            s.Insert("favoritos", ("percodigo", SeedPeople.Visitor), ("percodfav", fav));
        }
        var r = s.Random;
        for (int i = 0; i < 80; i++)
        {
            // The upper bound is exclusive, so the last code drawn is FirstCode + Total - 1.
            int a = r.Next(SeedPeople.FirstCode, SeedPeople.FirstCode + SeedPeople.Total);
            int b = r.Next(SeedPeople.FirstCode, SeedPeople.FirstCode + SeedPeople.Total);
            if (a != b)
            {
                // Random pairs can repeat each other or a fixed favourite above; the conflict
                // clause drops the repeat instead of failing the whole seed transaction. Together
                // with the skipped self-pairs, this makes 80 an upper limit, not the number of
                // rows.
                Db.Execute(s.C, s.Tx, "INSERT INTO favoritos (percodigo, percodfav) VALUES ($a, $b) ON CONFLICT DO NOTHING", ("$a", a), ("$b", b));
            }
        }
    }

    private static void SeedMeetings(SeedContext s)
    {
        var d1 = s.Calendar.Fecha(1);
        var d2 = s.Calendar.Fecha(2);
        // The store numbers challenges itself, so their keys are looked up by owner; the proposals
        // below must carry the key of a challenge that belongs to the person they are sent to.
        int openOfBuyer = ChallengeOf(s, SeedPeople.Buyer);
        int individualOf14 = ChallengeOf(s, 1000014);
        int individualOfVisitor = ChallengeOf(s, SeedPeople.Visitor);

        Pending(s, SeedPeople.Visitor, SeedPeople.Exhibitor, Meetings.FromDirectory, [(d1, "10:00"), (d1, "10:30"), (d2, "15:00")]);
        Pending(s, 1000010, SeedPeople.Visitor, Meetings.FromDirectory, [(d1, "11:30"), (d2, "09:30")]);
        Agreed(s, SeedPeople.Visitor, 1000011, Meetings.FromDirectory, d1, "14:00");
        Agreed(s, 1000012, SeedPeople.Visitor, Meetings.FromDirectory, d2, "11:00");
        Cancelled(s, SeedPeople.Visitor, 1000013, Meetings.FromDirectory, [(d1, "12:00")]);
        Pending(s, SeedPeople.Visitor, 1000014, Meetings.FromIndividualChallenge, [(d1, "16:00")], individualOf14, "Podemos integrar nuestra plataforma de rastreo en dos semanas.");
        Pending(s, SeedPeople.Visitor, SeedPeople.Buyer, Meetings.FromOpenChallenge, [], openOfBuyer, "Tenemos una solución probada con tres clientes del sector.");
        Agreed(s, 1000050, SeedPeople.Buyer, Meetings.FromOpenChallenge, d1, "10:00", openOfBuyer, "Proponemos un piloto de 30 días sin costo.");
        Cancelled(s, 1000051, SeedPeople.Buyer, Meetings.FromOpenChallenge, [], openOfBuyer, "Consultoría especializada en logística.");
        Pending(s, 1000052, SeedPeople.Buyer, Meetings.FromOpenChallenge, [], openOfBuyer, "Oferecemos sensores com instalação inclusa.");
        Agreed(s, 1000060, SeedPeople.Exhibitor, Meetings.FromDirectory, d1, "09:00");
        Pending(s, 1000061, SeedPeople.Visitor, Meetings.FromIndividualChallenge, [(d2, "10:00"), (d2, "10:30")], individualOfVisitor, "Temos experiência com projetos parecidos.");
        Agreed(s, SeedPeople.Buyer, SeedPeople.Exhibitor, Meetings.FromDirectory, d2, "14:30");
        Agreed(s, 1000062, SeedPeople.Visitor, Meetings.FromIndividualChallenge, d2, "16:00", individualOfVisitor, "Implementamos algo parecido en Mendoza.");
        Cancelled(s, 1000063, 1000014, Meetings.FromIndividualChallenge, [(d1, "15:00")], individualOf14, "Proposta de consultoria em dados.");

        var r = s.Random;
        // The comparison is strict: 1000006 is the lowest code that can enter the random meetings.
        var crowd = s.People.Where(p => p.Code > 1000005).Select(p => p.Code).ToList();
        for (int i = 0; i < 70; i++)
        {
            int sol = r.Pick(crowd);
            int dst = r.Pick(crowd);
            // Nobody meets themselves; a skipped round has used two draws and adds no meeting, so
            // at most 70 come out.
            if (sol == dst)
            {
                continue;
            }
            // Pairs every event day with every slot hour, then takes one to three of them. Sample
            // removes what it picks, so one request never offers the same slot twice.
            var slots = r.Sample(s.Calendar.Fechas.SelectMany(f => EventCalendar.Slots.Select(h => (f, h))).ToList(), r.Next(1, 4));
            // Draws 1, 2 or 3; whichever value is neither Scheduled nor Cancelled leaves the
            // meeting pending.
            int state = r.Next(1, 4);
            if (state == Meetings.Scheduled)
            {
                // An agreed meeting has a single time, so only the first sampled slot is used and
                // the others are dropped.
                Agreed(s, sol, dst, Meetings.FromDirectory, slots[0].f, slots[0].h);
            }
            else if (state == Meetings.Cancelled)
            {
                Cancelled(s, sol, dst, Meetings.FromDirectory, slots);
            }
            else
            {
                Pending(s, sol, dst, Meetings.FromDirectory, slots);
            }
        }
    }

    /// <summary>
    /// Takes the owner's lowest key, which keeps the choice stable when somebody owns several
    /// challenges.
    /// </summary>
    private static int ChallengeOf(SeedContext s, int code) =>
        (int)Db.Scalar<long>(s.C, s.Tx, "SELECT MIN(reg) FROM desafios WHERE percodigo = $p", ("$p", code));

    /// <summary>
    /// Returns the new meeting's key, which Agreed and Cancelled need to move it on from pending.
    /// The defaults, 0 and an empty text, serve meetings that answer no challenge.
    /// </summary>
    private static int Pending(SeedContext s, int sol, int dst, int origen, List<(string, string)> slots, int desreg = 0, string solucion = "") =>
        Meetings.Request(s.C, s.Tx, sol, dst, origen, slots, desreg, solucion);

    private static void Agreed(SeedContext s, int sol, int dst, int origen, string fecha, string hora, int desreg = 0, string solucion = "")
    {
        // Random meetings may land on a slot already taken by either person. Checking before the
        // request means a clash leaves no row at all, rather than a pending meeting that could not
        // be scheduled.
        if (Meetings.Busy(s.C, s.Tx, sol, dst).Contains((fecha, hora)))
        {
            return;
        }
        int reg = Pending(s, sol, dst, origen, [(fecha, hora)], desreg, solucion);
        // The request offered exactly this slot, so the agreed time is one the requester proposed.
        Meetings.Schedule(s.C, s.Tx, reg, fecha, hora);
    }

    private static void Cancelled(SeedContext s, int sol, int dst, int origen, List<(string, string)> slots, int desreg = 0, string solucion = "")
    {
        // The meeting is requested first and then cancelled, so it keeps its offered slots and
        // proposal text. No busy check is made, as no slot gets booked.
        int reg = Pending(s, sol, dst, origen, slots, desreg, solucion);
        Meetings.Cancel(s.C, s.Tx, reg);
    }

    private static void SeedChats(SeedContext s)
    {
        // Array order is conversation order, because Message dates each row by how many were
        // written before it.
        var talks = new (int From, int To, string Text, bool Read)[]
        {
            (SeedPeople.Visitor, SeedPeople.Exhibitor, "Hola Javier, vi su stand en el plano. ¿Tienen rutas a São Paulo?", true),
            (SeedPeople.Exhibitor, SeedPeople.Visitor, "¡Hola Mariana! Sí, salimos tres veces por semana.", true),
            (SeedPeople.Visitor, SeedPeople.Exhibitor, "Perfecto, ¿podemos vernos mañana?", true),
            (SeedPeople.Exhibitor, SeedPeople.Visitor, "Claro, le envié una solicitud de reunión.", false),
            (SeedPeople.Exhibitor, SeedPeople.Visitor, "Estamos en el stand A2, cerca de la entrada.", false),
            (1000010, SeedPeople.Visitor, "Olá Mariana, tudo bem? Gostaria de apresentar nosso catálogo.", true),
            (SeedPeople.Visitor, 1000010, "Olá! Pode ser depois das 15h.", true),
            (1000010, SeedPeople.Visitor, "Combinado, até lá.", true),
            (SeedPeople.Buyer, SeedPeople.Visitor, "Mariana, recebi sua proposta para o desafio.", true),
            (SeedPeople.Buyer, SeedPeople.Visitor, "Podemos conversar amanhã cedo?", false),
        };
        foreach (var t in talks)
        {
            Message(s, t.From, t.To, t.Text, t.Read);
        }
        var r = s.Random;
        string[] lines = ["Hola, ¿cómo está?", "Olá! Tudo bem?", "¿Podemos agendar una reunión?", "Claro, me avisa o horário.", "Gracias por la visita al stand.", "Te envío el catálogo por correo."];
        var crowd = s.People.Where(p => p.Code > 1000005).Select(p => p.Code).ToList();
        for (int i = 0; i < 25; i++)
        {
            int a = r.Pick(crowd);
            int b = r.Pick(crowd);
            if (a == b)
            {
                continue;
            }
            // Gives two to four messages per chat, as the upper bound is exclusive.
            int count = r.Next(2, 5);
            for (int k = 0; k < count; k++)
            {
                // Even turns go from a to b and odd ones back, so a count of 3 gives a, b, a.
                // About 70 in 100 messages are marked read.
                Message(s, k % 2 == 0 ? a : b, k % 2 == 0 ? b : a, r.Pick(lines), r.Chance(70));
            }
        }
    }

    /// <summary>The sample talks were written the evening before the fair, a minute apart, so every start shows them at the same times.</summary>
    private static void Message(SeedContext s, int from, int to, string text, bool read)
    {
        // The row count serves as the minute offset, so each message must be inserted before the
        // next is dated. Starting from an empty table, the first is stamped 20:00 and the first
        // random one, after ten fixed talks, 20:10. At most 110 messages are written, so the last
        // falls no later than 21:49, still on the eve.
        var written = s.Calendar.FirstDay.AddDays(-1).ToDateTime(new TimeOnly(SampleChatsUtcHour, 0)).AddMinutes(s.Count("mensajes"));
        // The sender's name is stored in the row itself, so the sender must be among the seeded
        // people.
        s.Insert("mensajes", ("percodigo", from), ("percoddst", to), ("nombre", s.Person(from).FullName), ("mensaje", text),
            ("leido", read ? 1 : 0), ("fuente", 0), ("emparejado", 1),
            ("creado", written.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>17:00 at the sample fair (São Paulo, UTC-3).</summary>
    private const int SampleChatsUtcHour = 20;

    private static void SeedScans(SeedContext s)
    {
        foreach (var code in new[] { SeedPeople.Exhibitor, 1000010, 1000020, 1000030, 1000040, 1000050 })
        {
            QrLedger.Record(s.C, s.Tx, SeedPeople.Visitor, code, QrLedger.Attendee, s.Person(code).FullName);
        }
        foreach (var stand in new[] { SeedContent.FirstExhibitor, SeedContent.FirstExhibitor + 4 })
        {
            // The stand's offset from FirstExhibitor indexes the company names, here 0 and 4, so
            // exhibitor codes must follow the order of that list.
            QrLedger.Record(s.C, s.Tx, SeedPeople.Visitor, stand, QrLedger.Stand, SeedNames.Companies[stand - SeedContent.FirstExhibitor]);
        }
        QrLedger.Award(s.C, s.Tx, SeedPeople.Visitor, "Perfil completo", 15);
        var r = s.Random;
        var crowd = s.People.Where(p => p.Code > 1000005).Select(p => p.Code).ToList();
        for (int i = 0; i < 150; i++)
        {
            int who = r.Pick(crowd);
            int code = r.Pick(crowd);
            if (who != code)
            {
                QrLedger.Record(s.C, s.Tx, who, code, QrLedger.Attendee, s.Person(code).FullName);
            }
        }
        // Sample draws without replacement, so no entry of the crowd is awarded twice; a crowd
        // under 40 would be awarded whole.
        foreach (var who in r.Sample(crowd, 40))
        {
            QrLedger.Award(s.C, s.Tx, who, "Participación en actividad", 20);
        }
    }
}
