namespace Feria.Tests.Server;

/// <summary>A reference server whose store is a fresh database of the test run's PostgreSQL cluster.</summary>
public sealed class PostgresServerFixture : ServerFixture
{
    protected override string Database() => PostgresCluster.Instance.NewDatabase();
}
