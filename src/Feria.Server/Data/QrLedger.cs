using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>Scanned codes and the points they earn; a person or stand earns points only on its first scan.</summary>
internal static class QrLedger
{
    public const int Attendee = 100;
    public const int Stand = 200;
    public const int AttendeePoints = 10;
    public const int StandPoints = 5;

    /// <summary>
    /// The first scan of a person or stand is stored and earns its points; false for a repeat, which stores
    /// nothing, so the scanned contacts hold one row each and the scanner can say it was read before.
    /// </summary>
    public static bool Record(DbConnection c, DbTransaction tx, int who, int code, int kind, string name)
    {
        bool seen = Db.Scalar<long>(c, tx, "SELECT COUNT(*) FROM qr_lecturas WHERE percodigo = $p AND qrcodigo = $c AND qrtipo = $t",
            ("$p", who), ("$c", code), ("$t", kind)) > 0;
        if (seen) return false;
        SqlInsert.Row(c, tx, "qr_lecturas", ("percodigo", who), ("qrcodigo", code), ("qrtipo", kind), ("creado", Text.Now()));
        var (motivo, points) = kind == Attendee ? ($"Lectura de QR: {name}", AttendeePoints) : ($"Visita al stand: {name}", StandPoints);
        Award(c, tx, who, motivo, points);
        return true;
    }

    /// <summary>
    /// Adds a row and keeps no running total; a person's score is the sum of their rows.
    /// </summary>
    public static void Award(DbConnection c, DbTransaction tx, int who, string motivo, int points) =>
        SqlInsert.Row(c, tx, "puntos", ("percodigo", who), ("motivo", motivo), ("puntos", points));
}
