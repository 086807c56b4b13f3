using System.Numerics;
using Engine.Platform;

namespace Tarnivo.Bench;

/// <summary>The figures that should not depend on the frame rate, each measured on the real match scene, headless.</summary>
internal static class RateMeasures
{
    public const int Seed = 7;

    // A window eight times as wide as high: a table some 80 units across for the held-key glide.
    private const int Wide = 8 * 960;

    /// <summary>
    /// Goals a minute of the computer against itself at the hard level over <paramref name="minutes"/>
    /// of real time, in training so the match never ends, with every effect on as the player gets it.
    /// </summary>
    public static (int Goals, double PerMinute) GoalsPerMinute(FrameTimes frames, double minutes)
    {
        var match = new RateMatch(frames, Seed, 540, 960, gd =>
        {
            gd.vsType = VersusType.CVC;
            gd.comAILevel = AILevel.Hard;
            gd.isTraining = true;
            gd.ballTrailEffect = Ball.TrailEffect.Echo;
            gd.pad1EchoEnable = true;
            gd.pad2EchoEnable = true;
        });
        match.RunUntil(minutes * 60.0);
        int goals = match.Gd.pad1Score + match.Gd.pad2Score;
        return (goals, goals / (match.Seconds / 60.0));
    }

    /// <summary>
    /// Player 1's steady speed, world units a second of real time, while D is held: the paddle
    /// gets going for half a second, then its travel is taken over the next few seconds. The
    /// window is made eight times as wide as it is high, which widens the table so the paddle
    /// never nears a wall; the ball is kept off the table.
    /// </summary>
    public static double HeldKeySpeed(FrameTimes frames, Controller.Type type)
    {
        // Short enough that the fastest glide (buttons, about 21 units a second) stays clear of the wall.
        const double warmUp = 0.3;
        const double measured = 1.2;
        var match = new RateMatch(frames, Seed, Wide, 960, gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.pad1ControllerType = type;
            gd.pad2ControllerType = type;
            gd.isTraining = true;
            gd.pad1EchoEnable = false;
            gd.pad2EchoEnable = false;
            gd.ballTrailEffect = Ball.TrailEffect.None;
        });
        match.BallAside = true;
        match.Frames(3);

        match.SetKey(Key.D, true);
        double start = match.Seconds;
        match.RunUntil(start + warmUp);
        float x0 = match.Pad1.Position.X;
        double t0 = match.Seconds;
        match.RunUntil(t0 + measured);
        float x1 = match.Pad1.Position.X;
        double t1 = match.Seconds;
        match.SetKey(Key.D, false);

        // Half the table's width less a unit and a half for the wall and the paddle's own half length.
        float room = (Wide / 960f * 5f) - 1.5f;
        if (x1 > room)
        {
            throw new InvalidOperationException($"the paddle ran to x = {x1}, too near the wall for a steady speed");
        }

        return (x1 - x0) / (t1 - t0);
    }

    /// <summary>
    /// Presses the mouse on player 1's touch area, moves it <paramref name="pixelsPerFrame"/> a
    /// frame for <paramref name="frames"/> frames, lets it rest and go, and returns the paddle's
    /// travel along the pointer's travel divided by the pointer's travel, both in world units, and
    /// how far the paddle ended from where the pointer's travel would put it.
    /// </summary>
    public static (double Ratio, double Miss) MouseDrag(FrameTimes frameTimes, Vector2 pixelsPerFrame, int frames)
    {
        var match = new RateMatch(frameTimes, Seed, 540, 960, gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.pad1ControllerType = Controller.Type.Touch;
            gd.pad2ControllerType = Controller.Type.Touch;
            gd.isTraining = true;
            gd.pad1EchoEnable = false;
            gd.pad2EchoEnable = false;
            gd.ballTrailEffect = Ball.TrailEffect.None;
        });
        match.BallAside = true;
        match.Frames(3);

        // Three quarters down the screen, in the middle: player 1's touch area, clear of the smash buttons.
        var input = match.Input;
        var pointer = new Vector2(270f, 720f);
        if (match.Runtime.Pointer.HitAt(pointer) != match.Controller1.joystick.Owner)
        {
            throw new InvalidOperationException("the pointer is not over player 1's touch area");
        }

        input.PointerPosition = pointer;
        match.Frames(2);
        input.PointerHeld = true;
        match.Frames(2);
        var before = match.Pad1.Position;
        for (int i = 0; i < frames; i++)
        {
            pointer += pixelsPerFrame;
            input.PointerPosition = pointer;
            match.Frame();
        }

        // Long enough for a physics step to carry out the last frame's move at any frame rate.
        match.Frames(8);
        input.PointerHeld = false;
        match.Frames(2);

        var moved = match.Pad1.Position - before;
        float perUnit = match.Camera.PixelsPerUnit;
        var wanted = new Vector2(pixelsPerFrame.X, -pixelsPerFrame.Y) * frames / perUnit;
        return (Vector2.Dot(moved, wanted) / wanted.LengthSquared(), Vector2.Distance(moved, wanted));
    }
}
