/*
 * Posts login forms to a running server and checks who is let in, who is refused, what the profile
 * record holds, and that a push registration is stored. The class is abstract: a derived class
 * hands in the fixture that owns the server and client, so the same cases run on each store. Two
 * tables of form values feed the accepting and refusing theories.
 */
namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="LoginTestsOnSqlite"/> and <see cref="LoginTestsOnPostgres"/>.</summary>
public abstract class LoginTests(ServerFixture fixture)
{
    public static TheoryData<int, string, string, string, int> Accepted => new()
    {
        // TIPOLOGIN, CPF, access name, e-mail, expected PerCodigo
        { 1, LoginCases.VisitorCpf, "", "", LoginCases.Visitor },
        { 1, "39053344705", "", "", LoginCases.Visitor },
        { 1, LoginCases.ExhibitorCpf, "", "", LoginCases.Exhibitor },
        { 1, LoginCases.BuyerCpf, "", "", LoginCases.Buyer },
        { 2, "", "lucasp", "Lucas.Pereira@kairos.edu.br ", LoginCases.EmailVisitor },
        { 2, "", "visitante", "visitante@ejemplo.com", LoginCases.Guest },
        { 2, "", "", "alguien@ejemplo.com", LoginCases.Guest },
        { 0, LoginCases.VisitorCpf, "Mariana", "mariana.souza@cafedocerrado.com", LoginCases.Visitor },
        { 0, "", "Lucas", "lucas.pereira@kairos.edu.br", LoginCases.EmailVisitor },
    };

    /// <summary>
    /// Kind 0 refuses an unknown address where kind 2 would let it in as the guest. Kind 7 is
    /// refused even with a valid visitor's CPF, so the kind itself is checked.
    /// </summary>
    public static TheoryData<int, string, string, string> Refused => new()
    {
        { 1, "111.111.111-11", "", "" },
        { 1, LoginCases.BlockedCpf, "", "" },
        { 1, "   ", "", "" },
        { 2, "", "alguien", "sin-arroba" },
        { 0, "", "", "nadie@ejemplo.com" },
        { 7, LoginCases.VisitorCpf, "", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(Accepted))]
    public async Task A_known_attendee_or_a_new_visitor_is_let_in(int kind, string cpf, string access, string email, int expected)
    {
        var reply = await fixture.Client.PostKeyAsync(Api.Login, LoginCases.Form(kind, cpf, access, email));

        Assert.False(reply.Error, reply.Text);
        Assert.Equal(expected, reply["User"].GetProperty("PerCodigo").GetInt32());
        Assert.NotEmpty(reply["User"].GetProperty("Nombre").GetString()!);
    }

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task An_unknown_blocked_or_malformed_login_is_refused(int kind, string cpf, string access, string email)
    {
        var reply = await fixture.Client.PostKeyAsync(Api.Login, LoginCases.Form(kind, cpf, access, email));

        Assert.True(reply.Error);
        // A refusal must also carry a text, not just the error flag.
        Assert.NotEmpty(reply.Message);
    }

    [SkippableFact]
    public async Task The_profile_record_carries_every_key_of_the_app_with_its_type()
    {
        var reply = await fixture.Client.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.VisitorCpf));

        var user = reply["User"];
        string[] numbers = ["PerCodigo", "Tipo", "Clase", "Area", "Industria", "ChatsSinLeer", "Activo", "Puntos"];
        string[] texts = ["PerUsuAcc", "Nombre", "Apellido", "Compania", "Cargo", "Correo", "Telefono", "CPF", "TipoDescripcion", "ClaseDescripcion", "AreaDescripcion", "IndustriaDescripcion"];
        Assert.All(numbers, k => Assert.Equal(System.Text.Json.JsonValueKind.Number, user.GetProperty(k).ValueKind));
        Assert.All(texts, k => Assert.Equal(System.Text.Json.JsonValueKind.String, user.GetProperty(k).ValueKind));
        // The 8 numbers, the 12 texts and Sectores make 21. A key added to the record fails here
        // until it is listed above.
        Assert.Equal(21, user.EnumerateObject().Count());
        // First throws on an empty list, so the visitor used here needs at least one sector, and
        // an unread chat for the last check.
        var sector = user.GetProperty("Sectores").EnumerateArray().First();
        Assert.True(sector.GetProperty("SecCodigo").GetInt32() > 0);
        Assert.True(user.GetProperty("ChatsSinLeer").GetInt32() > 0);
    }

    [SkippableFact]
    public async Task The_push_registration_sent_with_a_login_is_kept()
    {
        await fixture.Client.PostKeyAsync(Api.Login, LoginCases.Form(1, LoginCases.ExhibitorCpf, uid: "device-login-1", id: "token-login-1"));

        // The query looks for uid and regid together and reads percodigo, so the device must be
        // stored with its token and under the attendee who logged in.
        Assert.Equal(LoginCases.Exhibitor, fixture.Server.Store.Scalar<int>("SELECT percodigo FROM push_registros WHERE uid = $u AND regid = $i",
            ("$u", "device-login-1"), ("$i", "token-login-1")));
    }
}
