/*
 * Works the menu's network panels with clicks and keys, and compares what they show with the
 * session NetworkPlay holds. One test hosts and cancels; the other submits a bad address, then a
 * good one, leaves and comes back. Both start from Menu(), which supplies a real transport and
 * lets the system choose the host's port.
 */
using Engine;
using Engine.Network;
using Engine.Platform;
using Tarnivo.Tests.Menu;

namespace Tarnivo.Tests.Network;

/// <summary>The menu's network panels, clicked and typed in as a player would.</summary>
[Collection(MenuCollection.Name)]
public sealed class NetworkMenuTests
{
    private const string Network = "Menu1_Modal/content/content/NetworkButton";

    [Fact]
    public void HostingShowsWhereToJoinAndWaitsUntilCancelled()
    {
        var menu = Menu();
        menu.ClickHome("PlayButton", Network, "NetworkModal/content/content/HostButton");

        var play = NetworkPlay.Of(menu.Runtime);
        Assert.Equal(NetworkRole.Host, play.Session?.Role);
        var panel = menu.Home("NetworkHostModal");
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Waiting for a player to join\u2026", panel.Require("content/status").RequireComponent<Text>().Value);
        // The port is read back from the session because the menu was told to host on port 0.
        Assert.Contains($":{play.Session!.LocalPort}", panel.Require("content/addresses").RequireComponent<Text>().Value);

        menu.Click(panel.Require("content/CancelButton"));
        Assert.Null(play.Session);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void JoiningTakesATypedAddressSaysWhatIsWrongWithOneAndRemembersTheLast()
    {
        // A bound socket that does not answer keeps the attempt pending long enough to read the
        // "Connecting" status.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        var menu = Menu();
        menu.ClickHome("PlayButton", Network, "NetworkModal/content/content/JoinButton");
        var panel = menu.Home("NetworkJoinModal");
        var field = panel.Require("content/AddressField").RequireComponent<TextField>();
        var status = panel.Require("content/status").RequireComponent<Text>();
        Assert.Equal(field.Owner, menu.Runtime.Pointer.CurrentSelection);

        // The text gets a frame before Enter, so the field holds it when it is submitted.
        menu.Input.Type("no address");
        menu.Step();
        menu.Tap(Key.Enter);
        menu.Step();
        Assert.StartsWith("Not an address", status.Value);
        Assert.Null(NetworkPlay.Of(menu.Runtime).Session);

        // The refused text is still in the field and would otherwise mix with the new address.
        field.Text = string.Empty;
        menu.Input.Type($"127.0.0.1:{port}");
        menu.Step();
        menu.Tap(Key.Enter);
        menu.Step();
        Assert.Equal($"Connecting to 127.0.0.1:{port}\u2026", status.Value);
        // Nothing has answered yet, so the address is stored when the attempt starts, not when it
        // succeeds.
        Assert.Contains($"\"lastJoinAddress\":\"127.0.0.1:{port}\"", menu.Store.GetString(DesktopSettings.dataKey));

        // Closing the panel gives up the attempt; opening it again shows the address kept.
        menu.Click(panel.Require("content/BackButton"));
        Assert.Null(NetworkPlay.Of(menu.Runtime).Session);
        menu.Click(menu.Home("NetworkModal/content/content/JoinButton"));
        Assert.Equal($"127.0.0.1:{port}", field.Text);
    }

    /// <summary>
    /// The transport factory is set before the scene loads, ahead of any click that could open a
    /// session. The port has to wait for SceneLoaded, because the NetworkMenu component is found in
    /// the loaded scene; scenes without one are passed over.
    /// </summary>
    private static MenuHarness Menu() => new(beforeLoad: runtime =>
    {
        NetworkPlay.Of(runtime).MakeTransport = () => new LiteNetTransport(NetworkPlay.ConnectionKey);
        runtime.SceneLoaded += _ =>
        {
            if (runtime.Find("NetworkMenu")?.GetComponent<NetworkMenu>() is { } networkMenu)
            {
                networkMenu.hostPort = 0;
            }
        };
    });
}
