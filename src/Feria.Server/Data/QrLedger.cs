/*
 * Logs each scan in qr_lecturas and, for a first scan, adds a row to the puntos ledger through
 * Award, all in the caller's transaction.
 */
using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>Scanned codes and the points they earn; a person or stand earns points only on its first scan.</summary>
internal static class QrLedger
{
    public const int Attendee = 100;
    public const int Stand = 200;
    public const int AttendeePoints = 10;
    public const int StandPoints = 5;

    public static void Record(DbConnection c, DbTransaction tx, int who, int code, int kind, string name)
    {
        // Must run before the insert below, or the new row would count as an earlier scan. The
        // kind is part of the test, so attendee 105 and stand 105 each earn points once.
        bool seen = Db.Scalar<long>(c, tx, "SELECT COUNT(*) FROM qr_lecturas WHERE percodigo = $p AND qrcodigo = $c AND qrtipo = $t",
            ("$p", who), ("$c", code), ("$t", kind)) > 0;
        SqlInsert.Row(c, tx, "qr_lecturas", ("percodigo", who), ("qrcodigo", code), ("qrtipo", kind), ("creado", Text.Now()));
        if (!seen)
        {
            // A kind other than Attendee is scored as a stand.
            var (motivo, points) = kind == Attendee ? ($"Lectura de QR: {name}", AttendeePoints) : ($"Visita al stand: {name}", StandPoints);
            Award(c, tx, who, motivo, points);
        }
    }

    /// <summary>
    /// Adds a row and keeps no running total; a person's score is the sum of their rows.
    /// </summary>
    public static void Award(DbConnection c, DbTransaction tx, int who, string motivo, int points) =>
        SqlInsert.Row(c, tx, "puntos", ("percodigo", who), ("motivo", motivo), ("puntos", points));
}
