/*
 * Lets a core test step a GameRuntime by hand: time moves only when Frames calls RunFrame, by
 * default for one frame of 1/60 s, which is also the length of one fixed step.
 */
using Engine.Platform;

namespace Engine.Tests.Core;

/// <summary>A runtime with scripted input, no sound and a recording log, for core tests.</summary>
internal sealed class TestGame
{
    public TestGame(int seed = 1)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Input = Input, Audio = new NoAudio(), Log = Log, Seed = seed });
    }

    public ScriptedInput Input { get; } = new();

    public RecordingLog Log { get; } = new();

    public GameRuntime Runtime { get; }

    public void Frames(int count = 1, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(seconds);
        }
    }

    private sealed class NoAudio : IAudioBackend
    {
        /// <summary>
        /// Reports no device; CreateVoice throws, so a test that asks for a voice regardless fails.
        /// </summary>
        public bool IsAvailable => false;

        public IAudioVoice CreateVoice(SoundClip clip) => throw new NotSupportedException();

        public void Update()
        {
        }
    }
}
