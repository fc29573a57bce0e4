namespace Feria.Wire;

/// <summary>Reply of the page token request: the token that opens one personal web page for a few minutes.</summary>
public sealed class PageTokenResponse : ReplyEnvelope
{
    public string Token { get; set; } = "";
}
