namespace Vantor.Window.Tests;

/// <summary>Every window test, run one after another with the one GL thread they share.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<GlThread>
{
    public const string Name = "Window";
}
