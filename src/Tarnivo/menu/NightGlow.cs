using Engine;

namespace Tarnivo;

/// <summary>
/// A glow of the menu that shows only in the night theme, as the match's table glows at night.
/// It switches its object's graphic rather than the object, so it still hears the theme change
/// while hidden; an object enabled later (a panel opening) takes the theme as it is then.
/// </summary>
public sealed class NightGlow : Component
{
    private GameData gd = null!;
    private MenuManager mm = null!;
    private Graphic graphic = null!;

    protected override void SetUp()
    {
        gd = Resources.Load<GameData>("GameData");
        mm = FindObject("manager")!.RequireComponent<MenuManager>();
        graphic = Owner.RequireComponent<Graphic>();
    }

    protected override void OnEnabled()
    {
        mm.SubscribeOnThemeChanged(OnThemeChangedHandler, true);
        graphic.Enabled = gd.isNight;
    }

    protected override void OnDisabled() => mm.onThemeChanged -= OnThemeChangedHandler;

    private void OnThemeChangedHandler(bool isNight) => graphic.Enabled = isNight;
}
