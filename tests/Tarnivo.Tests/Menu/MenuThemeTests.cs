/*
 * Checks the menu's colours: one hue is shared by the tagged groups, and each group combines it
 * with its own pair of saturation and value, some of which change between day and night. The tests
 * cover the random starting hue, the change of theme, the slow drift to a new hue and the
 * development colourer. AssertGroup works out the expected colour from hue and pair and compares
 * it with each object that carries the tag.
 */
using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Menu;

[Collection(MenuCollection.Name)]
public class MenuThemeTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(3)]
    [InlineData(77)]
    public void TheMenuStartsAtARandomHueWithEveryGroupInItsPair(int seed)
    {
        var menu = new MenuHarness(seed: seed);
        menu.Step();

        // Nothing draws a random number before the menu's first start.
        float hue = new RandomSource(seed).Range(0f, 1f);
        // A new source with the same seed repeats the menu's first draw, so the expected hue needs
        // no fixed number.
        Assert.Equal(hue, menu.Manager.GetCurrentColor(), Tolerance);
        AssertGroup(menu, MenuTheme.SolidColor, hue, MenuTheme.DaySolidSV);
        AssertGroup(menu, MenuTheme.BgColor, hue, MenuTheme.DayBgSV);
        AssertGroup(menu, MenuTheme.ExtraColor2, hue, MenuTheme.ExtraColor2SV);
        AssertGroup(menu, MenuTheme.ExtraColor4, hue, MenuTheme.ExtraColor4SV);
    }

    [Fact]
    public void AChangeOfThemeRecoloursAtOnceWithTheSameHue()
    {
        var menu = new MenuHarness();
        menu.Step();
        float hue = menu.Manager.GetCurrentColor();
        // Taken before the change, as this group has to keep its exact colour at night.
        var extra = ColorOfFirst(menu, MenuTheme.ExtraColor3);

        menu.Gd.isNight = true;
        menu.Step();

        Assert.Equal(hue, menu.Manager.GetCurrentColor(), Tolerance);
        AssertGroup(menu, MenuTheme.SolidColor, hue, MenuTheme.NightSolidSV);
        AssertGroup(menu, MenuTheme.BgColor, hue, MenuTheme.NightBgSV);
        Assert.Equal(extra, ColorOfFirst(menu, MenuTheme.ExtraColor3));
    }

    [Fact]
    public void AtNightHueZeroIsADarkRedBackgroundUnderPalePinkSolids()
    {
        var menu = new MenuHarness(saved: gd => gd.isNight = true);
        menu.Step();

        // No frame follows, so SetColor itself must repaint. Hue 0 is pure red: saturation 1 with
        // value 0.35 gives (0.35, 0, 0), and saturation 0.35 with value 1 gives (1, 0.65, 0.65).
        menu.Manager.SetColor(0f);

        AssertNear(new Color(0.35f, 0f, 0f, 1f), ColorOfFirst(menu, MenuTheme.BgColor));
        AssertNear(new Color(1f, 0.65f, 0.65f, 1f), ColorOfFirst(menu, MenuTheme.SolidColor));
    }

    [Fact]
    public void TheHueDriftsAfterItsTimeOfRealTimeEvenWithTimeStoppedAndEndsOnItsTarget()
    {
        var menu = new MenuHarness();
        menu.Step();
        var mm = menu.Manager;
        // With the time scale at 0 scaled time stands still, so a drift that waited on it would
        // never start.
        menu.Runtime.Time.TimeScale = 0f;
        float start = mm.GetCurrentColor();

        // Just short of the wait, in frames of a tenth of a second: nothing moves.
        int waitFrames = (int)(mm.colorChangeTime * 10f) - 1;
        // One frame short of the wait: a colorChangeTime of 5 would give 49 frames, or 4.9 s.
        menu.Host.Step(waitFrames, 0.1);
        Assert.Equal(start, mm.GetCurrentColor());

        // The frame that completes it starts the drift; the hue then keeps moving one way.
        menu.Host.Step(2, 0.1);
        float first = mm.GetCurrentColor();
        Assert.NotEqual(start, first);
        menu.Host.Step(5, 0.1);
        float later = mm.GetCurrentColor();
        Assert.Equal(MathF.Sign(first - start), MathF.Sign(later - first));

        // Long after, it rests on its target (a new drift waits a full interval again).
        float rest = 0f;
        // The limit of 400 frames, 40 s, keeps a drift that never ends from hanging the test; the
        // task count checked below then fails. The hue kept in rest is the one left by the drift's
        // last frame.
        for (int i = 0; i < 400 && mm.RunningTaskCount > 0; i++)
        {
            menu.Host.Step(1, 0.1);
            rest = mm.GetCurrentColor();
        }

        Assert.Equal(0, mm.RunningTaskCount);
        menu.Host.Step(5, 0.1);
        Assert.Equal(rest, mm.GetCurrentColor());
    }

    [Fact]
    public void TheDevelopmentColourerPaintsTheGroupsForItsHueInDegreesWhenItChanges()
    {
        var menu = new MenuHarness();
        var tester = menu.Root.AddComponent<MenuSceneColorTest>();
        tester.hue = 120;
        menu.Step();
        // The colourer's hue is in degrees and the theme's runs from 0 to 1, so 120 / 360 is 1/3
        // and 240 / 360 is 2/3.
        AssertGroup(menu, MenuTheme.BgColor, 1f / 3f, MenuTheme.DayBgSV);

        tester.hue = 240;
        menu.Step();
        AssertGroup(menu, MenuTheme.SolidColor, 2f / 3f, MenuTheme.DaySolidSV);
    }

    private static Color ColorOfFirst(MenuHarness menu, string tag) => MenuTheme.ColorOf(Util.GetSceneGameObjectsWithTag(menu.Runtime, tag)[0]);

    private static void AssertGroup(MenuHarness menu, string tag, float hue, Vector2 sv)
    {
        var expected = Util.HSVToRGB(new Vector3(hue, sv.X, sv.Y));
        var group = Util.GetSceneGameObjectsWithTag(menu.Runtime, tag);
        // Without this, a tag that no object carries would pass, as the loop would have nothing to
        // compare.
        Assert.NotEmpty(group);
        foreach (var obj in group)
        {
            AssertNear(expected, MenuTheme.ColorOf(obj));
        }
    }

    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, Tolerance);
        Assert.Equal(expected.g, actual.g, Tolerance);
        Assert.Equal(expected.b, actual.b, Tolerance);
        // Alpha takes no part in the conversion from hue, so it is compared exactly: each painted
        // object must stay opaque.
        Assert.Equal(1f, actual.a);
    }
}
