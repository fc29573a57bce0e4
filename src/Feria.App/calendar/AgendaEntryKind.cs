/*
 * Tells meetings from activities; at equal starts the lower value, Meeting, sorts first.
 */
namespace Feria.Calendar;

public enum AgendaEntryKind
{
    Meeting,
    Activity,
}
