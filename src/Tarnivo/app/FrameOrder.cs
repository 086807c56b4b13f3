using System.Runtime.CompilerServices;
using Engine;

namespace Tarnivo;

/// <summary>
/// The game's frame in one table: every component type whose set-up, start and per-frame update
/// must come before or after another's, with its execution order (lower first; a type not listed
/// runs at 0, after all of these) and why it stands there. Components of one order run in
/// hierarchy order. The menu and the match share the table; the kept services come first in both.
/// </summary>
public static class FrameOrder
{
    /// <summary>
    /// Kept across scene loads: a network session's packets are taken first in every frame, so
    /// the joiner's controls and the host's snapshots are in place before anything reads them.
    /// </summary>
    public const int NetworkLink = -700;

    /// <summary>
    /// Kept across scene loads: a copy that a later menu load brings removes itself at set-up,
    /// before anything of that scene looks for the one that was kept; the pause menu asks it for
    /// the exit advertisement.
    /// </summary>
    public const int AdsManager = -600;

    /// <summary>
    /// Kept across scene loads: its set-up comes before the menu controller's, which finds it in
    /// place and turns its automatic start off from the saved settings before the player's first
    /// start, in the first frame.
    /// </summary>
    public const int MusicListPlayer = -600;

    /// <summary>
    /// The fitted rectangles (<c>FitToCamera</c>, <c>SafeAreaFit</c>) take the camera's shape first:
    /// the table, the controllers and the overlay lay themselves out from them.
    /// </summary>
    public const int Fits = -500;

    /// <summary>
    /// Before the match controller: a skipped replay puts every piece back before anything else of
    /// the frame (a restart, a pause) acts on them, and the controller leaves alone the back key
    /// that skipped it.
    /// </summary>
    public const int ReplayDirector = -110;

    /// <summary>
    /// The match controller: its start clears the pause and finish flags the record may hold from
    /// the last match before the pause button and the pause menu read them; its pause check raises
    /// the pause event that they answer in the same frame.
    /// </summary>
    public const int GameManager = -100;

    /// <summary>
    /// The menu controller: its set-up comes after the kept music player's and before any menu
    /// button's first update.
    /// </summary>
    public const int MenuManager = -100;

    /// <summary>The menu's focus layers are handed to the focus navigator at set-up, before its first update.</summary>
    public const int MenuFocus = -100;

    /// <summary>
    /// The buttons raise this frame's latched pointer events before the components that read them
    /// (the focus navigator, the paddles, the controllers), which so never see a latch left from
    /// the frame before.
    /// </summary>
    public const int ButtonState = -90;

    /// <summary>
    /// The table colours its walls, goals and background and places their colliders, after the
    /// fits and before the colours read from it (readable colours, the pause button).
    /// </summary>
    public const int Table = -80;

    /// <summary>
    /// The focus navigator (an Engine control, given its order at start) moves the focus after the
    /// buttons' events, so a panel a click opened is the front layer in the same frame.
    /// </summary>
    public const int FocusNavigator = -80;

    /// <summary>After the table, which colours the images it reads, and before the pause button, which copies it.</summary>
    public const int ReadableColor = -75;

    /// <summary>
    /// The pause button, the pause menu and its title start after the match controller (which
    /// clears the pause flag) and the table (whose colours the button copies), and hear the
    /// controller's pause event in the frame it is raised.
    /// </summary>
    public const int PauseOverlay = -70;

    /// <summary>
    /// The keys press their on-screen controls after the match controller's pause check (paused,
    /// they drive nothing) and before the paddles read the controls in the same frame.
    /// </summary>
    public const int KeyboardControls = -60;

    /// <summary>A paddle sets up before its controller, and reads this frame's button latches and keys.</summary>
    public const int Paddle = -50;

    /// <summary>The touch areas' drag scale follows the window's size before the controllers turn drags into movement.</summary>
    public const int DragScaleFollowsScreen = -45;

    /// <summary>
    /// A network match's part of the match starts after the paddles and before the controllers,
    /// so it can change how a controller shows before the controller lays itself out.
    /// </summary>
    public const int NetworkMatch = -45;

    /// <summary>A controller sets up after its paddle, which it steers, and lays itself out from the fitted table.</summary>
    public const int Controller = -40;

    /// <summary>Shrinks the controllers' button groups on a narrow table once the controllers have laid them out.</summary>
    public const int PanelGroupsFit = -30;

    /// <summary>Places the Engine's controls that the game uses in this frame, before any runtime meets them.</summary>
    [ModuleInitializer]
    internal static void GiveEngineControlsTheirOrder() => ExecutionOrders.Give(typeof(global::Engine.FocusNavigator), FocusNavigator);
}
