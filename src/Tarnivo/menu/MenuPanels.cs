using Engine;

namespace Tarnivo;

/// <summary>The open panels of the menu, back to front: opening one hides the face of the one before, closing it shows that face again.</summary>
public sealed class MenuPanels : Component
{
    private readonly List<MenuPanel> open = [];

    /// <summary>The panel in front, or null when only the page shows.</summary>
    public MenuPanel? Front => open.Count > 0 ? open[^1] : null;

    internal void Opened(MenuPanel panel)
    {
        open.Remove(panel);
        if (Front is { } under)
        {
            under.ShowFace(false);
        }

        open.Add(panel);
        panel.ShowFace(true);
    }

    internal void Closed(MenuPanel panel)
    {
        bool wasFront = Front == panel;
        open.Remove(panel);
        if (wasFront && Front is { } under)
        {
            under.ShowFace(true);
        }
    }
}
