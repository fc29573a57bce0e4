using System.Globalization;

namespace Feria.Tests.Calendar;

/// <summary>What the screens should say of a fair time seen from a machine some hours ahead, worked out apart from the app's formatter.</summary>
public static class ShownTimes
{
    private static readonly string[] Days = ["dom", "lun", "mar", "mié", "jue", "vie", "sáb"];

    private static DateTime Date(string fecha) => DateTime.ParseExact(fecha, "dd/MM/yyyy", CultureInfo.InvariantCulture);

    /// <summary>"mar 19/05/2026".</summary>
    public static string Day(string fecha) => $"{Days[(int)Date(fecha).DayOfWeek]} {fecha}";

    /// <summary>"mar 19/05".</summary>
    public static string Short(string fecha) => $"{Days[(int)Date(fecha).DayOfWeek]} {fecha[..5]}";

    /// <summary>"10:00 (15:00 en su hora)", for a machine <paramref name="ahead"/> hours ahead within the same day.</summary>
    public static string At(string hora, int ahead) => $"{hora} ({Clock(hora, ahead * 60)} en su hora)";

    /// <summary>"10:00-10:30 (15:00-15:30 en su hora)", within the same day.</summary>
    public static string Range(string hora, int minutes, int ahead) =>
        $"{hora}-{Clock(hora, minutes)} ({Clock(hora, ahead * 60)}-{Clock(hora, ahead * 60 + minutes)} en su hora)";

    private static string Clock(string hora, int minutes) => TimeOnly.Parse(hora, CultureInfo.InvariantCulture).AddMinutes(minutes).ToString("HH:mm", CultureInfo.InvariantCulture);
}
