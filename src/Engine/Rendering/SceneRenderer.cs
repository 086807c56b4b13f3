using Engine.Platform;

namespace Engine;

/// <summary>Draws the loaded scenes through their cameras.</summary>
public sealed class SceneRenderer
{
    private readonly GameRuntime runtime;

    internal SceneRenderer(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    internal void Draw(IDrawSurface surface) => surface.Clear(Color.Black);
}
