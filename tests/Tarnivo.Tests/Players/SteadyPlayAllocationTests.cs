using Engine;
using Engine.Platform;

namespace Tarnivo.Tests.Players;

/// <summary>
/// Steady play makes no garbage in the game's own per-frame work: the components' updates and
/// the tasks resumed after them (echo fades) allocate nothing, frame after frame, while both
/// players hold keys, the paddles leave echoes and the latches raise their events. (The physics
/// step, which the physics library runs, is measured apart in the benchmark.) Counting a thread's
/// allocations is reliable only while no other test runs beside it, hence a collection of its own.
/// </summary>
[Collection(AloneCollection.Name)]
public class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(Controller.Type.Touch, false)]
    [InlineData(Controller.Type.Button, true)]
    public void UpdatesAndTheirTasksAllocateNothingInSteadyPlay(Controller.Type type, bool night)
    {
        var rig = new PaddleRig(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.isNight = night;
            gd.pad1ControllerType = type;
            gd.pad2ControllerType = type;
            gd.pad1EchoEnable = true;
            gd.pad2EchoEnable = true;
        });
        var probe = rig.Runtime.CreateObject("allocation probe", null, withRect: false);
        var first = probe.AddComponent<FirstUpdate>();
        var last = probe.AddComponent<LastUpdate>();
        rig.HoldBallAside();
        var input = rig.Match.Input;

        // Back and forth across both halves, smashing now and then: the keys change every 20 frames.
        Key[][] phases = [[Key.D, Key.Right, Key.E], [Key.A, Key.Left, Key.Comma], [Key.W, Key.Down, Key.Q], [Key.S, Key.Up, Key.Period]];
        long updates = 0, after = 0;
        for (int frame = 0; frame < 1200; frame++)
        {
            if (frame % 20 == 0)
            {
                foreach (var phase in phases)
                {
                    foreach (var key in phase)
                    {
                        input.SetKey(key, phase == phases[(frame / 20) % phases.Length]);
                    }
                }
            }

            rig.Match.Step();
            long end = GC.GetAllocatedBytesForCurrentThread();
            if (frame >= 600)
            {
                updates += last.Bytes - first.Bytes;
                after += end - last.Bytes;
            }
        }

        Assert.True(rig.Match.Object("EchoContainer").RequireComponent<EchoPool>().Count > 4, "the paddles left no echoes");
        Assert.Equal(0, updates);
        Assert.Equal(0, after);
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class FirstUpdate : Component
    {
        public long Bytes { get; private set; }

        protected override void Update() => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    [ExecutionOrder(int.MaxValue)]
    private sealed class LastUpdate : Component
    {
        public long Bytes { get; private set; }

        protected override void Update() => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }
}

/// <summary>Tests that measure the process (allocations, object counts) or change what all of it shares (the AES key), and must not share it with others running at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Measured alone";
}
