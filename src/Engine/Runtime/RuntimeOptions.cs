using Engine.Platform;

namespace Engine;

/// <summary>What a game runtime is made with: its devices, its log and its random seed.</summary>
public sealed class RuntimeOptions
{
    public required IInputSource Input { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required ILog Log { get; init; }

    public int Seed { get; init; }

    /// <summary>The date and time of day, for what a game dates (a finished match); a test gives a fixed one.</summary>
    public TimeProvider Calendar { get; init; } = TimeProvider.System;

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long stall is dropped.</summary>
    public int MaxStepsPerFrame { get; init; } = 5;

    /// <summary>The longest frame delta that game time and physics take from one frame.</summary>
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>
    /// When true an exception thrown by a component or task propagates (tests want that);
    /// when false it is logged and the frame goes on (the window keeps running).
    /// </summary>
    public bool RethrowErrors { get; init; } = true;
}
