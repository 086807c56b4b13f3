using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Match;

/// <summary>
/// The match scene exactly as the player gets it, run headless: a manual clock of 1/60 s a
/// frame, scripted input, a seeded random source, a recording log and sound backend, and a
/// record kept in memory. Configure the record before the scene loads; <c>afterBuild</c> may
/// change the scene as built, before any of its components is set up.
/// </summary>
internal sealed class MatchHarness : GameHarness
{
    public MatchHarness(Action<GameData>? configure = null, int seed = 1, int width = 540, int height = 960, Action<GameRuntime>? afterBuild = null, bool fillWindow = false)
        : base(seed, width, height)
    {
        Gd.Reset();
        configure?.Invoke(Gd);
        Runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).fillWindow = fillWindow;
        MatchScene.Register(Runtime);
        if (afterBuild != null)
        {
            Runtime.RegisterScene(GameSetup.MatchSceneIndex, "match", runtime =>
            {
                MatchScene.Build(runtime);
                afterBuild(runtime);
            });
        }

        Runtime.LoadSceneNow(GameSetup.MatchSceneIndex);
    }

    public GameManager Manager => Component<GameManager>("manager");

    public Ball Ball => Component<Ball>("Ball");

    public Paddle Pad1 => Component<Paddle>("Pad1");

    public Paddle Pad2 => Component<Paddle>("Pad2");

    public Controller Controller1 => Component<Controller>("Pad1Controller");

    public Controller Controller2 => Component<Controller>("Pad2Controller");

    public Rigidbody BallBody => Component<Rigidbody>("Ball");

    public Table Table => Component<Table>("table");

    /// <summary>The rectangle fitted to the camera, which the whole table is laid out in.</summary>
    public FitToCamera Fit => Component<FitToCamera>("field");

    /// <summary>An active object of the scene by name.</summary>
    public SceneObject Object(string name) =>
        Runtime.Find(name) ?? throw new InvalidOperationException($"No active object \"{name}\"");

    public T Component<T>(string objectName)
        where T : class => Object(objectName).RequireComponent<T>();

    /// <summary>Puts the ball at a world position (the body follows at the next physics step) with a velocity.</summary>
    public void PlaceBall(Vector2 position, Vector2 velocity)
    {
        Ball.Transform.Position = new Vector3(position, Ball.Transform.Position.Z);
        BallBody.Velocity = velocity;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds after one; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (done())
            {
                return true;
            }
        }

        return false;
    }
}
