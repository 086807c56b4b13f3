namespace Engine;

/// <summary>Turns the pointer into enter, exit, down, up, click, drag and selection callbacks.</summary>
public sealed class PointerEventSystem
{
    private readonly GameRuntime runtime;

    internal PointerEventSystem(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    internal void Process()
    {
    }
}
