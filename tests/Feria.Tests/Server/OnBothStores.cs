namespace Feria.Tests.Server;

// The endpoint tests, once on the embedded SQLite store and once on a PostgreSQL database of a throwaway cluster.

[Collection(ServerCollection.Name)]
public sealed class ContentTestsOnSqlite(ServerFixture fixture) : ContentTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class ContentTestsOnPostgres(PostgresServerFixture fixture) : ContentTests(fixture);

[Collection(ServerCollection.Name)]
public sealed class LoginTestsOnSqlite(ServerFixture fixture) : LoginTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class LoginTestsOnPostgres(PostgresServerFixture fixture) : LoginTests(fixture);

[Collection(ServerCollection.Name)]
public sealed class MeetingFlowTestsOnSqlite(ServerFixture fixture) : MeetingFlowTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class MeetingFlowTestsOnPostgres(PostgresServerFixture fixture) : MeetingFlowTests(fixture);

[Collection(ServerCollection.Name)]
public sealed class NetworkingTestsOnSqlite(ServerFixture fixture) : NetworkingTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class NetworkingTestsOnPostgres(PostgresServerFixture fixture) : NetworkingTests(fixture);

[Collection(ServerCollection.Name)]
public sealed class EnvelopeTestsOnSqlite(ServerFixture fixture) : EnvelopeTests(fixture);

[Collection(PostgresServerCollection.Name)]
public sealed class EnvelopeTestsOnPostgres(PostgresServerFixture fixture) : EnvelopeTests(fixture);
