/*
 * Checks the ring that holds recent replay frames and the goal clips copied out of it. Frames
 * carry their push number, so the tests can tell from the values alone which steps survived and in
 * what order. The first test covers eviction in the ring, the second its sizing and allocation,
 * and the third how clips are cut from the ring when a goal is added.
 */
using System.Numerics;

namespace Tarnivo.Tests.Replay;

public class ReplayRingTests
{
    /// <summary>
    /// The push number goes into pad1Rotation, which the assertions read back as the frame's
    /// identity.
    /// </summary>
    private static ReplayFrame Frame(int i) => new() { ball = new Vector2(i, -i), pad1Rotation = i };

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 3)]
    [InlineData(5, 5)]
    [InlineData(5, 12)]
    [InlineData(360, 1000)]
    public void KeepsExactlyTheNewestStepsOldestFirst(int capacity, int pushed)
    {
        var ring = new ReplayRing(capacity);
        for (int i = 0; i < pushed; i++)
        {
            ring.Push(Frame(i));
        }

        // With capacity 5 and 12 pushes, 5 frames are kept, numbered 7 to 11, and the newest three
        // are 9, 10 and 11. With no pushes both counts are 0 and the loops check nothing.
        int kept = Math.Min(capacity, pushed);
        Assert.Equal(kept, ring.Count);
        for (int i = 0; i < kept; i++)
        {
            Assert.Equal(pushed - kept + i, ring.FromOldest(i).pad1Rotation);
        }

        var newest = new ReplayFrame[3];
        int copied = ring.CopyNewest(newest);
        Assert.Equal(Math.Min(3, kept), copied);
        for (int i = 0; i < copied; i++)
        {
            Assert.Equal(pushed - copied + i, newest[i].pad1Rotation);
        }
    }

    [Fact]
    public void SixSecondsOfFixedStepsAreThreeHundredAndSixtyAndPushingAllocatesNothing()
    {
        var ring = ReplayRing.ForSeconds(6f, 1f / 60f);
        Assert.Equal(360, ring.Capacity);
        var clips = new GoalClips(180);
        var frame = Frame(1);
        // One push and one clip run before the measurement, so that first-use costs stay out of
        // the count.
        ring.Push(frame);
        clips.Add(ring);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            frame.pad1Rotation = i;
            ring.Push(frame);
            if (i % 100 == 0)
            {
                clips.Add(ring);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void GoalClipsKeepTheLastStepsOfEachGoalAndDropTheOldestGoalWhenFull()
    {
        var ring = new ReplayRing(10);
        var clips = new GoalClips(4);

        // A goal before any step was kept has nothing to show, and is not kept.
        clips.Add(ring);
        Assert.Equal(0, clips.Count);
        for (int goal = 0; goal < GoalClips.MaxGoals + 2; goal++)
        {
            for (int i = 0; i < 5; i++)
            {
                ring.Push(Frame((goal * 10) + i));
            }

            clips.Add(ring);
        }

        Assert.Equal(GoalClips.MaxGoals, clips.Count);

        // The two oldest goals made room; each clip ends at its goal's last step.
        var first = clips.Clip(0);
        // Goals 0 and 1 are gone, so goal 2 comes first. It pushed 20 to 24, and a clip of 4 steps
        // leaves out 20.
        Assert.Equal([21f, 22f, 23f, 24f], first.ToArray().Select(f => f.pad1Rotation));
        var last = clips.Clip(clips.Count - 1);
        Assert.Equal(((GoalClips.MaxGoals + 1) * 10) + 4, last[^1].pad1Rotation);
        clips.Clear();
        Assert.Equal(0, clips.Count);
    }
}
