/*
 * Each pair of classes inherits the same test methods from one base class, so xUnit finds and runs
 * them once per store. The Collection attribute and the constructor's parameter type decide which
 * fixture arrives, and the base class receives it. The PostgreSQL classes also check, on
 * construction, that the database binaries are installed.
 */
namespace Feria.Tests.Server;

// The endpoint tests, once on the embedded SQLite store and once on a PostgreSQL database of a throwaway cluster.

[Collection(ServerCollection.Name)]
public sealed class ContentTestsOnSqlite(ServerFixture fixture) : ContentTests(fixture);

/// <summary>
/// The constructor is written out because a primary constructor has no body in which to make the
/// skip call.
/// </summary>
[Collection(PostgresServerCollection.Name)]
public sealed class ContentTestsOnPostgres : ContentTests
{
    /// <summary>
    /// xUnit constructs the class for every test, so the check precedes each inherited one. It
    /// skips by throwing, which counts as a skip only under SkippableFact or SkippableTheory. The
    /// base constructor runs first and must therefore accept a fixture that has no server.
    /// </summary>
    public ContentTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}

/// <summary>
/// Classes of one collection run one after another, so this one does not overlap the other SQLite
/// classes.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class LoginTestsOnSqlite(ServerFixture fixture) : LoginTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class LoginTestsOnPostgres : LoginTests
{
    public LoginTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}

[Collection(ServerCollection.Name)]
public sealed class MeetingFlowTestsOnSqlite(ServerFixture fixture) : MeetingFlowTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class MeetingFlowTestsOnPostgres : MeetingFlowTests
{
    public MeetingFlowTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}

[Collection(ServerCollection.Name)]
public sealed class NetworkingTestsOnSqlite(ServerFixture fixture) : NetworkingTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class NetworkingTestsOnPostgres : NetworkingTests
{
    public NetworkingTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}

[Collection(ServerCollection.Name)]
public sealed class EnvelopeTestsOnSqlite(ServerFixture fixture) : EnvelopeTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class EnvelopeTestsOnPostgres : EnvelopeTests
{
    public EnvelopeTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}

[Collection(ServerCollection.Name)]
public sealed class AppliedRequestTestsOnSqlite(ServerFixture fixture) : AppliedRequestTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class AppliedRequestTestsOnPostgres : AppliedRequestTests
{
    public AppliedRequestTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}

[Collection(ServerCollection.Name)]
public sealed class ChatRelayTestsOnSqlite(ServerFixture fixture) : ChatRelayTests(fixture);

/// <summary>
/// This is a different collection from the SQLite twin's, so the two may run at the same time, each
/// with its own fixture.
/// </summary>
[Collection(PostgresServerCollection.Name)]
public sealed class ChatRelayTestsOnPostgres : ChatRelayTests
{
    public ChatRelayTestsOnPostgres(PostgresServerFixture fixture) : base(fixture) => PostgresServerFixture.SkipUnlessAvailable();
}
