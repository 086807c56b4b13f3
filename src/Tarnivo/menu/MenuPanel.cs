using Engine;

namespace Tarnivo;

/// <summary>
/// A panel of the menu that opens over the page: a choice of game, an explanation, the music
/// credits, the settings. Opened panels stack, and only the front one shows its face (its own
/// children, not the panels nested in it), so a deeper choice replaces the card under it and
/// closing it brings that card back. Every showing plays the panel's animation on real time.
/// </summary>
public sealed class MenuPanel : Component
{
    /// <summary>The stack the panel belongs to (on the menu's "manager").</summary>
    public MenuPanels? stack;

    /// <summary>Raised once the panel has opened.</summary>
    public event Action? Opened;

    /// <summary>Raised once the panel has closed, however it was closed.</summary>
    public event Action? Closed;

    public void Open()
    {
        if (Owner.ActiveSelf)
        {
            return;
        }

        Owner.SetActive(true);
        stack!.Opened(this);
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!Owner.ActiveSelf)
        {
            return;
        }

        Owner.SetActive(false);
        stack!.Closed(this);
        Closed?.Invoke();
    }

    /// <summary>Shows or hides the panel's own children; shown, it plays its animation from the start.</summary>
    internal void ShowFace(bool shown)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (child.GetComponent<MenuPanel>() == null)
            {
                child.SetActive(shown);
            }
        }

        if (shown && Owner.ActiveInHierarchy && GetComponent<AnimationPlayer>() is { Clip: not null } animation)
        {
            animation.Play();
        }
    }
}
