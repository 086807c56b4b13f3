using System.Numerics;
using Engine;
using MyUtility;

namespace Tarnivo;

/// <summary>
/// The menu's colour groups: the six tags and their (saturation, value) pairs. By day the solid
/// elements are dark and saturated on a light pastel background; by night the two swap, light
/// pastel on dark. The extra groups keep their pair in both themes.
/// </summary>
public static class MenuTheme
{
    public const string SolidColor = "SolidColor";
    public const string BgColor = "BgColor";
    public const string ExtraColor1 = "ExtraColor1";
    public const string ExtraColor2 = "ExtraColor2";
    public const string ExtraColor3 = "ExtraColor3";
    public const string ExtraColor4 = "ExtraColor4";

    public static readonly Vector2 DaySolidSV = new(1f, 0.35f);
    public static readonly Vector2 DayBgSV = new(0.35f, 1f);
    public static readonly Vector2 NightSolidSV = new(0.35f, 1f);
    public static readonly Vector2 NightBgSV = new(1f, 0.35f);
    public static readonly Vector2 ExtraColor1SV = new(0.14f, 1f);
    public static readonly Vector2 ExtraColor2SV = new(0.98f, 1f);
    public static readonly Vector2 ExtraColor3SV = new(1f, 0.56f);
    public static readonly Vector2 ExtraColor4SV = new(1f, 0.21f);

    /// <summary>The colour of one group at a hue (a fraction of a turn), alpha 1.</summary>
    public static Color Of(float hue, Vector2 sv) => Util.HSVToRGB(new Vector3(hue, sv.X, sv.Y));

    /// <summary>Sets the colour of the object's image, else its other graphic (a text, a field's line), else its sprite renderer.</summary>
    public static void Paint(SceneObject obj, Color color)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
        else if (obj.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = color;
        }
        else
        {
            obj.RequireComponent<SpriteRenderer>().Color = color;
        }
    }

    /// <summary>The colour of the object's image, else its other graphic, else its sprite renderer.</summary>
    public static Color ColorOf(SceneObject obj) =>
        obj.GetComponent<Image>()?.Color ?? obj.GetComponent<Graphic>()?.Color ?? obj.RequireComponent<SpriteRenderer>().Color;

    /// <summary>The tags in the order the groups are coloured: solid, background, extra 1 to 4.</summary>
    public static readonly string[] Tags = [SolidColor, BgColor, ExtraColor1, ExtraColor2, ExtraColor3, ExtraColor4];

    /// <summary>Every object of the loaded scenes in each group, in the order of <see cref="Tags"/>.</summary>
    public static SceneObject[][] FindGroups(GameRuntime runtime)
    {
        var groups = new SceneObject[Tags.Length][];
        for (int i = 0; i < Tags.Length; i++)
        {
            groups[i] = Util.GetSceneGameObjectsWithTag(runtime, Tags[i]);
        }

        return groups;
    }

    /// <summary>Colours the six groups (in the order of <see cref="Tags"/>) for a hue under a theme: the solid and background pairs swap at night.</summary>
    public static void PaintGroups(ReadOnlySpan<SceneObject[]> groups, float hue, bool night)
    {
        PaintAll(groups[0], Of(hue, night ? NightSolidSV : DaySolidSV));
        PaintAll(groups[1], Of(hue, night ? NightBgSV : DayBgSV));
        PaintAll(groups[2], Of(hue, ExtraColor1SV));
        PaintAll(groups[3], Of(hue, ExtraColor2SV));
        PaintAll(groups[4], Of(hue, ExtraColor3SV));
        PaintAll(groups[5], Of(hue, ExtraColor4SV));
    }

    /// <summary>Colours every object of the array.</summary>
    public static void PaintAll(SceneObject[] group, Color color)
    {
        for (int i = 0; i < group.Length; i++)
        {
            Paint(group[i], color);
        }
    }
}
