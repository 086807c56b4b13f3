using Engine;

namespace Tarnivo;

/// <summary>
/// Says whose each number in the score panels is: a word over each number ("YOU" and "CPU"
/// against the computer, "P1" and "P2" between two people) and, under the word, a small
/// paddle in that player's own colour. The words take the scores' colour from the same source,
/// so they read wherever the scores do. Set once, when the match starts.
/// </summary>
public sealed class ScoreOwners : Component
{
    internal const string Pad1Word = "word1";
    internal const string Pad2Word = "word2";
    internal const string Pad1Paddle = "paddle1";
    internal const string Pad2Paddle = "paddle2";

    /// <summary>The image whose colour the scores copy; the words copy it too.</summary>
    public Image? colorSource;

    protected override void Start()
    {
        var gd = Resources.Load<GameData>("GameData");
        bool againstComputer = gd.vsType == VersusType.PVC;

        // Who joined a network match plays player 2 from the bottom of a turned table.
        bool joined = Resources.Has(NetworkPlay.ResourcePath) && NetworkPlay.Of(Runtime).Session is { Role: NetworkRole.Joiner, Ready: true };
        foreach (var panel in new[] { ScoreInfo.ForPad1Path, ScoreInfo.ForPad2Path })
        {
            var root = Owner.Require(panel);
            Word(root.Require(Pad1Word), againstComputer ? "YOU" : joined ? "P2" : "P1");
            Word(root.Require(Pad2Word), againstComputer ? "CPU" : joined ? "P1" : "P2");
            root.Require(Pad1Paddle).RequireComponent<Image>().Color = ThemeColors.Solid(gd.pad1Color, gd.isNight);
            root.Require(Pad2Paddle).RequireComponent<Image>().Color = ThemeColors.Solid(gd.pad2Color, gd.isNight);
        }
    }

    private void Word(SceneObject obj, string word)
    {
        var text = obj.RequireComponent<Text>();
        text.Value = word;
        if (colorSource != null)
        {
            text.Color = colorSource.Color;
        }
    }
}
