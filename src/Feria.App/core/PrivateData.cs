using System.Text.RegularExpressions;

namespace Feria.Core;

/// <summary>
/// Keeps personal data out of the developer log: log files get copied into bug reports, and
/// a CPF, an e-mail address, a telephone number, anyone's name, company, job, description or web site, or the calendar feed's
/// secret address has no business there. The server's
/// <c>EXCEPTION</c> detail goes the same way, since the app never logs it, and so do the session
/// credential and the page tokens, which would let a reader of the log act as the user.
/// </summary>
public static partial class PrivateData
{
    public const string Mask = "***";

    public static readonly IReadOnlyList<string> ReplyKeys =
        ["CPF", "Correo", "Mail", "Telefono", "EXCEPTION", "Mensaje", "Sesion", "Token", "Nombre", "Apellido", "Compania", "Empresa", "Cargo", "PerNombre", "PerUsuAcc", "Descripcion", "SitioWeb", "Calendario"];
    public static readonly IReadOnlyList<string> FormFields = ["PERCPF", "PERUSUCOR", "PERTELEFO", "MENSAJE", SessionCredential.Field];

    [GeneratedRegex("\"(CPF|Correo|Mail|Telefono|EXCEPTION|Mensaje|Sesion|Token|Nombre|Apellido|Compania|Empresa|Cargo|PerNombre|PerUsuAcc|Descripcion|SitioWeb|Calendario)\"(\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex PrivateValue();

    /// <summary>The reply text with the value of every personal key replaced; empty values stay, they hide nothing.</summary>
    public static string MaskReply(string text) =>
        text.Length == 0 ? text : PrivateValue().Replace(text, m =>
            m.Groups[3].Value is "\"\"" or "null" ? m.Value : $"\"{m.Groups[1].Value}\"{m.Groups[2].Value}\"{Mask}\"");

    /// <summary>The form as name=value pairs, personal fields masked.</summary>
    public static string MaskForm(IEnumerable<KeyValuePair<string, string>> form) =>
        string.Join("&", form.Select(f =>
            $"{f.Key}={(f.Value.Length > 0 && FormFields.Contains(f.Key, StringComparer.OrdinalIgnoreCase) ? Mask : f.Value)}"));
}
