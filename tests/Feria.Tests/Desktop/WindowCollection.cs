namespace Feria.Tests.Desktop;

/// <summary>The window tests share one display and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "desktop window";
}
