/*
 * Records how far Body moved between consecutive physics steps; the first step only sets the
 * starting point, so n steps give n - 1 moves.
 */
using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Players;

/// <summary>How far a body went in each physics step.</summary>
internal sealed class StepWatch : Component
{
    private Vector2? last;

    public Rigidbody? Body { get; set; }

    public List<float> Moves { get; } = [];

    protected override void AfterPhysicsStep()
    {
        var at = Body!.Position;
        if (last is Vector2 before)
        {
            Moves.Add(Vector2.Distance(at, before));
        }

        last = at;
    }
}
