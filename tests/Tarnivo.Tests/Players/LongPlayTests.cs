using Tarnivo.Tests.Match;

namespace Tarnivo.Tests.Players;

/// <summary>
/// Ten simulated minutes of the computer against itself with every effect on: the match keeps
/// going without an error, goals keep coming, and nothing piles up. Echoes are pooled and hit
/// flashes remove themselves, so the scene holds about as many lasting objects at the tenth minute
/// as at the first (the pool may still reach a new high mark), and the flashes showing at any one
/// time stay few: a ball buzzing against a paddle can light a dozen within their quarter second.
/// </summary>
public class LongPlayTests
{
    private const int Minute = 60 * 60;

    [Theory]
    [InlineData(AILevel.Easy, Ball.TrailEffect.Echo, false)]
    [InlineData(AILevel.Medium, Ball.TrailEffect.Jet, true)]
    [InlineData(AILevel.Hard, Ball.TrailEffect.Echo, true)]
    public void TenMinutesOfComputerAgainstComputerRunCleanAndPileNothingUp(AILevel level, Ball.TrailEffect trail, bool night)
    {
        var match = new MatchHarness(
            gd =>
            {
                gd.vsType = VersusType.CVC;
                gd.comAILevel = level;
                gd.isTraining = true;
                gd.isNight = night;
                gd.ballTrailEffect = trail;
                gd.pad1EchoEnable = true;
                gd.pad2EchoEnable = true;
            },
            seed: 17 + (int)level);
        var pool = match.Object("EchoContainer").RequireComponent<EchoPool>();

        match.Step(Minute);
        int objectsAtOne = LastingObjects(match);
        int goalsAtOne = Goals(match);
        int tasksAtOne = match.Runtime.RunningTaskCount;
        match.Step(9 * Minute);
        int objectsAtTen = LastingObjects(match);
        int flashes = match.Runtime.AllObjects().Count - objectsAtTen;

        Assert.Empty(match.Log.ErrorLines);
        Assert.True(Goals(match) - goalsAtOne >= 5, $"only {Goals(match) - goalsAtOne} goals from the first minute to the tenth");
        Assert.True(objectsAtTen <= objectsAtOne + 12, $"{objectsAtOne} objects after a minute, {objectsAtTen} after ten");
        Assert.True(flashes <= 30, $"{flashes} hit flashes showing at once");
        Assert.True(pool.Count <= 60, $"the echo pool holds {pool.Count} echoes");
        Assert.True(match.Runtime.RunningTaskCount <= tasksAtOne + 20, $"{tasksAtOne} tasks after a minute, {match.Runtime.RunningTaskCount} after ten");
        Assert.InRange(match.Runtime.Physics.RigidbodyCount, 3, 3);
    }

    private static int LastingObjects(MatchHarness match) => match.Runtime.AllObjects().Count(o => o.Name != "HitEffect");

    private static int Goals(MatchHarness match) => match.Gd.pad1Score + match.Gd.pad2Score;
}
