using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Tarnivo;

/// <summary>
/// The menu's network panels: hosting (this machine's addresses and the port, waiting, a way
/// to cancel) and joining (the host's address typed in, remembered in the desktop settings).
/// Each shows where its session stands and, when one could not begin or has ended, why. The
/// match itself is entered by <see cref="NetworkLink"/> once both sides are ready.
/// </summary>
public sealed class NetworkMenu : Component
{
    /// <summary>The port a host waits on from the menu.</summary>
    public const int DefaultPort = 7777;

    /// <summary>The port the host's panel waits on.</summary>
    public int hostPort = DefaultPort;

    public MenuPanel choice = null!;
    public MenuPanel hostPanel = null!;
    public MenuPanel joinPanel = null!;
    public Text choiceStatus = null!;
    public Text hostAddresses = null!;
    public Text hostStatus = null!;
    public Text joinStatus = null!;
    public TextField address = null!;

    private NetworkPlay play = null!;
    private DesktopSettings settings = null!;
    private string? joinProblem;

    /// <summary>Starts waiting for a player on <see cref="hostPort"/> and shows where.</summary>
    public void HostMatch()
    {
        var session = play.Host(Runtime, hostPort, out string? problem);
        hostAddresses.Value = session == null ? string.Empty : Addresses(session.LocalPort);
        hostStatus.Value = problem ?? "Waiting for a player to join\u2026";
        hostPanel.Open();
    }

    /// <summary>Stops waiting and closes the host's panel.</summary>
    public void CancelHost() => hostPanel.Close();

    /// <summary>Opens the join panel with the address last typed, ready for typing.</summary>
    public void OpenJoin()
    {
        address.Text = settings.lastJoinAddress;
        joinProblem = null;
        joinStatus.Value = "Type HOST:PORT, then Enter";
        joinPanel.Open();
        Runtime.Pointer.SetSelection(address.Owner);
    }

    /// <summary>Connects to the address typed, after keeping it for next time.</summary>
    public void Join()
    {
        if (play.Session is { Role: NetworkRole.Joiner, Ended: null })
        {
            return;
        }

        string typed = address.Text.Trim();
        if (CommandLine.TryAddress(typed, out string? problem) is not var (host, port))
        {
            joinProblem = $"Not an address: type it as 192.168.1.20:{DefaultPort}";
            return;
        }

        settings.lastJoinAddress = typed;
        settings.Save();
        joinProblem = play.Join(Runtime, host, port, out problem) == null ? problem : null;
    }

    /// <summary>Leaves the join panel, giving up a connection still being made.</summary>
    public void CloseJoin() => joinPanel.Close();

    protected override void SetUp()
    {
        play = NetworkPlay.Of(Runtime);
        settings = Resources.Load<DesktopSettings>(DesktopSettings.ResourcePath);
    }

    protected override void OnEnabled()
    {
        address.OnSubmitted += OnSubmittedHandler;
        hostPanel.Closed += OnHostClosedHandler;
        joinPanel.Closed += OnJoinClosedHandler;
    }

    protected override void OnDisabled()
    {
        address.OnSubmitted -= OnSubmittedHandler;
        hostPanel.Closed -= OnHostClosedHandler;
        joinPanel.Closed -= OnJoinClosedHandler;
    }

    protected override void Start()
    {
        address.CharacterFilter = TextFilters.Address;
        address.MaxLength = DesktopSettings.LongestJoinAddress;

        // Back from a network match that ended: the network panel says why.
        if (play.LastEndedAMatch)
        {
            choiceStatus.Value = Capital(play.LastEndLine ?? string.Empty);
            play.ForgetLastEnd();
            choice.Open();
        }
    }

    protected override void Update()
    {
        var session = play.Session;
        if (hostPanel.Owner.ActiveSelf && session is not { Role: NetworkRole.Host } && play.LastEndLine is { } hostEnd)
        {
            hostStatus.Value = Capital(hostEnd);
        }

        if (joinPanel.Owner.ActiveSelf)
        {
            string status = joinProblem
                ?? (session is { Role: NetworkRole.Joiner } ? $"Connecting to {session.Where}\u2026" : null)
                ?? (play.LastEndLine is { } why ? Capital(why) : "Type HOST:PORT, then Enter");
            if (joinStatus.Value != status)
            {
                joinStatus.Value = status;
            }
        }
    }

    private static string Capital(string line) => line.Length == 0 ? line : char.ToUpperInvariant(line[0]) + line[1..];

    private void OnSubmittedHandler(string text) => Join();

    // However the panel closes (Cancel, Backspace, the gamepad's B), waiting stops; a match about to begin is left to begin.
    private void OnHostClosedHandler() => CloseUnready(NetworkRole.Host);

    private void OnJoinClosedHandler() => CloseUnready(NetworkRole.Joiner);

    private void CloseUnready(NetworkRole role)
    {
        if (play.Session is { Ready: false } session && session.Role == role)
        {
            play.Close();
        }
    }

    /// <summary>This machine's addresses another can reach, each with the port, one a line.</summary>
    private static string Addresses(int port)
    {
        var lines = new StringBuilder();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = unicast.Address;
                    if (ip.AddressFamily == AddressFamily.InterNetwork)
                    {
                        lines.Append(ip).Append(':').Append(port).Append('\n');
                    }
                    else if (ip.AddressFamily == AddressFamily.InterNetworkV6 && !ip.IsIPv6LinkLocal)
                    {
                        lines.Append('[').Append(ip).Append("]:").Append(port).Append('\n');
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
            // No list of interfaces: the port alone is shown.
        }

        return lines.Length == 0 ? $"this machine's address, port {port}" : lines.ToString().TrimEnd('\n');
    }
}
