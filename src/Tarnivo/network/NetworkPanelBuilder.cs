/*
 * Lays out three cards under the menu's home object and hands their live parts to one NetworkMenu
 * component, which runs them afterwards. Each card's height is summed from the same numbers that
 * place its rows, so a changed row must be changed in both. Buttons are wired by method name: a
 * click sound from MenuManager, then the action on NetworkMenu or the panel.
 */
using System.Numerics;
using Engine;
using static Tarnivo.MenuWidgets;
using static Tarnivo.SceneKit;

namespace Tarnivo;

/// <summary>
/// Builds the menu's network panels: "Network" with "Host a match" and "Join a match", the
/// host's panel with its addresses and a Cancel, and the join panel with its address field.
/// </summary>
internal static class NetworkPanelBuilder
{
    /// <summary>
    /// The distance from one choice to the next; the card's height, the list's height, the status
    /// line and Back all count two of these, one per choice.
    /// </summary>
    private const float ChoiceStep = 116f;
    private static readonly Vector2 WideButton = new(CardButtonWidth, 80f);

    /// <summary>Builds the panels under <paramref name="home"/>; returns the "Network" panel, which the Play panel's entry opens.</summary>
    public static MenuPanel Build(SceneObject home, MenuManager mm, MenuPanels stack, MenuArt art)
    {
        // NetworkMenu's fields are null until filled in below, and its OnEnabled subscribes to
        // address, hostPanel and joinPanel, so all three must be set before that runs.
        var menu = Fill(home, "NetworkMenu").AddComponent<NetworkMenu>();

        var (choicePanel, choiceCard, top) = Panel(home, "NetworkModal", "Network", "Play from two machines", 40f + 56f + 36f + 30f + (2f * ChoiceStep) + 60f + 12f + WideButton.Y + 40f, stack, art);
        // The box is 232 + 60 + 80 = 372 high: two choices, the status strip and Back, whose
        // middle at -332 puts its lower edge exactly at -372.
        var list = Box(choiceCard, "content", Top, new Vector2(0f, top), new Vector2(CardWidth, (2f * ChoiceStep) + 60f + WideButton.Y), Top);
        var host = ChoiceButton(list, "HostButton", 0f, "Host a match", "Wait here for a player to join", art);
        var join = ChoiceButton(list, "JoinButton", -ChoiceStep, "Join a match", "Type the host's address", art);
        // Stays empty unless NetworkMenu's Start finds that a network match has just ended.
        menu.choiceStatus = Words(list, "status", Top, new Vector2(0f, -(2f * ChoiceStep) - 20f), new Vector2(CardButtonWidth, 40f), string.Empty, 24f, MenuTheme.SolidColor);
        var back = OutlineButton(list, "BackButton", Top, new Vector2(0f, -(2f * ChoiceStep) - 60f - (WideButton.Y * 0.5f)), WideButton, "\u2190  Back", 32f, art);
        // Must be set before Back is wired, since the panel itself is passed as the click's
        // target.
        menu.choice = choicePanel.RequireComponent<MenuPanel>();
        OnClick(back, mm, nameof(MenuManager.PlayClickSound));
        OnClick(back, menu.choice, nameof(MenuPanel.Close));
        OnClick(host, mm, nameof(MenuManager.PlayClickSound));
        OnClick(host, menu, nameof(NetworkMenu.HostMatch));
        OnClick(join, mm, nameof(MenuManager.PlayClickSound));
        OnClick(join, menu, nameof(NetworkMenu.OpenJoin));

        var (hostPanel, hostCard, hostTop) = Panel(home, "NetworkHostModal", "Host a match", "The other player joins at", 40f + 56f + 36f + 30f + 150f + 60f + 88f + 40f, stack, art);
        // Heights run down from hostTop and each piece is placed by its middle: 150 of addresses
        // sit at -75, the 60 strip at -180, the 88 button at -254.
        menu.hostAddresses = Words(hostCard, "addresses", Top, new Vector2(0f, hostTop - 75f), new Vector2(CardButtonWidth, 150f), string.Empty, 28f, MenuTheme.SolidColor);
        menu.hostStatus = Words(hostCard, "status", Top, new Vector2(0f, hostTop - 150f - 30f), new Vector2(CardButtonWidth, 40f), string.Empty, 26f, MenuTheme.SolidColor);
        var cancel = OutlineButton(hostCard, "CancelButton", Top, new Vector2(0f, hostTop - 150f - 60f - 44f), new Vector2(CardButtonWidth, 88f), "Cancel", 34f, art);
        menu.hostPanel = hostPanel.RequireComponent<MenuPanel>();
        OnClick(cancel, mm, nameof(MenuManager.PlayClickSound));
        // Only closes the panel; the panel's Closed event is what makes NetworkMenu end a session
        // still waiting.
        OnClick(cancel, menu, nameof(NetworkMenu.CancelHost));

        var (joinPanel, joinCard, joinTop) = Panel(home, "NetworkJoinModal", "Join a match", "The host's address and port", 40f + 56f + 36f + 30f + 84f + 70f + 88f + 16f + WideButton.Y + 40f, stack, art);
        menu.address = MenuTextField.Build(joinCard, "AddressField", Top, new Vector2(0f, joinTop - 42f), new Vector2(CardButtonWidth, 84f), 34f);
        menu.joinStatus = Words(joinCard, "status", Top, new Vector2(0f, joinTop - 84f - 35f), new Vector2(CardButtonWidth, 40f), string.Empty, 24f, MenuTheme.SolidColor);
        var go = SolidButton(joinCard, "JoinButton", Top, new Vector2(0f, joinTop - 84f - 70f - 44f), new Vector2(CardButtonWidth, 88f), "Join", 36f, art);
        var joinBack = OutlineButton(joinCard, "BackButton", Top, new Vector2(0f, joinTop - 84f - 70f - 88f - 16f - (WideButton.Y * 0.5f)), WideButton, "\u2190  Back", 32f, art);
        menu.joinPanel = joinPanel.RequireComponent<MenuPanel>();
        OnClick(go, mm, nameof(MenuManager.PlayClickSound));
        // Enter in the address field reaches the same Join through OnSubmitted.
        OnClick(go, menu, nameof(NetworkMenu.Join));
        OnClick(joinBack, mm, nameof(MenuManager.PlayClickSound));
        OnClick(joinBack, menu, nameof(NetworkMenu.CloseJoin));
        return menu.choice;
    }
}
