namespace Feria.Tests.Server;

/// <summary>
/// A reference server whose store is a fresh database of the test run's PostgreSQL cluster. Without the PostgreSQL
/// binaries no server starts and every test of the collection reports itself skipped.
/// </summary>
public sealed class PostgresServerFixture : ServerFixture
{
    public static void SkipUnlessAvailable() => Skip.If(PostgresCluster.WhyUnavailable() is not null, PostgresCluster.WhyUnavailable());

    protected override bool Available => PostgresCluster.WhyUnavailable() is null;

    protected override string Database() => PostgresCluster.Instance.NewDatabase();
}
