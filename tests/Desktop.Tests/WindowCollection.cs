namespace Desktop.Tests;

/// <summary>raylib has one global GL context: every window test runs here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
