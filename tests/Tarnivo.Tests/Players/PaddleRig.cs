using System.Numerics;
using Engine;
using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Players;

/// <summary>
/// The real match scene with a hook that runs just before the paddles' rules (after each physics
/// step for the computer, in the frame's update for a person): it can hold the ball and the
/// paddles where a test wants them, and it notes the paddles' velocities, so a test can tell
/// what a paddle's own rules added in a frame. Training, no echoes and no ball trail unless the test asks for them. Two frames
/// have run when the rig is made, with the ball held on the centre line (in neither half): the
/// table is fitted in the first, and the paddles' bodies stand at their starting places after
/// the second one's physics step. A wider window widens the table when it is to fill the window; its height stays.
/// </summary>
internal sealed class PaddleRig
{
    public PaddleRig(Action<GameData>? configure = null, int seed = 1, int width = 540, bool fillWindow = false)
    {
        Match = new MatchHarness(
            gd =>
            {
                gd.isTraining = true;
                gd.pad1EchoEnable = false;
                gd.pad2EchoEnable = false;
                gd.ballTrailEffect = Ball.TrailEffect.None;
                configure?.Invoke(gd);
            },
            seed,
            width,
            fillWindow: fillWindow);
        pads = [Match.Pad1, Match.Pad2];
        controllers = [Match.Controller1, Match.Controller2];
        bodies = [pads[0].Owner.RequireComponent<Rigidbody>(), pads[1].Owner.RequireComponent<Rigidbody>()];
        ball = Match.Ball.Transform;
        ballBody = Match.BallBody;
        Hook = Match.Runtime.CreateObject("test hook", null, withRect: false).AddComponent<BeforePaddles>();
        Hook.Rig = this;
        BeforePaddleUpdates = () => PlaceBall(Vector2.Zero, Vector2.Zero);
        Match.Step(2);
        BeforePaddleUpdates = null;
    }

    // Looked up once: the hook runs every frame, and looking objects up by name makes garbage.
    private readonly Paddle[] pads;
    private readonly Controller[] controllers;
    private readonly Rigidbody[] bodies;
    private readonly Transform ball;
    private readonly Rigidbody ballBody;

    public MatchHarness Match { get; }

    public GameRuntime Runtime => Match.Runtime;

    /// <summary>Runs before the paddles' rules: after each physics step and again in each frame's update, before the paddles'.</summary>
    public Action? BeforePaddleUpdates { get; set; }

    public Vector2 AddedByPad1 { get; private set; }

    public Vector2 AddedByPad2 { get; private set; }

    private BeforePaddles Hook { get; }

    public Paddle Pad(int player) => pads[player - 1];

    public Controller Controller(int player) => controllers[player - 1];

    public Rigidbody Body(int player) => bodies[player - 1];

    /// <summary>The world position of a paddle's edge marker ("right", "left", "up", "down").</summary>
    public Vector2 Marker(int player, string edge)
    {
        var p = Pad(player).Owner.Require($"positions/{edge}").Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Keeps the ball at a world position, at rest, and each paddle at its start, in every frame from now on.</summary>
    public void Hold(Vector2 ball)
    {
        BeforePaddleUpdates = () =>
        {
            PlaceBall(ball, Vector2.Zero);
            PlacePad(1, StartOf(1));
            PlacePad(2, StartOf(2));
        };
    }

    /// <summary>Keeps the ball at rest beyond the top of the table, where nothing can touch it.</summary>
    public void HoldBallAside() => BeforePaddleUpdates = () => PlaceBall(new Vector2(0f, 20f), Vector2.Zero);

    /// <summary>Where a paddle starts, in world units: 0.7 of a half's depth from the centre line, in the middle.</summary>
    public Vector2 StartOf(int player)
    {
        var pad = Pad(player);
        var parent = pad.Transform.Parent!;
        float local = (player == 1 ? -1f : 1f) * pad.netDistance * Table.HalfDepth(parent.Owner.RequireRect().Size.Y);
        return new Vector2(parent.Position.X, parent.Position.Y + (local * parent.LossyScale.Y));
    }

    /// <summary>Puts the ball at a world position (its body follows at the next step) with a velocity.</summary>
    public void PlaceBall(Vector2 world, Vector2 velocity)
    {
        ball.Position = new Vector3(world, ball.Position.Z);
        ballBody.Velocity = velocity;
    }

    public void PlacePad(int player, Vector2 world)
    {
        var t = Pad(player).Transform;
        t.Position = new Vector3(world, t.Position.Z);
    }

    /// <summary>Runs one frame; afterwards <see cref="AddedByPad1"/> and <see cref="AddedByPad2"/> hold what the paddles' updates added.</summary>
    public void Step()
    {
        Match.Step();
        AddedByPad1 = Body(1).Velocity - Hook.Before1;
        AddedByPad2 = Body(2).Velocity - Hook.Before2;
    }

    public Vector2 AddedBy(int player) => player == 1 ? AddedByPad1 : AddedByPad2;

    /// <summary>
    /// Runs just before the paddles' rules: the computer's after each physics step, a person's in
    /// the frame's update. The velocity of each paddle is noted where its own rules run.
    /// </summary>
    [ExecutionOrder(-55)]
    private sealed class BeforePaddles : Component
    {
        public PaddleRig? Rig { get; set; }

        public Vector2 Before1 { get; private set; }

        public Vector2 Before2 { get; private set; }

        protected override void AfterPhysicsStep() => Hook(computer: true);

        protected override void Update() => Hook(computer: false);

        private void Hook(bool computer)
        {
            Rig!.BeforePaddleUpdates?.Invoke();
            if (Rig.Pad(1).isAI == computer)
            {
                Before1 = Rig.Body(1).Velocity;
            }

            if (Rig.Pad(2).isAI == computer)
            {
                Before2 = Rig.Body(2).Velocity;
            }
        }
    }
}
