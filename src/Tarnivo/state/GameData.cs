using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The one record both scenes share: the kind of game, every setting, the lifetime win total
/// and the state of the match in progress. The field order is the order of the saved text.
/// </summary>
public sealed partial class GameData : SharedResource
{
    /// <summary>The store key the record is saved under.</summary>
    public const string dataKey = "GameData";

    public bool isNight;
    public int tableColor;
    public int pad1Color;
    public int pad2Color;
    public int ballColor;
    public bool isTraining;
    public VersusType vsType;
    public AILevel comAILevel;
    public int scoreLimit;
    public bool pad1EchoEnable;
    public bool pad2EchoEnable;
    public Ball.TrailEffect ballTrailEffect;
    public Controller.Type pad1ControllerType;
    public Controller.Type pad2ControllerType;
    public bool pad1ControllerLefty;
    public bool pad2ControllerLefty;
    public MatchMode matchMode;
    public int winTotal;
    public int pad1Score;
    public int pad2Score;
    public bool isPause;
    public bool isFinish;
    public bool soundEnable;
    public bool musicEnable;

    /// <summary>The lowest and highest score limit a match plays to: the range the settings show.</summary>
    public const int minScoreLimit = 7;

    /// <inheritdoc cref="minScoreLimit"/>
    public const int maxScoreLimit = 21;

    private readonly IKeyValueStore store;
    private readonly ILog log;

    /// <summary>A record holding the defaults, saved to and loaded from <paramref name="store"/>.</summary>
    public GameData(IKeyValueStore store, ILog log)
    {
        this.store = store;
        this.log = log;
        Reset();
    }

    /// <summary>
    /// The score that ends a match: <see cref="scoreLimit"/> held to what the settings show, so
    /// a saved 0 or less can never end a match at its first goal, nor a huge one never.
    /// </summary>
    public int PlayedScoreLimit => Util.Clamp(scoreLimit, minScoreLimit, maxScoreLimit);

    /// <summary>Sets every field to its default: a fresh player's settings and no match in progress.</summary>
    public void Reset()
    {
        isNight = false;
        tableColor = 0;
        pad1Color = 0;
        pad2Color = 0;
        ballColor = 0;
        isTraining = false;
        vsType = VersusType.PVC;
        comAILevel = AILevel.Easy;
        scoreLimit = 7;
        pad1EchoEnable = false;
        pad2EchoEnable = false;
        ballTrailEffect = Ball.TrailEffect.None;
        pad1ControllerType = Controller.Type.Touch;
        pad2ControllerType = Controller.Type.Touch;
        pad1ControllerLefty = true;
        pad2ControllerLefty = true;
        matchMode = MatchMode.Challenge;
        winTotal = 0;
        pad1Score = 0;
        pad2Score = 0;
        isPause = false;
        isFinish = false;
        soundEnable = true;
        musicEnable = true;
    }

    /// <summary>Copies every field of <paramref name="gd"/> into this record.</summary>
    public void Apply(GameData gd)
    {
        isNight = gd.isNight;
        tableColor = gd.tableColor;
        pad1Color = gd.pad1Color;
        pad2Color = gd.pad2Color;
        ballColor = gd.ballColor;
        isTraining = gd.isTraining;
        vsType = gd.vsType;
        comAILevel = gd.comAILevel;
        scoreLimit = gd.scoreLimit;
        pad1EchoEnable = gd.pad1EchoEnable;
        pad2EchoEnable = gd.pad2EchoEnable;
        ballTrailEffect = gd.ballTrailEffect;
        pad1ControllerType = gd.pad1ControllerType;
        pad2ControllerType = gd.pad2ControllerType;
        pad1ControllerLefty = gd.pad1ControllerLefty;
        pad2ControllerLefty = gd.pad2ControllerLefty;
        matchMode = gd.matchMode;
        winTotal = gd.winTotal;
        pad1Score = gd.pad1Score;
        pad2Score = gd.pad2Score;
        isPause = gd.isPause;
        isFinish = gd.isFinish;
        soundEnable = gd.soundEnable;
        musicEnable = gd.musicEnable;
    }
}
