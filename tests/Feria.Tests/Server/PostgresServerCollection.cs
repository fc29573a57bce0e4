/*
 * Binds the collection name to one PostgresServerFixture, which xUnit shares among the classes
 * that carry the name.
 */
namespace Feria.Tests.Server;

[CollectionDefinition(Name)]
public sealed class PostgresServerCollection : ICollectionFixture<PostgresServerFixture>
{
    public const string Name = "Reference server on PostgreSQL";
}
