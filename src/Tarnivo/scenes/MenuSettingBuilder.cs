using System.Numerics;
using Engine;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the menu's settings section "SettingSection": a page over the home section with its
/// head (the title and "head/CloseButton") and a body below it for the settings' controls.
/// </summary>
internal static class MenuSettingBuilder
{
    private const float HeadHeight = 150f;

    public static MenuPanel Build(SceneObject manager, MenuManager mm, MenuPanels stack, MenuArt art)
    {
        var section = Fill(manager, "SettingSection");
        var cover = Box(section, "background", Centre, Vector2.Zero, new Vector2(8000f, 8000f));
        Tagged(Picture(cover, null, Color.White, takesPointer: true), MenuTheme.BgColor);

        // The head spans the screen's width at its top; its title and button keep to the safe area's width.
        var head = Span(section, "head", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -HeadHeight * 0.5f), new Vector2(0f, HeadHeight));
        var bar = Box(head, "bar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(8000f, 3f));
        Tagged(Picture(bar, null, Color.White), MenuTheme.SolidColor);
        Words(head, "title", Centre, new Vector2(-90f, 0f), new Vector2(340f, 80f), "Settings", 56f, MenuTheme.SolidColor, TextAlignment.MiddleLeft);
        var close = OutlineButton(head, "CloseButton", Centre, new Vector2(185f, 0f), new Vector2(150f, 68f), "Done", 32f, art);
        Span(section, "body", Vector2.Zero, Vector2.One, new Vector2(0f, -HeadHeight * 0.5f), new Vector2(0f, -HeadHeight));

        var panel = section.AddComponent<MenuPanel>();
        panel.stack = stack;
        OnClick(close, mm, nameof(MenuManager.PlayClickSound));
        OnClick(close, panel, nameof(MenuPanel.Close));
        section.SetActive(false);
        return panel;
    }
}
