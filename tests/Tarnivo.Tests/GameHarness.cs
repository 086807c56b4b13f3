using Engine;

namespace Tarnivo.Tests;

/// <summary>
/// What the match and menu harnesses share: a headless host (a manual clock of 1/60 s a frame,
/// scripted input, a seeded random source, a recording log and sound backend) at a screen size,
/// and the game installed into it over a device held in memory. <c>beforeInstall</c> may write
/// to the device first, as a run before this one would have.
/// </summary>
internal abstract class GameHarness
{
    protected GameHarness(int seed, int width, int height, MemoryKeyValueStore? store = null, Action<MemoryKeyValueStore>? beforeInstall = null)
    {
        Host = new HeadlessHost(seed);
        Runtime.SetScreenSize(width, height);
        Store = store ?? new MemoryKeyValueStore();
        beforeInstall?.Invoke(Store);
        Gd = GameSetup.Install(Runtime, Store, Log);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public ScriptedInput Input => Host.Input;

    public RecordingLog Log => (RecordingLog)Host.Log;

    public RecordingAudioBackend Audio => (RecordingAudioBackend)Host.Audio;

    public MemoryKeyValueStore Store { get; }

    public GameData Gd { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A key held for one frame, then released for one.</summary>
    public void Tap(Engine.Platform.Key key) => Host.Tap(key);
}
