namespace Firelane.Desktop.Tests.Window;

/// <summary>Window tests share one display and run one after another, as one user at one screen would.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
