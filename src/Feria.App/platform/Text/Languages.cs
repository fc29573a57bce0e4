namespace Feria.Platform.Text;

/// <summary>The languages the app speaks, by the tags its string tables and the Accept-Language header carry.</summary>
public static class Languages
{
    public const string Spanish = "es";
    public const string Portuguese = "pt-BR";

    /// <summary>The language of everything nobody chose otherwise.</summary>
    public const string Default = Spanish;

    public static readonly IReadOnlyList<string> All = [Spanish, Portuguese];

    /// <summary>
    /// The language a locale name asks for: any Portuguese (pt, pt_BR.UTF-8, pt-PT) is the Brazilian
    /// one, the only Portuguese there is; anything else is the default.
    /// </summary>
    public static string Of(string? locale) =>
        locale is { Length: >= 2 } l && l.StartsWith("pt", StringComparison.OrdinalIgnoreCase)
            && (l.Length == 2 || l[2] is '_' or '-' or '.' or '@')
            ? Portuguese
            : Spanish;

    /// <summary>One of the languages, or null for a text that names none (a damaged or foreign file).</summary>
    public static string? Known(string? tag) => All.FirstOrDefault(l => string.Equals(l, tag?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The desktop's language as POSIX orders the variables (LC_ALL over LC_MESSAGES over LANG); without
    /// any, the culture the runtime found (Windows, macOS).
    /// </summary>
    public static string FromEnvironment(Func<string, string?> variable, string? culture)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (variable(name) is { Length: > 0 } value && value != "C" && value != "POSIX") return Of(value);
        return Of(culture);
    }
}
