using Engine;

namespace Tarnivo;

/// <summary>
/// The menu's pictures and click, made once per run on first use, at one and a half pixels
/// per layout unit, so they stay crisp on a large full screen. Rounded shapes are drawn once per radius,
/// small, and drawn in nine parts (<see cref="Slice"/>) to fit every size.
/// </summary>
internal sealed class MenuArt
{
    private const string ResourcePath = "Menu/Art";

    // Pixels of the picture per unit of the layout.
    private const float Detail = 1.5f;

    private readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    private MenuArt()
    {
        Click = SoundFactory.MenuClick();
        Disc = SpriteFactory.Disc("menu-disc", 96);
        Ring = SpriteFactory.Ring("menu-ring", 96, 10f);
        Bokeh = SpriteFactory.Faded(SpriteFactory.SoftDisc("menu-bokeh", 256, 1f), 0.16f);
    }

    public SoundClip Click { get; }

    public Sprite Disc { get; }

    public Sprite Ring { get; }

    /// <summary>A large, faint soft disc for the backdrop.</summary>
    public Sprite Bokeh { get; }

    public static MenuArt For(GameRuntime runtime)
    {
        if (!runtime.Resources.Has(ResourcePath))
        {
            runtime.Resources.Register(ResourcePath, () => new MenuArt());
        }

        return runtime.Resources.Load<MenuArt>(ResourcePath);
    }

    /// <summary>A filled rounded rectangle, drawn in nine parts so that it fits any size.</summary>
    public Slice Rounded(float radius) =>
        Sliced($"rounded {radius}", radius, side => SpriteFactory.RoundedRect("menu-rounded", side, side, radius * Detail));

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> units wide.</summary>
    public Slice Outline(float radius, float thickness) =>
        Sliced($"outline {radius} {thickness}", radius, side => SpriteFactory.RoundedOutline("menu-outline", side, side, radius * Detail, thickness * Detail)) with
        {
            // The line and its soft pixel at the edge: the rest of the sides is empty.
            Hollow = thickness <= radius,
            Edge = MathF.Ceiling(thickness * Detail) + 1f,
        };

    /// <summary>A halo round a filled rounded rectangle, reaching <paramref name="spread"/> units beyond it: the image is that much larger on each side.</summary>
    public Slice Halo(float radius, float spread) =>
        Sliced($"halo {radius} {spread}", radius + spread, side => SpriteFactory.Glow("menu-halo", side, side, radius * Detail, spread * Detail));

    /// <summary>A halo along the outline of a rounded rectangle, reaching <paramref name="spread"/> units beyond it.</summary>
    public Slice OutlineHalo(float radius, float spread, float thickness) =>
        Sliced($"outline-halo {radius} {spread} {thickness}", radius + spread, side => SpriteFactory.OutlineGlow("menu-outline-halo", side, side, radius * Detail, spread * Detail, thickness * Detail));

    /// <summary>A soft shadow of a rounded rectangle, faint so that it can take a solid colour.</summary>
    public Slice Shadow(float radius, float spread) =>
        Sliced($"shadow {radius} {spread}", radius + spread, side => SpriteFactory.Faded(SpriteFactory.Glow("menu-shadow", side, side, radius * Detail, spread * Detail, 1f), 0.3f));

    /// <summary>A rounded outline or shape with its alpha scaled, so that it can take a solid colour and still be faint.</summary>
    public Slice Faint(Slice slice, float alpha) =>
        slice with { Sprite = Get($"faint {slice.Sprite.Id} {alpha}", () => SpriteFactory.Faded(slice.Sprite, alpha)) };

    /// <summary>
    /// A plain picture at <paramref name="alpha"/>, for a thin line that takes the theme's solid
    /// colour: the colouring replaces the whole colour, alpha too, so the faintness is the picture's.
    /// </summary>
    public Sprite FaintFill(float alpha) =>
        Get($"faint-fill {alpha}", () =>
        {
            byte a = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
            return new Sprite("menu-faint-fill", 2, 2, [255, 255, 255, a, 255, 255, 255, a, 255, 255, 255, a, 255, 255, 255, a]);
        });

    /// <summary>A faint ring for the backdrop's centre circle.</summary>
    public Sprite FaintRing(float diameter, float thickness, float alpha) =>
        Get($"faint-ring {diameter} {thickness} {alpha}", () => SpriteFactory.Faded(SpriteFactory.Ring("menu-faint-ring", Px(diameter), thickness * Detail), alpha));

    private static int Px(float units) => Math.Max(1, (int)MathF.Ceiling(units * Detail));

    /// <summary>A square picture whose corners reach <paramref name="corner"/> units in from its edges, with two pixels of middle to stretch.</summary>
    private Slice Sliced(string key, float corner, Func<int, Sprite> make)
    {
        int border = Px(corner) + 1;
        return new Slice(Get(key, () => make((2 * border) + 2)), border, 1f / Detail);
    }

    private Sprite Get(string key, Func<Sprite> make)
    {
        if (!made.TryGetValue(key, out var sprite))
        {
            sprite = make();
            made.Add(key, sprite);
        }

        return sprite;
    }
}

/// <summary>
/// A picture drawn in nine parts: its border in pixels, layout units per pixel, whether its middle
/// is empty (an outline's), so not drawn, and then how many pixels in from the edge its sides show anything.
/// </summary>
internal readonly record struct Slice(Sprite Sprite, float Border, float Scale, bool Hollow = false, float Edge = 0f);
