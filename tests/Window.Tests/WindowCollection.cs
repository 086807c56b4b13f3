namespace Window.Tests;

/// <summary>
/// Every test that touches the window library: it has one global window and audio device,
/// so these tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window library";
}
