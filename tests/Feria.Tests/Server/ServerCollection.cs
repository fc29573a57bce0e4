/*
 * Binds the collection name to one ServerFixture, which xUnit shares among the classes that carry
 * the name.
 */
namespace Feria.Tests.Server;

[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "Reference server";
}
