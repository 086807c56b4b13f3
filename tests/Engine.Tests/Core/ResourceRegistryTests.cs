namespace Engine.Tests.Core;

/// <summary>Resources are made once; one made ahead on a worker thread is the one loaded.</summary>
public class ResourceRegistryTests
{
    [Fact]
    public void AResourceMadeAheadIsMadeOnceOffTheCallersThreadAndIsTheOneLoaded()
    {
        var registry = new ResourceRegistry();
        int made = 0;
        int? madeOn = null;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        registry.Register("art", () =>
        {
            started.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref made);
            madeOn = Environment.CurrentManagedThreadId;
            return new object();
        });

        registry.PrepareInBackground("art");
        registry.PrepareInBackground("art");

        // Started on a worker before anything waits for it; the load then waits for the work
        // under way rather than starting it again.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the resource was not started ahead");
        release.Set();
        var first = registry.Load<object>("art");
        registry.PrepareInBackground("art");
        Assert.Same(first, registry.Load<object>("art"));
        Assert.Equal(1, made);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
    }

    [Fact]
    public void WhatTheWorkerThrewComesOutOfTheLoadAndAnUnknownPathIsLeftAlone()
    {
        var registry = new ResourceRegistry();
        registry.Register("broken", () => throw new InvalidDataException("no art"));

        registry.PrepareInBackground("broken");
        registry.PrepareInBackground("nothing here");

        Assert.Equal("no art", Assert.Throws<InvalidDataException>(() => registry.Load<object>("broken")).Message);
        Assert.Throws<InvalidOperationException>(() => registry.Load<object>("nothing here"));
    }
}
