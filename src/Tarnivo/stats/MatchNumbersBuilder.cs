using Engine;

namespace Tarnivo;

/// <summary>Builds the match's tally, which counts the numbers of the match in play.</summary>
internal static class MatchNumbersBuilder
{
    public static MatchTally Build(GameRuntime runtime, Ball ball, Paddle pad1, Paddle pad2)
    {
        var tally = runtime.CreateObject(MatchTally.ObjectName, null, withRect: false).AddComponent<MatchTally>();
        tally.ball = ball;
        tally.pad1 = pad1;
        tally.pad2 = pad2;
        return tally;
    }
}
