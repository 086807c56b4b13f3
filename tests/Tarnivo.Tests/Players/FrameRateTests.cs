using System.Globalization;
using System.Numerics;
using Engine.Platform;

namespace Tarnivo.Tests.Players;

/// <summary>
/// What a person does moves the paddle the same however often the window draws: a held
/// direction key glides it at the same speed over real time, with direction buttons (a speed
/// added per physics step) and with the touch area (a drag per frame, added up within a step),
/// and a mouse drag across the touch area moves it exactly as far as the pointer went.
/// </summary>
public class FrameRateTests
{
    /// <summary>Four times as wide as high, with the table filling it: wide enough for seconds of gliding without a wall.</summary>
    private const int WideWindow = 4 * 960;

    public static TheoryData<string, Controller.Type> HeldKeyCases()
    {
        var cases = new TheoryData<string, Controller.Type>();
        foreach (var type in new[] { Controller.Type.Button, Controller.Type.Touch })
        {
            foreach (string frames in FrameLengths)
            {
                cases.Add(frames, type);
            }
        }

        return cases;
    }

    /// <summary>Every frame length, with a brisk drag and with one slower than the drag threshold in a frame.</summary>
    public static TheoryData<string, float> DragCases()
    {
        var cases = new TheoryData<string, float>();
        foreach (string frames in FrameLengths)
        {
            cases.Add(frames, 4f);
            cases.Add(frames, 0.5f);
        }

        return cases;
    }

    private static readonly string[] FrameLengths = ["1/30 s", "1/60 s", "1/120 s", "1/144 s", "12-22 ms"];

    /// <summary>
    /// Held D glides player 1 at the speed it has at 60 frames a second, within 5 %, taken over half
    /// a second of real time once it is going; at 60 it is the key speed with either controller
    /// (a finger held on a direction button settles at about 16 units a second against the paddle's drag).
    /// </summary>
    [Theory]
    [MemberData(nameof(HeldKeyCases))]
    public void AHeldKeyGlidesThePaddleAtTheSameSpeedAtAnyFrameRate(string frames, Controller.Type type)
    {
        double at60 = HeldKeySpeed("1/60 s", type);
        double speed = HeldKeySpeed(frames, type);

        double glide = KeyboardControlsTests.KeySpeed(new PaddleRig());
        Assert.InRange(at60, glide * 0.95, glide * 1.05);
        Assert.InRange(speed / at60, 0.95, 1.05);
    }

    /// <summary>
    /// A held key moves player 1 no further in any one physics step than the key speed covers in a
    /// step, on the touch area and with direction buttons, at 30 frames a second (two steps a
    /// frame) as at 60 and 144 (a step every two or three frames), and it moves in every step once
    /// it is going: a long frame's drag is handed out over its steps, and each step gets its own
    /// push from a held button, not the first step all of them.
    /// </summary>
    [Theory]
    [InlineData(30, Controller.Type.Touch)]
    [InlineData(60, Controller.Type.Touch)]
    [InlineData(144, Controller.Type.Touch)]
    [InlineData(30, Controller.Type.Button)]
    [InlineData(60, Controller.Type.Button)]
    [InlineData(144, Controller.Type.Button)]
    public void AHeldKeyMovesThePaddleNoFasterThanTheKeySpeedInAnyPhysicsStep(int rate, Controller.Type type)
    {
        // A table as wide as the window, so the paddle meets no side wall in the run.
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = type; }, width: WideWindow, fillWindow: true);
        rig.HoldBallAside();
        var watch = rig.Runtime.CreateObject("step watch", null, withRect: false).AddComponent<StepWatch>();
        watch.Body = rig.Body(1);
        Func<double> frame = () => 1.0 / rate;
        rig.Match.Input.SetKey(Key.D, true);
        RunFor(rig, frame, 0.2); // getting going
        watch.Moves.Clear();
        RunFor(rig, frame, 0.5);

        float most = KeyboardControlsTests.KeySpeed(rig) * rig.Runtime.FixedStep;
        Assert.True(watch.Moves.Count >= 29, $"{watch.Moves.Count} steps in half a second");
        Assert.All(watch.Moves, moved => Assert.InRange(moved, most * 0.5f, most * 1.001f));
    }

    /// <summary>
    /// The mouse pressed on player 1's touch area and moved right and a quarter as far down each
    /// frame, briskly or slower than the drag threshold in a frame: the paddle goes the pointer's
    /// way exactly as far, in world units, whether the frame ran no physics step, one or two.
    /// </summary>
    [Theory]
    [MemberData(nameof(DragCases))]
    public void AMouseDragMovesThePaddleAsFarAsThePointerAtAnyFrameRate(string frames, float pixelsAcross)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = Controller.Type.Touch; });
        rig.HoldBallAside();
        var next = Clock(frames);
        var input = rig.Match.Input;
        var pointer = new Vector2(270f, 720f); // three quarters down, in the middle: clear of the smash buttons
        Assert.Same(rig.Controller(1).joystick.Owner, rig.Runtime.Pointer.HitAt(pointer));

        input.PointerPosition = pointer;
        input.PointerHeld = true;
        Run(rig, next, 2);
        var before = rig.Body(1).Position;
        var perFrame = new Vector2(pixelsAcross, pixelsAcross / 4f);
        const int moves = 30;
        for (int i = 0; i < moves; i++)
        {
            pointer += perFrame;
            input.PointerPosition = pointer;
            Run(rig, next, 1);
        }

        Run(rig, next, 8); // at rest: every move requested has had a physics step to happen in
        input.PointerHeld = false;
        Run(rig, next, 1);

        float pixelsPerUnit = rig.Runtime.ScreenHeight / 10f;
        var wanted = new Vector2(perFrame.X, -perFrame.Y) * moves / pixelsPerUnit;
        var moved = rig.Body(1).Position - before;
        Assert.True(Vector2.Distance(moved, wanted) <= 1e-3f * wanted.Length(), $"moved {moved} for a pointer's {wanted}");
    }

    /// <summary>Player 1's steady speed while D is held, in world units a second of real time.</summary>
    private static double HeldKeySpeed(string frames, Controller.Type type)
    {
        var rig = new PaddleRig(gd => { gd.vsType = VersusType.PVP; gd.pad1ControllerType = type; }, width: WideWindow, fillWindow: true);
        rig.HoldBallAside();
        var next = Clock(frames);
        rig.Match.Input.SetKey(Key.D, true);

        RunFor(rig, next, 0.2); // getting going
        float x0 = rig.Body(1).Position.X;
        double t = RunFor(rig, next, 0.5);
        float x1 = rig.Body(1).Position.X;

        float room = (WideWindow / 96f / 2f) - 1.5f;
        Assert.True(x1 < room, $"the paddle reached x = {x1}, near the wall");
        return (x1 - x0) / t;
    }

    /// <summary>A run of frame lengths in seconds: all alike ("1/30 s"), or drawn evenly between two lengths ("12-22 ms") from a fixed seed.</summary>
    private static Func<double> Clock(string frames)
    {
        if (frames.EndsWith(" ms", StringComparison.Ordinal))
        {
            var range = frames[..^3].Split('-').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var random = new Random(7);
            return () => (range[0] + (random.NextDouble() * (range[1] - range[0]))) / 1000.0;
        }

        double seconds = 1.0 / int.Parse(frames[2..^2], CultureInfo.InvariantCulture);
        return () => seconds;
    }

    private static void Run(PaddleRig rig, Func<double> next, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Match.Host.Step(1, next());
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have gone; returns the time that went.</summary>
    private static double RunFor(PaddleRig rig, Func<double> next, double seconds)
    {
        double gone = 0;
        while (gone < seconds)
        {
            double frame = next();
            rig.Match.Host.Step(1, frame);
            gone += frame;
        }

        return gone;
    }
}
