namespace Feria.Core;

/// <summary>
/// The credential the server gave the logged-in user at login, held in memory only: it is never written to a file
/// or the log, and a restart logs in again for a fresh one. The request helper sends it beside every request's own
/// fields; the chat signs on with it.
/// </summary>
public sealed class SessionCredential
{
    /// <summary>The form field that carries it, after the request's own fields.</summary>
    public const string Field = Forms.Session;

    /// <summary>The attendee the credential was given to; 0 while none is held.</summary>
    public int Attendee { get; private set; }

    /// <summary>The credential itself; empty while none is held.</summary>
    public string Value { get; private set; } = "";

    public bool Held => Value.Length > 0;

    /// <summary>Raised after a new credential is held and after it is forgotten.</summary>
    public event Action? Changed;

    /// <summary>Whether the credential held is the one of <paramref name="attendee"/>.</summary>
    public bool IsFor(int attendee) => Held && Attendee == attendee;

    public void Hold(int attendee, string credential)
    {
        if (string.IsNullOrEmpty(credential) || attendee == 0)
        {
            Forget();
            return;
        }
        Attendee = attendee;
        Value = credential;
        Changed?.Invoke();
    }

    public void Forget()
    {
        if (!Held) return;
        Attendee = 0;
        Value = "";
        Changed?.Invoke();
    }

    // A credential must not reach a log line through string formatting.
    public override string ToString() => Held ? $"sesión de {Attendee}" : "sin sesión";
}
