using Microsoft.AspNetCore.Http;

namespace Feria.Server.Http;

/// <summary>
/// Limits every form value is held to as the form is read, before any handler sees it: a length per field, and no
/// control characters but line breaks and tabs. A value outside them is refused with its field's name.
/// </summary>
internal static class FormLimits
{
    /// <summary>The longest value of a field without a limit of its own: a challenge's description, a solution.</summary>
    public const int MaxValueLength = 4000;

    /// <summary>A whole request; the longest form the app sends is a few kilobytes.</summary>
    public const long MaxBodyBytes = 1024 * 1024;

    public const int MaxFields = 64;

    private static readonly Dictionary<string, int> Lengths = new(StringComparer.Ordinal)
    {
        ["FLTBUSCAR"] = 100,
        ["FLTSALA"] = 100,
        ["PERNOMBRE"] = 100,
        ["PERAPELLI"] = 100,
        ["PERCARGO"] = 150,
        ["PERCOMPAN"] = 150,
        ["PERTELEFO"] = 40,
        ["PERCPF"] = 20,
        ["PERUSUACC"] = 100,
        ["PERUSUCOR"] = 254,
        ["DESTITULO"] = 200,
        ["PREGUNTA"] = 1000,
        ["MENSAJE"] = 2000,
        ["DIASHORAS"] = 200,
        ["title"] = 200,
        ["text"] = 2000,
        [AppliedRequests.Field] = AppliedRequests.MaxKeyLength,
    };

    public static void Check(IFormCollection form)
    {
        if (form.Count > MaxFields)
        {
            throw new FieldException("La solicitud tiene demasiados campos");
        }
        foreach (var (name, values) in form)
        {
            int limit = Lengths.GetValueOrDefault(name, MaxValueLength);
            foreach (var value in values)
            {
                if (value is null)
                {
                    continue;
                }
                if (value.Length > limit)
                {
                    throw new FieldException($"El campo {Shown(name)} admite hasta {limit} caracteres");
                }
                if (HasControl(value))
                {
                    throw new FieldException($"El campo {Shown(name)} tiene caracteres no válidos");
                }
            }
        }
    }

    /// <summary>A control character other than a line break or a tab: never part of a value a person typed.</summary>
    public static bool HasControl(string value)
    {
        int from = value.AsSpan().IndexOfAnyInRange('\0', '\u001f');
        if (from < 0)
        {
            return false;
        }
        for (int i = from; i < value.Length; i++)
        {
            char c = value[i];
            if (c < ' ' && c is not ('\n' or '\r' or '\t'))
            {
                return true;
            }
        }
        return false;
    }

    // A field name is outside input too: only a short, plain one is repeated back.
    private static string Shown(string name) =>
        name.Length <= 32 && name.All(char.IsAsciiLetterOrDigit) ? name : "recibido";
}
