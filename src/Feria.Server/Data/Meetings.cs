using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>Meeting states and origins as the app reads them, and the writes shared by the seed and the endpoints.</summary>
internal static class Meetings
{
    public const int Pending = 1;
    public const int Scheduled = 2;
    public const int Cancelled = 3;

    public const int FromOpenChallenge = 1;
    public const int FromIndividualChallenge = 2;
    public const int FromDirectory = 3;

    public static int Request(DbConnection c, DbTransaction tx, int sol, int dst, int origen,
        IReadOnlyList<(string Fecha, string Hora)> slots, int desreg, string solucion)
    {
        var reg = (int)SqlInsert.Row(c, tx, "reuniones",
            ("percodsol", sol), ("percoddst", dst), ("estado", Pending), ("origen", origen), ("fecha", ""), ("hora", ""),
            ("desreg", desreg), ("dessolucion", solucion), ("creado", Text.Now()));
        for (int i = 0; i < slots.Count; i++)
        {
            SqlInsert.Row(c, tx, "reunion_horarios", ("reureg", reg), ("fecha", slots[i].Fecha), ("hora", slots[i].Hora), ("orden", i));
        }
        return reg;
    }

    /// <summary>
    /// Agrees a pending meeting on a slot. The slot is booked for both people first: the agenda's key refuses a slot
    /// that another request, in this process or another, booked a moment earlier.
    /// </summary>
    public static void Schedule(DbConnection c, DbTransaction tx, int reg, string fecha, string hora)
    {
        var people = Db.Query(c, tx, "SELECT percodsol, percoddst FROM reuniones WHERE reg = $r", r => (r.GetInt32(0), r.GetInt32(1)), ("$r", reg)).Single();
        // Always the lower code first: two acceptances of one slot crossed between the same two people (A's request to B
        // and B's to A) then wait on the same row instead of each holding the row the other needs.
        foreach (int person in new[] { people.Item1, people.Item2 }.Order())
        {
            int booked = Db.Execute(c, tx,
                "INSERT INTO agenda_ocupada (percodigo, fecha, hora, reureg) VALUES ($p, $f, $h, $r) ON CONFLICT DO NOTHING",
                ("$p", person), ("$f", fecha), ("$h", hora), ("$r", reg));
            if (booked == 0)
            {
                throw new SlotTakenException(fecha, hora);
            }
        }
        int agreed = Db.Execute(c, tx, "UPDATE reuniones SET estado = $e, fecha = $f, hora = $h WHERE reg = $r AND estado = $pending",
            ("$e", Scheduled), ("$f", fecha), ("$h", hora), ("$r", reg), ("$pending", Pending));
        if (agreed == 0)
        {
            throw new SlotTakenException(fecha, hora);
        }
    }

    public static void Cancel(DbConnection c, DbTransaction tx, int reg)
    {
        Db.Execute(c, tx, "DELETE FROM agenda_ocupada WHERE reureg = $r", ("$r", reg));
        Db.Execute(c, tx, "UPDATE reuniones SET estado = $e WHERE reg = $r", ("$e", Cancelled), ("$r", reg));
    }

    /// <summary>Slots already taken by an agreed meeting of either person.</summary>
    public static HashSet<(string Fecha, string Hora)> Busy(DbConnection c, DbTransaction? tx, int a, int b) =>
        Db.Query(c, tx, "SELECT fecha, hora FROM agenda_ocupada WHERE percodigo IN ($a, $b)",
            r => (r.GetString(0), r.GetString(1)), ("$a", a), ("$b", b)).ToHashSet();

    /// <summary>Reads "dd/MM/yyyy-HH:mm||dd/MM/yyyy-HH:mm||" into its slots.</summary>
    public static List<(string Fecha, string Hora)> ParseSlots(string text)
    {
        var slots = new List<(string, string)>();
        foreach (var part in text.Split("||", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int dash = part.IndexOf('-');
            if (dash <= 0)
            {
                throw new FormatException(part);
            }
            slots.Add((part[..dash].Trim(), part[(dash + 1)..].Trim()));
        }
        return slots;
    }
}
