/*
 * Wraps a request's form so that handlers read fields as text or numbers. A missing required field
 * or a malformed number throws a FieldException naming the field, so handlers need no checks of
 * their own.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Http;

/// <summary>The form of one request with typed, validating accessors.</summary>
internal sealed class ApiRequest(IFormCollection form)
{
    public static readonly ApiRequest Empty = new(FormCollection.Empty);

    public bool Has(string name) => form.ContainsKey(name);

    /// <summary>
    /// Only an absent field is refused; one sent empty returns empty text.
    /// </summary>
    public string Text(string name) =>
        form.TryGetValue(name, out var value) ? value.ToString() : throw new FieldException($"Falta el campo {name}");

    public string TextOr(string name, string fallback) =>
        form.TryGetValue(name, out var value) ? value.ToString() : fallback;

    public int Int(string name) => Parse(name, Text(name));

    /// <summary>
    /// The fallback covers an absent field only; a malformed value still throws.
    /// </summary>
    public int IntOr(string name, int fallback) => Has(name) ? Int(name) : fallback;

    /// <summary>The code of the attendee on whose behalf the request is made.</summary>
    public int User => Int("PERCODIGO");

    /// <summary>
    /// Accepts surrounding spaces and a leading sign, so " -5 " gives -5. Empty text, "1.5",
    /// "1,000" and values beyond the int range are refused.
    /// </summary>
    private static int Parse(string name, string text) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FieldException($"El campo {name} no es un número válido");
}
