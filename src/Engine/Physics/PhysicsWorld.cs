namespace Engine;

/// <summary>The 2D physics of the loaded scenes.</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime runtime;

    internal PhysicsWorld(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>One fixed step: pending moves, the simulation, then transforms follow the bodies.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Calls the contact-begin callbacks collected during the last step.</summary>
    internal void DeliverContacts()
    {
    }
}
