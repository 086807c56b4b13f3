/*
 * Pins down the record that holds the game's settings and match state: its field list, its
 * defaults, and its setters and toggles. The tests take records from GameDataFields, where
 * NewRecord gives the defaults and Unusual differs from them in each field, and compare all public
 * fields by reflection where a stray change must show. A field added to GameData needs an entry in
 * the field list and a value in Unusual; without that value, a reset or copy that forgets the
 * field goes unnoticed, because both sides hold the default.
 */
namespace Tarnivo.Tests;

public class GameDataTests
{
    [Fact]
    public void HasTheTwentyFourFieldsInTheirOrderWithTheirTypes()
    {
        (string, Type)[] expected =
        [
            ("isNight", typeof(bool)), ("tableColor", typeof(int)), ("pad1Color", typeof(int)), ("pad2Color", typeof(int)),
            ("ballColor", typeof(int)), ("isTraining", typeof(bool)), ("vsType", typeof(VersusType)), ("comAILevel", typeof(AILevel)),
            ("scoreLimit", typeof(int)), ("pad1EchoEnable", typeof(bool)), ("pad2EchoEnable", typeof(bool)),
            ("ballTrailEffect", typeof(Ball.TrailEffect)), ("pad1ControllerType", typeof(Controller.Type)),
            ("pad2ControllerType", typeof(Controller.Type)), ("pad1ControllerLefty", typeof(bool)), ("pad2ControllerLefty", typeof(bool)),
            ("matchMode", typeof(MatchMode)), ("winTotal", typeof(int)), ("pad1Score", typeof(int)), ("pad2Score", typeof(int)),
            ("isPause", typeof(bool)), ("isFinish", typeof(bool)), ("soundEnable", typeof(bool)), ("musicEnable", typeof(bool)),
        ];

        // All is sorted by metadata token, which follows declaration order, so moving a field in
        // GameData fails here as much as renaming one. The saved JSON uses the same names in the
        // same order.
        Assert.Equal(expected, GameDataFields.All.Select(field => (field.Name, field.FieldType)));
        Assert.Equal("GameData", GameData.dataKey);
    }

    [Fact]
    public void ResetEndsTheMatchAndRestoresEveryDefault()
    {
        GameData gd = GameDataFields.Unusual();

        gd.Reset();

        Assert.Equal((0, 0, false, false), (gd.pad1Score, gd.pad2Score, gd.isPause, gd.isFinish));
        Assert.Equal((0, true, true), (gd.winTotal, gd.soundEnable, gd.musicEnable));
        Assert.Equal((0, 0, 0, 0), (gd.tableColor, gd.pad1Color, gd.pad2Color, gd.ballColor));
        Assert.Equal((VersusType.PVC, AILevel.Easy, 7, MatchMode.Challenge), (gd.vsType, gd.comAILevel, gd.scoreLimit, gd.matchMode));
        Assert.Equal((Controller.Type.Touch, Controller.Type.Touch, true, true), (gd.pad1ControllerType, gd.pad2ControllerType, gd.pad1ControllerLefty, gd.pad2ControllerLefty));
        Assert.Equal((false, false, false, false, Ball.TrailEffect.None), (gd.isNight, gd.isTraining, gd.pad1EchoEnable, gd.pad2EchoEnable, gd.ballTrailEffect));
        // The literals above fix what the defaults are; this line requires the constructor and
        // Reset to agree on them.
        GameDataFields.AssertAllEqual(GameDataFields.NewRecord(), gd);
    }

    [Fact]
    public void ApplyCopiesEveryField()
    {
        GameData source = GameDataFields.Unusual();
        GameData target = GameDataFields.NewRecord();

        target.Apply(source);

        GameDataFields.AssertAllEqual(source, target);
    }

    /// <summary>
    /// 360 stays 360 and does not wrap to 0, so both ends of the range are kept; values outside it
    /// go to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(361, 360)]
    [InlineData(360, 360)]
    [InlineData(359, 359)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void IntegerHuesAreClampedToAFullTurn(int given, int stored)
    {
        GameData gd = GameDataFields.NewRecord();

        gd.SetTableColor(given);
        gd.SetPad1Color(given);
        gd.SetPad2Color(given);
        gd.SetBallColor(given);

        Assert.Equal((stored, stored, stored, stored), (gd.tableColor, gd.pad1Color, gd.pad2Color, gd.ballColor));
    }

    /// <summary>
    /// The float overloads take a fraction of a turn: 0.99 times 360 is 356.4, cut to 356, and
    /// 0.0027 times 360 is 0.972, cut to 0. Fractions above 1 end at 360 and negative ones at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 180)]
    [InlineData(0.99f, 356)]
    [InlineData(1.0f, 360)]
    [InlineData(1.3f, 360)]
    [InlineData(0.0f, 0)]
    [InlineData(-0.1f, 0)]
    [InlineData(0.0027f, 0)]
    public void FractionalHuesAreClampedScaledAndTruncated(float given, int stored)
    {
        GameData gd = GameDataFields.NewRecord();

        gd.SetTableColor(given);
        gd.SetPad1Color(given);
        gd.SetPad2Color(given);
        gd.SetBallColor(given);

        Assert.Equal((stored, stored, stored, stored), (gd.tableColor, gd.pad1Color, gd.pad2Color, gd.ballColor));
    }

    [Fact]
    public void ColourSettersTouchOnlyTheirOwnField()
    {
        GameData gd = GameDataFields.NewRecord();

        gd.SetTableColor(10);
        // The argument's type picks the overload: the int 10 is taken as degrees, a float as a
        // fraction of a turn. The added 0.001 is 0.36 of a degree, so this value scales to about
        // 20.36, and a rounding error just below 20 cannot truncate to 19.
        gd.SetPad1Color(20f / 360f + 0.001f);
        gd.SetPad2Color(30);
        gd.SetBallColor(40f / 360f + 0.001f);

        Assert.Equal((10, 20, 30, 40), (gd.tableColor, gd.pad1Color, gd.pad2Color, gd.ballColor));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void SetIsNightFromAnIndexMeansNightOnlyForOne(int state, bool night)
    {
        GameData gd = GameDataFields.NewRecord();
        // Starting from the opposite value makes a setter that does nothing fail.
        gd.isNight = !night;

        gd.SetIsNight(state);

        Assert.Equal(night, gd.isNight);
    }

    /// <summary>
    /// Truncation goes toward zero, so -1.5 gives -1 where rounding down would give -2. No lower
    /// bound applies, as the negative result is stored.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(-1.5f, -1)]
    [InlineData(21f, 21)]
    [InlineData(0.99f, 0)]
    public void SetScoreLimitFromASliderTruncatesTowardZero(float limit, int stored)
    {
        GameData gd = GameDataFields.NewRecord();

        gd.SetScoreLimit(limit);

        Assert.Equal(stored, gd.scoreLimit);
    }

    /// <summary>
    /// The index is cast without a range check, so 9 and -3 end up in the fields as they are, and
    /// code that reads these fields can meet values outside the enumeration's names.
    /// </summary>
    [Fact]
    public void EnumerationSettersStoreTheIndexUnchecked()
    {
        GameData gd = GameDataFields.NewRecord();

        gd.SetVsType(2);
        gd.SetComAILevel(1);
        gd.SetBallTrailEffect(9);
        gd.SetPad1ControllerType(0);
        gd.SetPad2ControllerType(-3);
        gd.SetMatchMode(0);

        Assert.Equal(
            (VersusType.CVC, AILevel.Medium, (Ball.TrailEffect)9, Controller.Type.Button, (Controller.Type)(-3), MatchMode.Free),
            (gd.vsType, gd.comAILevel, gd.ballTrailEffect, gd.pad1ControllerType, gd.pad2ControllerType, gd.matchMode));
    }

    [Theory]
    [InlineData(nameof(GameData.ToggleTheme), nameof(GameData.isNight))]
    [InlineData(nameof(GameData.ToggleTraining), nameof(GameData.isTraining))]
    [InlineData(nameof(GameData.TooglePad1EchoEnable), nameof(GameData.pad1EchoEnable))]
    [InlineData(nameof(GameData.TooglePad2EchoEnable), nameof(GameData.pad2EchoEnable))]
    [InlineData(nameof(GameData.TooglePad1ControllerLefty), nameof(GameData.pad1ControllerLefty))]
    [InlineData(nameof(GameData.TooglePad2ControllerLefty), nameof(GameData.pad2ControllerLefty))]
    [InlineData(nameof(GameData.TogglePause), nameof(GameData.isPause))]
    [InlineData(nameof(GameData.ToggleFinish), nameof(GameData.isFinish))]
    [InlineData(nameof(GameData.ToggleSound), nameof(GameData.soundEnable))]
    [InlineData(nameof(GameData.ToggleMusic), nameof(GameData.musicEnable))]
    public void AToggleFlipsOnlyItsFlagAndTwiceRestoresIt(string toggle, string flag)
    {
        GameData gd = GameDataFields.NewRecord();
        GameData before = GameDataFields.NewRecord();
        // GetMethod finds public methods by name and throws if a name is overloaded, so each
        // toggle must stay public, single and without parameters. The nameof expressions in the
        // data turn a rename into a compile error.
        Action flip = () => typeof(GameData).GetMethod(toggle)!.Invoke(gd, null);

        flip();
        Assert.Equal([flag], GameDataFields.Differences(before, gd));

        flip();
        Assert.Empty(GameDataFields.Differences(before, gd));
    }

    [Fact]
    public void PlainSettersStoreTheirValueInTheirOwnField()
    {
        GameData gd = GameDataFields.NewRecord();
        // The calls below mirror the values in Unusual, with enumerations given by index: 2 is
        // CVC, Hard and Jet, 0 is Button and Free. As each value differs from the default, a
        // setter that writes nothing or writes elsewhere leaves a difference in its own field.
        GameData expected = GameDataFields.Unusual();

        gd.SetIsNight(true);
        gd.SetTableColor(11);
        gd.SetPad1Color(222);
        gd.SetPad2Color(333);
        gd.SetBallColor(360);
        gd.SetTraining(true);
        gd.SetVsType(2);
        gd.SetComAILevel(2);
        gd.SetScoreLimit(21);
        gd.SetPad1EchoEnable(true);
        gd.SetPad2EchoEnable(true);
        gd.SetBallTrailEffect(2);
        gd.SetPad1ControllerType(0);
        gd.SetPad2ControllerType(7);
        gd.SetPad1ControllerLefty(false);
        gd.SetPad2ControllerLefty(false);
        gd.SetMatchMode(0);
        gd.SetWinTotal(int.MaxValue);
        gd.SetPad1Score(-4);
        gd.SetPad2Score(13);
        gd.SetPause(true);
        gd.SetFinish(true);
        gd.SetSound(false);
        gd.SetMusic(false);

        GameDataFields.AssertAllEqual(expected, gd);
    }
}
