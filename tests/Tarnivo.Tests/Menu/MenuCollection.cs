namespace Tarnivo.Tests.Menu;

/// <summary>
/// Tests that start the menu: its set-up count is one per process, as the game has it, so they
/// run one at a time and each starts it from 0.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuCollection
{
    public const string Name = "Menu set-up count";
}
