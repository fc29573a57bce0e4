using System.Globalization;
using System.Net;
using Feria.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Auth;

/// <summary>
/// The one check in front of every handler: a request that acts for an attendee carries that attendee's session
/// credential in "SESION", beside its own fields; public content needs the APPID alone. Guesses, a wrong
/// credential or a refused login, are counted per client address.
/// </summary>
internal sealed class SessionGuard(SessionStore sessions, GuessLimiter guesses)
{
    public const string Field = Forms.Session;
    public const string WrongMessage = "Sesión inválida; inicie sesión de nuevo";
    public const string ExpiredMessage = "Sesión vencida; inicie sesión de nuevo";

    /// <summary>Throws the refusal (401, or 429 past the limit) when the request may not go on.</summary>
    public void Check(ApiEndpoint endpoint, ApiRequest request, IPAddress? client)
    {
        if (SessionRules.IsLogin(endpoint.Key))
        {
            if (!guesses.HasRoom(client))
            {
                throw TooMany();
            }
            return;
        }
        if (SessionRules.AttendeeField(endpoint.Key) is not { } field)
        {
            return;
        }
        bool named = int.TryParse(request.TextOr(field, "").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int attendee);
        var check = named ? sessions.Check(attendee, request.TextOr(Field, "")) : SessionCheck.Wrong;
        switch (check)
        {
            case SessionCheck.Valid:
                return;
            // Only a login gives a credential that can expire, so an expired one is no guess.
            case SessionCheck.Expired:
                throw new FieldException(ExpiredMessage, StatusCodes.Status401Unauthorized);
            default:
                throw guesses.Spend(client) ? new FieldException(WrongMessage, StatusCodes.Status401Unauthorized) : TooMany();
        }
    }

    /// <summary>A refused login spends one of the address's attempts.</summary>
    public void Answered(ApiEndpoint endpoint, bool refused, IPAddress? client)
    {
        if (refused && SessionRules.IsLogin(endpoint.Key))
        {
            guesses.Spend(client);
        }
    }

    private static FieldException TooMany() => new(GuessLimiter.TooManyMessage, StatusCodes.Status429TooManyRequests);
}
