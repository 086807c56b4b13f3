using Engine;

namespace Tarnivo;

/// <summary>
/// Keeps the network session going across scene loads: takes what arrived at the start of
/// every frame, enters the match from the menu once both sides are ready, and when the
/// connection ends says why and goes back to the menu.
/// </summary>
[ExecutionOrder(FrameOrder.NetworkLink)]
public sealed class NetworkLink : Component
{
    public const string ObjectName = "NetworkLink";

    private NetworkPlay play = null!;
    private NetworkSession? entered;

    /// <summary>Makes the kept object that runs the session, unless there is one.</summary>
    public static void Ensure(GameRuntime runtime)
    {
        if (runtime.Find(ObjectName) != null)
        {
            return;
        }

        var obj = runtime.CreateObject(ObjectName, withRect: false);
        runtime.KeepAcrossLoads(obj);
        obj.AddComponent<NetworkLink>();
    }

    protected override void SetUp() => play = NetworkPlay.Of(Runtime);

    protected override void Update()
    {
        if (play.Session is not { } session)
        {
            return;
        }

        session.Poll();
        var manager = FindObject(GameManager.ObjectName);
        if (session.Ended != null)
        {
            NetworkMatch.LogEnd(session, Runtime.Resources.Load<GameData>("GameData"), Log);
            play.Forget(session);
            if (manager?.GetComponent<GameManager>() is { } gm)
            {
                gm.LoadMenuScene();
            }

            return;
        }

        if (session.Ready && entered != session && manager?.GetComponent<MenuManager>() is { } menu)
        {
            entered = session;
            if (session.Settings.Training)
            {
                menu.EnterGame_Training_VSPlayer();
            }
            else
            {
                menu.EnterGame_Match_Free_VSPlayer();
            }
        }
    }
}
