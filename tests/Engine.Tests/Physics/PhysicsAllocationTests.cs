using System.Numerics;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

public class PhysicsAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void SteadyPlayAllocatesNothingOutsideTheLibraryOnceWarm()
    {
        var scene = new PhysicsScene();
        scene.ClosedBox(new Vector2(6f, 10f), thickness: 1f);
        var ball = scene.Ball(Vector2.Zero, velocity: new Vector2(7f, 11f));
        var log = ball.Owner.AddComponent<ContactRecorder>();
        var bar = scene.Bar(new Vector2(0f, -4f), new Vector2(1.5f, 0.3f));
        var swinging = scene.Bar(new Vector2(0f, 4f), new Vector2(1.5f, 0.3f), name: "swinging");
        swinging.FreezeRotation = false;
        swinging.CenterOfMass = new Vector2(-0.5f, 0f);
        log.Contacts.Capacity = 10_000;

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                bar.MovePosition(new Vector2(2f * MathF.Sin(i * 0.1f), -4f));
                swinging.MoveRotation(40f * MathF.Sin(i * 0.2f));
                scene.Frames();
            }
        }

        Play(600);
        int contactsBefore = log.Contacts.Count;

        // Garbage of ours would come back every round; a rare one-off by the runtime itself
        // (seen about once in ten full test runs) is given two more rounds to clear.
        long ours = -1;
        for (int round = 1; round <= 3 && ours != 0; round++)
        {
            long libraryBefore = scene.World.LibraryAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(600);
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            long library = scene.World.LibraryAllocatedBytes - libraryBefore;
            ours = total - library;
            output.WriteLine($"round {round}, 600 frames: {total} bytes in all, {library} of them inside the library's steps");
        }

        // The library keeps some garbage of its own while contacts persist; ours is none.
        Assert.True(log.Contacts.Count > contactsBefore + 10);
        Assert.Equal(0, ours);
    }
}
