using Engine;

namespace Tarnivo;

/// <summary>
/// The menu's keyboard and gamepad focus: tells the focus navigator on "manager" which of the
/// menu's pages and panels it moves in, back to front, and which button closes each panel
/// (Backspace or the east face button taps it). The loading screen comes last, so nothing can
/// be pressed while the match loads.
/// </summary>
[ExecutionOrder(FrameOrder.MenuFocus)]
public sealed class MenuFocus : Component
{
    private static readonly (string Panel, string? Cancel)[] Layers =
    [
        ("HomeSection", null),
        ("HomeSection/MusicCreditsModal", "content/CloseButton"),
        ("HomeSection/Menu1_Modal", "content/content/BackButton"),
        ("HomeSection/Menu2_Match_Modal", "content/content/BackButton"),
        ("HomeSection/Menu2_Match_Modal/FreeInfoModal", "content/CloseButton"),
        ("HomeSection/Menu2_Match_Modal/ChallengeInfoModal", "content/CloseButton"),
        ("HomeSection/Menu2_Training_Modal", "content/content/BackButton"),
        ("HomeSection/Menu2_AIBattle_Modal", "content/content/BackButton"),
        ("HomeSection/Menu3_Match_Free_Modal", "content/content/BackButton"),
        ("HomeSection/Menu3_Training_VSCom_Modal", "content/content/BackButton"),
        ("HomeSection/Menu4_Match_Free_VSCom_Modal", "content/content/BackButton"),
        ("SettingSection", "head/CloseButton"),
        ("HomeSection/LoadingScreen", null),
    ];

    protected override void SetUp()
    {
        var navigator = Owner.RequireComponent<FocusNavigator>();
        foreach (var (path, cancel) in Layers)
        {
            var panel = Owner.Require(path);
            navigator.AddLayer(panel, cancel == null ? null : panel.Require(cancel));
        }
    }
}
