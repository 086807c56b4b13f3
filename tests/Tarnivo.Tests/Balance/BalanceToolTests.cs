using System.Numerics;
using Tarnivo.Balance;

namespace Tarnivo.Tests.Balance;

/// <summary>
/// The balance tool measures what it claims to: its self-check stops a run whose scripted player
/// is not where the match put it, and its own-goal count tells the champion from the levels.
/// </summary>
public class BalanceToolTests
{
    private static readonly ScriptConfig Script = new(10f);

    /// <summary>
    /// A casual key player against Hard, disturbed after a second: its line read from the paddle's
    /// build position in table units (as the tool once did), its line a unit off where the match
    /// puts it at every goal, or its body pushed into the other half. Each stops the run with
    /// the reason; left alone, a minute of play passes the check.
    /// </summary>
    [Theory]
    [InlineData("none", null)]
    [InlineData("home at the build position", "not in its own half")]
    [InlineData("home a unit off", "takes y =")]
    [InlineData("paddle in the other half", "its body is at")]
    public void TheSelfCheckStopsARunWhoseScriptedPlayerIsDisplaced(string displacement, string? reason)
    {
        var match = new BalanceMatch(Opponent.Casual, Opponent.Hard, 3, Script);
        match.AfterFrame = (m, frame) =>
        {
            if (frame != 60)
            {
                return;
            }

            switch (displacement)
            {
                case "home at the build position": m.MisreadHome(0, -322f); break;
                case "home a unit off": m.MisreadHome(0, m.Home(0) + 1f); break;
                case "paddle in the other half": m.Paddle(0).Transform.Position = new Vector3(0f, 1f, 0f); break;
            }
        };

        if (reason == null)
        {
            var played = match.Play(3600);
            Assert.True(played.Pad1Score + played.Pad2Score > 0, "no goal in a minute: the check never met a goal");
            return;
        }

        var failed = Assert.Throws<SelfCheckFailed>(() => match.Play(3600));
        Assert.Contains(reason, failed.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Over the same eight matches against the good key player (four at each end, seeds 1 to 8),
    /// the champion puts at most a tenth of the goals it lets in into its own net, where Hard,
    /// which chases the ball sideways, puts in a fifth or more: the count tells them apart.
    /// </summary>
    [Theory]
    [InlineData("Champion", 0.0, 0.10)]
    [InlineData("Hard", 0.20, 1.0)]
    public void TheChampionRarelyScoresOnItself(string opponent, double least, double most)
    {
        var computer = Enum.Parse<Opponent>(opponent);
        int own = 0, conceded = 0;
        for (int seed = 1; seed <= 8; seed++)
        {
            bool onPad1 = seed % 2 == 1;
            var m = onPad1 ? new BalanceMatch(computer, Opponent.Good, seed, Script).Play(20 * 60 * 60)
                : new BalanceMatch(Opponent.Good, computer, seed, Script).Play(20 * 60 * 60);
            own += m.OwnGoals[onPad1 ? 0 : 1];
            conceded += onPad1 ? m.Pad2Score : m.Pad1Score;
        }

        Assert.True(conceded >= 12, $"only {conceded} goals let in");
        Assert.InRange((double)own / conceded, least, most);
    }
}
