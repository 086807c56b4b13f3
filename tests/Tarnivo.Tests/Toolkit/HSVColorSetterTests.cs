/*
 * Checks that HSVColorSetter turns a whole-number HSV triple into the colour of one component
 * chosen by name, and that Util finds scene objects by tag. The colour tests put an Image, a Text
 * and a SpriteRenderer on one object, step the host so the setter runs, and compare colours within
 * a small tolerance. The tag search test builds its own small tree of objects instead.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests.Toolkit;

public class HSVColorSetterTests
{
    /// <summary>
    /// Columns are component name, triple, colour before and colour after. The triple is in degrees
    /// and percent; 400, 150, -20 lies outside those ranges and must come out black. The last row
    /// spells the name in lower case, which matches no component, so the colour stays as it was.
    /// </summary>
    public static TheoryData<string, Vector3Int, Color, Color> Colourings => new()
    {
        { "Image", new(120, 100, 100), new Color(1f, 1f, 1f, 0.5f), new Color(0f, 1f, 0f, 0.5f) },
        { "Image", new(400, 150, -20), new Color(0.3f, 0.3f, 0.3f, 0.25f), new Color(0f, 0f, 0f, 0.25f) },
        { "Text", new(360, 100, 100), Color.White, new Color(1f, 0f, 0f, 1f) },
        { "SpriteRenderer", new(0, 100, 100), new Color(0f, 0f, 1f, 0.8f), new Color(1f, 0f, 0f, 0.8f) },
        { "image", new(120, 100, 100), new Color(0.2f, 0.4f, 0.6f, 1f), new Color(0.2f, 0.4f, 0.6f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Colourings))]
    public void TheTripleColoursTheNamedComponentAndKeepsItsAlpha(string component, Vector3Int hsv, Color before, Color after)
    {
        var (host, target) = Scene();
        SetColor(target, before);
        var setter = target.AddComponent<HSVColorSetter>();
        setter.target = target;
        setter.colorableComponent = component;
        setter.hsv360 = hsv;

        host.Step();

        AssertNear(after, ColorOf(target, component == "image" ? "Image" : component));
    }

    [Fact]
    public void AnUnchangedTripleWritesNothingSoAnotherColourStaysUntilItChanges()
    {
        var (host, target) = Scene();
        var setter = target.AddComponent<HSVColorSetter>();
        setter.target = target;
        // Hue 240 turns the image blue on the first step. The white set afterwards survives three
        // more steps because the triple has not changed since.
        setter.hsv360 = new Vector3Int(240, 100, 100);
        host.Step();

        var image = target.RequireComponent<Image>();
        image.Color = Color.White;
        host.Step(3);
        Assert.Equal(Color.White, image.Color);

        // Half a turn is 180 degrees; with saturation and value still at 100 that is cyan.
        setter.SetHue(0.5f);
        host.Step();
        AssertNear(new Color(0f, 1f, 1f, 1f), image.Color);
    }

    [Theory]
    [InlineData(0.5f, 180)]
    [InlineData(1.2f, 360)]
    [InlineData(-0.1f, 0)]
    [InlineData(0.9999f, 359)]
    public void SetHueTakesASlidersFractionAsWholeDegrees(float hue, int degrees)
    {
        // The fraction is limited to 0..1, multiplied by 360 and cut, not rounded: 0.9999 gives
        // 359.964 and so 359. Saturation and value must stay untouched.
        var setter = new HSVColorSetter { hsv360 = new Vector3Int(10, 20, 30) };
        setter.SetHue(hue);
        Assert.Equal(new Vector3Int(degrees, 20, 30), setter.hsv360);
    }

    [Fact]
    public void TagSearchFindsInactiveAndKeptObjectsInOrderAndSkipsTwoHideFlagValues()
    {
        var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("root");
        var a = Tagged(root.CreateChild("a"), "Glow");
        var hidden = Tagged(root.CreateChild("hidden"), "Glow");
        var inactive = Tagged(hidden.CreateChild("inactive"), "Glow");
        // Deactivating the parent makes its child inactive in the scene too, yet the search must
        // return both.
        hidden.SetActive(false);
        Tagged(root.CreateChild("other"), "Plain");
        Tagged(root.CreateChild("notEditable"), "Glow").HideFlags = 8;
        Tagged(root.CreateChild("neverSaved"), "Glow").HideFlags = 61;
        var flagged = Tagged(root.CreateChild("flagged"), "Glow");
        // 9 contains the bit of 8, which is skipped above, yet this object must be found: the
        // flags are compared as whole values, not tested bit by bit.
        flagged.HideFlags = 9;
        var kept = Tagged(host.Runtime.CreateObject("kept"), "Glow");
        host.Runtime.KeepAcrossLoads(kept);

        // Parents come before their children and siblings follow creation order, with the kept
        // object last. The tag's case matters, as the empty result for "glow" shows.
        Assert.Equal([a, hidden, inactive, flagged, kept], Util.GetSceneGameObjectsWithTag(host.Runtime, "Glow"));
        Assert.Empty(Util.GetSceneGameObjectsWithTag(host.Runtime, "glow"));
    }

    private static SceneObject Tagged(SceneObject obj, string tag)
    {
        obj.Tag = tag;
        return obj;
    }

    private static (HeadlessHost Host, SceneObject Target) Scene()
    {
        var host = new HeadlessHost();
        var target = host.Runtime.CreateObject("target");
        target.AddComponent<Image>();
        target.AddComponent<Text>();
        target.AddComponent<SpriteRenderer>();
        return (host, target);
    }

    private static void SetColor(SceneObject target, Color color)
    {
        target.RequireComponent<Image>().Color = color;
        target.RequireComponent<Text>().Color = color;
        target.RequireComponent<SpriteRenderer>().Color = color;
    }

    private static Color ColorOf(SceneObject target, string component) => component switch
    {
        "Image" => target.RequireComponent<Image>().Color,
        "Text" => target.RequireComponent<Text>().Color,
        _ => target.RequireComponent<SpriteRenderer>().Color,
    };

    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 0.001f);
        Assert.Equal(expected.g, actual.g, 0.001f);
        Assert.Equal(expected.b, actual.b, 0.001f);
        Assert.Equal(expected.a, actual.a, 0.001f);
    }
}
