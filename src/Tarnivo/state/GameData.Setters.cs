using MyUtility;

namespace Tarnivo;

/// <summary>The toggles and setters the menu and match controls call directly.</summary>
public sealed partial class GameData
{
    public void ToggleTheme() => isNight = !isNight;

    public void ToggleTraining() => isTraining = !isTraining;

    public void TooglePad1EchoEnable() => pad1EchoEnable = !pad1EchoEnable;

    public void TooglePad2EchoEnable() => pad2EchoEnable = !pad2EchoEnable;

    public void TooglePad1ControllerLefty() => pad1ControllerLefty = !pad1ControllerLefty;

    public void TooglePad2ControllerLefty() => pad2ControllerLefty = !pad2ControllerLefty;

    public void TogglePause() => isPause = !isPause;

    public void ToggleFinish() => isFinish = !isFinish;

    public void ToggleSound() => soundEnable = !soundEnable;

    public void ToggleMusic() => musicEnable = !musicEnable;

    public void SetIsNight(bool state) => isNight = state;

    /// <summary>1 is night; every other value, as a dropdown index, is day.</summary>
    public void SetIsNight(int state) => isNight = state == 1;

    public void SetTableColor(int color) => tableColor = HueFromDegrees(color);

    public void SetPad1Color(int color) => pad1Color = HueFromDegrees(color);

    public void SetPad2Color(int color) => pad2Color = HueFromDegrees(color);

    public void SetBallColor(int color) => ballColor = HueFromDegrees(color);

    public void SetTableColor(float color) => tableColor = HueFromFraction(color);

    public void SetPad1Color(float color) => pad1Color = HueFromFraction(color);

    public void SetPad2Color(float color) => pad2Color = HueFromFraction(color);

    public void SetBallColor(float color) => ballColor = HueFromFraction(color);

    public void SetTraining(bool state) => isTraining = state;

    // The enumeration setters take dropdown indices and store them as they come.
    public void SetVsType(int vtype) => vsType = (VersusType)vtype;

    public void SetComAILevel(int level) => comAILevel = (AILevel)level;

    public void SetBallTrailEffect(int effect) => ballTrailEffect = (Ball.TrailEffect)effect;

    public void SetPad1ControllerType(int type) => pad1ControllerType = (Controller.Type)type;

    public void SetPad2ControllerType(int type) => pad2ControllerType = (Controller.Type)type;

    public void SetMatchMode(int mode) => matchMode = (MatchMode)mode;

    public void SetScoreLimit(int limit) => scoreLimit = limit;

    /// <summary>For a slider: the value truncated toward zero, with no range check.</summary>
    public void SetScoreLimit(float limit) => scoreLimit = (int)limit;

    public void SetPad1EchoEnable(bool enable) => pad1EchoEnable = enable;

    public void SetPad2EchoEnable(bool enable) => pad2EchoEnable = enable;

    public void SetPad1ControllerLefty(bool lefty) => pad1ControllerLefty = lefty;

    public void SetPad2ControllerLefty(bool lefty) => pad2ControllerLefty = lefty;

    public void SetWinTotal(int total) => winTotal = total;

    public void SetPad1Score(int score) => pad1Score = score;

    public void SetPad2Score(int score) => pad2Score = score;

    public void SetPause(bool state) => isPause = state;

    public void SetFinish(bool state) => isFinish = state;

    public void SetSound(bool state) => soundEnable = state;

    public void SetMusic(bool state) => musicEnable = state;

    // 360 is kept as it is, not wrapped to 0: a slider at its end shows its end.
    private static int HueFromDegrees(int degrees) => Util.Clamp(degrees, 0, 360);

    // A slider runs 0..1 as a fraction of a full turn; the product is truncated toward zero.
    private static int HueFromFraction(float fraction)
    {
        float degrees = Util.Clamp(fraction, 0f, 1f) * 360f;
        return (int)degrees;
    }
}
