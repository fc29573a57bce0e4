using System.Globalization;

namespace Feria.Leads;

/// <summary>The follow-up card's own rules: the reminder's day as typed, and when a reminder is due.</summary>
public static class LeadFollowUp
{
    public const string DateFormat = "dd/MM/yyyy";

    /// <summary>"21/05/2026" as a day; null for anything else, "21/5/26" included, so what is kept is what is shown.</summary>
    public static DateOnly? ReadDate(string text) =>
        DateOnly.TryParseExact(text.Trim(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>The notes whose reminder day has come on the fair's calendar and that were not reminded yet.</summary>
    public static IEnumerable<LeadNote> Due(IEnumerable<LeadNote> notes, DateOnly today) =>
        notes.Where(n => !n.Reminded && ReadDate(n.RemindOn) is { } day && day <= today);
}
