/*
 * Holds the attendee codes and CPFs that the server tests log in with, and builds the login form
 * they post.
 */
namespace Feria.Tests.Server;

/// <summary>The ready-made logins of the seeded event, named as the README lists them.</summary>
public static class LoginCases
{
    public const int Visitor = 1000001;
    public const int Exhibitor = 1000002;
    public const int Buyer = 1000003;
    public const int EmailVisitor = 1000004;
    public const int Guest = 9999999;
    public const string VisitorCpf = "390.533.447-05";
    public const string ExhibitorCpf = "123.456.789-09";
    public const string BuyerCpf = "987.654.321-00";
    public const string BlockedCpf = "111.444.777-35";

    /// <summary>
    /// Fields not given are sent as empty strings and not left out. The provider follows uid: with
    /// a uid it is fcm, without one it is empty, so a plain login carries no push registration.
    /// </summary>
    public static (string, string)[] Form(int kind, string cpf = "", string access = "", string email = "", string uid = "", string id = "") =>
    [
        ("PERUSUACC", access), ("PERUSUCOR", email), ("PERCPF", cpf), ("TIPOLOGIN", kind.ToString()),
        ("uid", uid), ("provider", uid.Length > 0 ? "fcm" : ""), ("id", id),
    ];
}
