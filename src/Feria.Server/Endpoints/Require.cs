/*
 * Checks request values for the endpoint handlers: each method returns the validated value or
 * throws a FieldException, so a handler can use the result directly without testing it.
 */
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Refusals shared by the handlers.</summary>
internal static class Require
{
    /// <summary>The code of a stored attendee; guests and unknown codes cannot write anything.</summary>
    public static int Attendee(Db db, int code, string field = "PERCODIGO") =>
        Profiles.Exists(db, code) ? code : throw new FieldException($"El usuario {code} del campo {field} no existe");

    /// <summary>
    /// Page 0 is accepted; only negative numbers are refused.
    /// </summary>
    public static int Page(ApiRequest request)
    {
        int page = request.Int("PAGINA");
        return page >= 0 ? page : throw new FieldException("El campo PAGINA no puede ser negativo");
    }

    /// <summary>
    /// The allowed codes are also listed in the refusal message, in the order the caller gives
    /// them.
    /// </summary>
    public static int OneOf(ApiRequest request, string field, params int[] allowed)
    {
        int value = request.Int(field);
        return allowed.Contains(value) ? value : throw new FieldException($"El campo {field} debe ser {string.Join(", ", allowed)}");
    }

    /// <summary>Reads "4,9,12," into its codes.</summary>
    public static List<int> CodeList(ApiRequest request, string field)
    {
        var codes = new List<int>();
        // Empty parts are dropped, so a trailing comma is harmless and empty text gives an empty
        // list.
        foreach (var part in request.Text(field).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            codes.Add(int.TryParse(part, out int n) ? n : throw new FieldException($"El campo {field} tiene un código inválido: {part}"));
        }
        // Repeated codes collapse: "4,9,4," gives 4 and 9.
        return codes.Distinct().ToList();
    }
}
