/*
 * Checks that the reduced effects setting turns off the ball's hit and shake effects and halves
 * the glow of ball and paddle.
 */
using Engine;

namespace Tarnivo.Tests.Match;

public class ReducedEffectsTests
{
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, 0.5f)]
    public void ReducedEffectsTakeTheFlashesAndShakeAndSoftenTheGlows(bool reduced, bool effects, float glowAlpha)
    {
        // The setting is written in afterBuild because components read it when they are set up,
        // which happens after the build.
        var match = new MatchHarness(
            gd => gd.isNight = true,
            afterBuild: runtime => runtime.Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath).reducedEffects = reduced);
        match.Host.Step(2);

        Assert.Equal((effects, effects), (match.Ball.hitEffect, match.Ball.shakeEffect));
        Assert.Equal(glowAlpha, match.Ball.Owner.Require(PieceParts.Glow).RequireComponent<Image>().Color.a);
        Assert.Equal(glowAlpha, match.Pad1.Owner.Require(PieceParts.Glow).RequireComponent<Image>().Color.a);
    }
}
