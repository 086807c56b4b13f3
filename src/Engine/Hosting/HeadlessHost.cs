using Engine.Platform;

namespace Engine;

/// <summary>
/// Runs a game without a window: a manual clock (a frame is 1/60 s unless told otherwise),
/// scripted input, a seeded random source and, by default, an audio backend that only
/// records. Scenes run exactly as in the window; only drawing is left out.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(int seed = 1, IAudioBackend? audio = null, ILog? log = null, bool rethrowErrors = true)
    {
        Input = new ScriptedInput();
        Log = log ?? new RecordingLog();
        Audio = audio ?? new RecordingAudioBackend();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Input = Input,
            Audio = Audio,
            Log = Log,
            Seed = seed,
            RethrowErrors = rethrowErrors,
        });
    }

    public GameRuntime Runtime { get; }

    public ScriptedInput Input { get; }

    public ILog Log { get; }

    public IAudioBackend Audio { get; }

    /// <summary>Runs frames of the given real length (1/60 s by default).</summary>
    public void Step(int frames = 1, double seconds = FrameSeconds) => Step(frames, CancellationToken.None, seconds);

    /// <summary>As <see cref="Step(int, double)"/>, ending early too when <paramref name="stop"/> is cancelled.</summary>
    public void Step(int frames, CancellationToken stop, double seconds = FrameSeconds)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested && !stop.IsCancellationRequested; i++)
        {
            Runtime.RunFrame(seconds);
        }
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }
}
