/*
 * Compares a recorded change with the entry as it stands now, without an app or a server, and
 * checks the text CambiosController.Before makes of the two.
 */
using Feria.Calendar;
using Feria.Changes;

namespace Feria.Tests.Changes;

/// <summary>The line "Mi agenda" shows under a moved entry names only what is no longer so.</summary>
public sealed class ChangeMarkTests
{
    /// <summary>
    /// The entry now starts at 17:00, so the old 09:30 is given in each row. The weekday and date
    /// are added only when the day moved, the room only when it differs.
    /// </summary>
    [Theory]
    [InlineData("19/05/2026", "09:30", "Auditorio", "19/05/2026", "Sala Sur", "09:30 · Auditorio")]
    [InlineData("19/05/2026", "09:30", "Sala Sur", "19/05/2026", "Sala Sur", "09:30")]
    [InlineData("19/05/2026", "09:30", "Sala Sur", "20/05/2026", "Sala Sur", "mar 19/05 09:30")]
    [InlineData("19/05/2026", "09:30", "Auditorio", "20/05/2026", "Sala Sur", "mar 19/05 09:30 · Auditorio")]
    public void The_mark_gives_the_old_time_and_the_old_day_and_room_only_where_they_changed(string fecha, string hora, string lugar, string nowFecha, string nowLugar, string expected)
    {
        var change = new CambioData { FechaAntes = fecha, HoraAntes = hora, LugarAntes = lugar };
        var now = new AgendaEntry(AgendaEntryKind.Activity, 1, nowFecha, "17:00", null, 60, "Charla", nowLugar, nowLugar, "");
        Assert.Equal(expected, CambiosController.Before(change, now));
    }
}
