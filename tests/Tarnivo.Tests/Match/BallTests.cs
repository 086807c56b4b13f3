/*
 * Drives the whole match scene headless to check how the ball is served, scores, sounds, shows its
 * hit flash and is kicked out of a stall. Each test builds its own MatchHarness, whose callback
 * sets the game record before the scene loads, and runs at least one frame before it reads or
 * moves the ball. It then sets up play with PlaceBall, Shoot or a velocity written to the body,
 * and steps frames of 1/60 s. Results are read from the body, the recorded audio calls, the scores
 * and the flashes showing.
 */
using System.Numerics;
using Engine;

namespace Tarnivo.Tests.Match;

public class BallTests
{
    [Fact]
    public void TheOpeningServeAndEveryRestartGoTowardsEitherEndAtServeSpeed()
    {
        // Gathers the vertical speeds of all 48 serves (12 seeds, 4 serves each), so that a serve
        // which only ever went one way fails at the end though each serve passes alone.
        var verticals = new HashSet<float>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var match = new MatchHarness(gd => gd.vsType = VersusType.PVP, seed);
            match.Step();
            for (int serve = 0; serve < 4; serve++)
            {
                // Serve 0 is the opening one. The others follow half a second of play, so the ball
                // has left the centre and Restart has to bring it back.
                if (serve > 0)
                {
                    match.Step(30);
                    match.Manager.Restart();
                }

                var v = match.BallBody.Velocity;
                Assert.Equal(Vector3.Zero, match.Ball.Transform.LocalPosition);
                Assert.True(v.Y is 5f or -5f, $"vertical serve speed {v.Y}");
                Assert.InRange(v.X, -3f, 3f);
                verticals.Add(v.Y);
            }
        }

        Assert.Equal([-5f, 5f], verticals.Order());
    }

    /// <summary>
    /// Pad2Gate is the top goal, so a ball in it scores for player 1 and the next serve goes down
    /// at -5, towards player 1's end; Pad1Gate mirrors this.
    /// </summary>
    [Theory]
    [InlineData("Pad2Gate", true, -5f)]
    [InlineData("Pad1Gate", false, 5f)]
    public void AGoalIsReportedForTheScorerAfterTheBallIsServedTowardsThem(string gate, bool pad1Scored, float nextServe)
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();
        var goals = new List<(bool IsPad1, Vector3 LocalPosition, Vector2 Velocity)>();
        // The position and velocity are captured inside the handler because the order is under
        // test: the ball must be back at the centre and served by the time subscribers hear of the
        // goal.
        match.Ball.SubscribeOnGoal(isPad1 => goals.Add((isPad1, match.Ball.Transform.LocalPosition, match.BallBody.Velocity)), true);
        match.Audio.ClearEvents();

        Assert.True(MatchPlay.Shoot(match, gate), "the ball reached the goal");

        var goal = Assert.Single(goals);
        Assert.Equal(pad1Scored, goal.IsPad1);
        Assert.Equal(Vector3.Zero, goal.LocalPosition);
        Assert.Equal(nextServe, goal.Velocity.Y);
        Assert.InRange(goal.Velocity.X, -3f, 3f);
        Assert.Equal((pad1Scored ? 1 : 0, pad1Scored ? 0 : 1), (match.Gd.pad1Score, match.Gd.pad2Score));
        Assert.Equal([AudioCall.Play], match.Audio.CallsFor("goal"));
        // Entering the goal must not also count as an ordinary contact, which would sound both
        // clips at once.
        Assert.Empty(match.Audio.CallsFor("hit"));

        // The served ball really leaves from the centre on the next step.
        match.Step();
        // A serve of at most (3, 5) covers about 0.1 unit in 1/60 s, so 0.2 leaves room, while a
        // body still at the goal would be far outside it.
        Assert.InRange(match.BallBody.Position.Length(), 0f, 0.2f);
    }

    [Fact]
    public void WithSoundSwitchedOffNothingSoundsButGoalsStillCount()
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.soundEnable = false;
        });
        match.Step();

        Assert.True(MatchPlay.Shoot(match, "Pad1Gate"));
        Assert.True(MatchPlay.Shoot(match, "Pad2Gate"));
        match.PlaceBall(new Vector2(0f, 1f), new Vector2(-8f, 0f));
        // Waiting for the effect proves the ball did touch the wall; without that, the empty "hit"
        // list below would prove nothing.
        Assert.True(match.StepUntil(() => MatchPlay.HitEffects(match).Count > 0, 40), "the wall contact still leaves its effect");

        Assert.Equal((1, 1), (match.Gd.pad1Score, match.Gd.pad2Score));
        Assert.Empty(match.Audio.CallsFor("hit"));
        Assert.Empty(match.Audio.CallsFor("goal"));
    }

    [Fact]
    public void AWallContactPlaysTheHitSound()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();
        match.Audio.ClearEvents();

        match.PlaceBall(new Vector2(0f, 1f), new Vector2(-8f, 0f));
        // At 8 units a second, 40 frames cover about 5.3 units: enough to reach the side wall but
        // not to cross to the other, so exactly one Play is expected.
        match.Step(40);

        Assert.Equal([AudioCall.Play], match.Audio.CallsFor("hit"));
        Assert.Empty(match.Audio.CallsFor("goal"));
    }

    [Fact]
    public void NothingIsHitBeforeTheFirstServe()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.CVC);

        // Three frames of a serve move the ball about 0.3 units at most, so no contact is due. The
        // audio record is not cleared first, so a sound made while the scene loads fails too.
        match.Step(3);

        Assert.Empty(match.Audio.CallsFor("hit"));
        Assert.Empty(MatchPlay.HitEffects(match));
    }

    /// <summary>
    /// Hue 240 must come out pure blue and hue 120 pure green, at full strength by night and at 0.7
    /// by day.
    /// </summary>
    [Theory]
    [InlineData(false, 240, 0f, 0f, 0.7f)]
    [InlineData(true, 240, 0f, 0f, 1f)]
    [InlineData(false, 120, 0f, 0.7f, 0f)]
    [InlineData(true, 120, 0f, 1f, 0f)]
    public void TheHitEffectTakesTheGlowColourAtNightAndTheSolidColourByDay(bool isNight, int hue, float r, float g, float b)
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.PVP;
            gd.isNight = isNight;
            gd.ballColor = hue;
        });
        match.Step();

        match.PlaceBall(new Vector2(0f, 1f), new Vector2(-8f, 0f));
        Assert.True(match.StepUntil(() => MatchPlay.HitEffects(match).Count > 0, 40), "the ball hit the side wall");

        var effect = Assert.Single(MatchPlay.HitEffects(match));
        var color = effect.Owner.RequireComponent<Image>().Color;
        Assert.Equal(r, color.r, 3);
        Assert.Equal(g, color.g, 3);
        Assert.Equal(b, color.b, 3);
        Assert.InRange(Vector2.Distance(new Vector2(effect.Transform.Position.X, effect.Transform.Position.Y), match.BallBody.Position), 0f, 0.2f);
    }

    [Fact]
    public void HitFlashesAreShownAgainSoAMinuteOfPlayLeavesNoLitter()
    {
        var match = new MatchHarness(gd =>
        {
            gd.vsType = VersusType.CVC;
            gd.comAILevel = AILevel.Hard;
            gd.isTraining = true;
        });
        match.Step(60);
        var field = match.Object("field");
        // Counts parked flashes as well as showing ones, so it gives how many were ever made and
        // still exist, not how many are lit.
        int flashesMade() => field.GetComponentsInChildren<BallHitEffect>(includeInactive: true).Count;
        int otherObjects = match.Runtime.AllObjects().Count - flashesMade();
        var showing = new HashSet<BallHitEffect>();
        int showings = 0;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // Keep the ball lively so that it keeps touching things.
            if (frame % 120 == 0)
            {
                match.BallBody.Velocity = new Vector2(7f, 6f);
            }

            match.Step();
            var alive = MatchPlay.HitEffects(match);
            // A flash counts as a new showing only if it was not alight the frame before. One
            // restarted without a dark frame between is missed, so the total can only be too low.
            showings += alive.Count(e => !showing.Contains(e));
            showing.Clear();
            showing.UnionWith(alive);

            // Only flashes still playing their clip show; the rest wait, parked, and nothing else comes or goes.
            Assert.All(alive, e => Assert.True(e.Owner.RequireComponent<AnimationPlayer>().IsPlaying));
            Assert.Equal(otherObjects, match.Runtime.AllObjects().Count - flashesMade());
        }

        Assert.True(showings > 30, $"only {showings} flashes shown in a minute");
        // More than 30 showings from at most 20 objects is possible only if flashes are used
        // again.
        Assert.True(flashesMade() <= 20, $"{flashesMade()} flashes made for {showings} showings");
    }

    [Fact]
    public void ABallMovingExactlyAlongAnAxisIsKickedAcrossItAfterFiveSecondsOfPlay()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();
        // Slow enough not to reach a side wall first: a leaning wall would turn it off the axis.
        match.PlaceBall(Vector2.Zero, new Vector2(0.4f, 0f));

        // 290 frames are about 4.8 s and the 15 that follow bring it to about 5.1 s, so the kick
        // must fall in the gap around five seconds.
        match.Step(290);
        Assert.Equal(0f, match.BallBody.Velocity.Y);

        match.Step(15);
        float kick = match.BallBody.Velocity.Y;
        Assert.NotEqual(0f, kick);
        Assert.InRange(kick, -2f, 2f);
    }

    [Fact]
    public void ABallAtRestIsKickedSidewaysFirstAndThenAcross()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();
        match.PlaceBall(new Vector2(0f, 1.5f), Vector2.Zero);

        match.Step(290);
        // Both components are zero here, so either axis could be kicked; the checks below require
        // X first, with Y left at exactly zero.
        Assert.Equal(Vector2.Zero, match.BallBody.Velocity);

        match.Step(15);
        var v = match.BallBody.Velocity;
        Assert.Equal(0f, v.Y);
        Assert.NotEqual(0f, v.X);
        Assert.InRange(v.X, -2f, 2f);

        // Still moving sideways only, it is kicked across five seconds after the first kick.
        Assert.True(match.StepUntil(() => match.BallBody.Velocity.Y != 0f, 320), "a second kick came");
        Assert.InRange(match.BallBody.Velocity.Y, -2f, 2f);
    }

    [Fact]
    public void TimeSpentPausedDoesNotCountTowardsTheStallKick()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();
        // Slow enough not to reach a side wall first: a leaning wall would turn it off the axis.
        match.PlaceBall(Vector2.Zero, new Vector2(0.4f, 0f));
        match.Step(150);

        match.Gd.isPause = true;
        // Ten seconds of pause are twice the stall time, so a timer that ran on would kick as soon
        // as play resumed.
        match.Step(600);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
        match.Gd.isPause = false;
        // With the 150 frames before the pause this makes 290 frames of play, still short of five
        // seconds; the next 15 pass it.
        match.Step(140);
        Assert.Equal(0f, match.BallBody.Velocity.Y);

        match.Step(15);
        Assert.NotEqual(0f, match.BallBody.Velocity.Y);
    }

    [Fact]
    public void ABallThatComesToRestAgainstASideWallIsKickedBackIntoPlay()
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP);
        match.Step();

        // Too slow to bounce: it stops against the wall, which leaves only rounding in its speed.
        match.PlaceBall(new Vector2(-2f, 1.5f), new Vector2(-0.6f, 0f));
        match.Step(60);
        Assert.InRange(MathF.Abs(match.BallBody.Velocity.X), 0f, 1e-4f);

        // A sideways kick can have either sign and may push the ball into the wall, so 30 s allow
        // for several. Moving right, or lying right of its starting x, counts as freed.
        Assert.True(
            match.StepUntil(() => match.BallBody.Velocity.X > 0.01f || match.BallBody.Position.X > -2f, 60 * 30),
            $"the ball is still against the wall at {match.BallBody.Position}, moving at {match.BallBody.Velocity}");
    }

    [Theory]
    [InlineData(6f, 2f)]
    [InlineData(3.5f, -4.3f)]
    [InlineData(2.7f, 0.5f)]
    [InlineData(-7.5f, 4.4f)]
    public void ANarrowerWindowLeavesTheBallOnTheTable(float x, float y)
    {
        var match = new MatchHarness(gd => gd.vsType = VersusType.PVP, width: 1920, height: 1080, fillWindow: true);
        match.Step();
        match.PlaceBall(new Vector2(x, y), new Vector2(1f, 0.3f));
        // The body takes the placed position only at a physics step, so one is run before the
        // window shrinks.
        match.Step();

        match.Runtime.SetScreenSize(540, 960);
        match.Step(120);

        float scale = match.Fit.rectTransform.LossyScale.Y;
        // Half the table in world units, less its border. Both are scaled, and both are read after
        // the resize, since the fitted rectangle changes with the window.
        var half = (match.Fit.rectTransform.Size * 0.5f * scale) - new Vector2(Table.width * scale);
        var p = match.BallBody.Position;
        Assert.True(MathF.Abs(p.X) < half.X && MathF.Abs(p.Y) < half.Y, $"the ball is at {p}, the table reaches {half}");
        // Bringing the ball back onto the table must not leave it dead.
        Assert.NotEqual(Vector2.Zero, match.BallBody.Velocity);
    }
}
