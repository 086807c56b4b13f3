using System.Net;
using System.Net.Sockets;

namespace Tarnivo.Tests.Network;

/// <summary>
/// A UDP relay on the loopback between a joiner and a host that holds each datagram for a
/// random time and drops a share of them, as a long, lossy way between two machines would.
/// LiteNetLib's own latency and loss simulation is compiled only into its debug builds; the
/// package's release build ignores it, so the tests make the way bad below the library, where
/// its reliable channel must make up for it. It can also go silent, like a machine that
/// stopped answering. It carries at most <see cref="MostDatagrams"/> datagrams.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    public const int MostDatagrams = 400_000;

    private readonly UdpClient front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Random random;
    private readonly double oneWayMinMs;
    private readonly double oneWayMaxMs;
    private readonly double loss;
    private readonly PriorityQueue<(UdpClient From, byte[] Data, IPEndPoint To), double> due = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly CancellationTokenSource stop = new();
    private readonly List<Thread> threads = [];
    private IPEndPoint? joiner;
    private IPEndPoint host = null!;
    private int carried;

    /// <param name="roundTripMs">The round trip's middle, in milliseconds; each way holds a datagram for half of it, give or take half of <paramref name="jitterMs"/>.</param>
    public LossyRelay(double roundTripMs, double jitterMs, double lossShare, int seed = 7)
    {
        random = new Random(seed);
        oneWayMinMs = (roundTripMs - jitterMs) / 2;
        oneWayMaxMs = (roundTripMs + jitterMs) / 2;
        loss = lossShare;
    }

    /// <summary>The port the joiner connects to.</summary>
    public int Port => ((IPEndPoint)front.Client.LocalEndPoint!).Port;

    private volatile bool silent;

    /// <summary>When true, nothing passes either way.</summary>
    public bool Silent
    {
        get => silent;
        set => silent = value;
    }

    /// <summary>Datagrams dropped on purpose so far, and carried.</summary>
    public int Dropped { get; private set; }

    public int Carried => carried;

    /// <summary>Up to 200 datagrams the joiner sent, as they came, for a fuzz test to take apart.</summary>
    public List<byte[]> Seen { get; } = [];

    /// <summary>Sends a datagram to the host from the joiner's side of the relay, as if the joiner had sent it.</summary>
    public void SendToHost(byte[] datagram) => back.Send(datagram, datagram.Length, host);

    public void Start(int hostPort)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        Run(() => Pump(front, fromJoiner: true));
        Run(() => Pump(back, fromJoiner: false));
        Run(Deliver);
    }

    public void Dispose()
    {
        stop.Cancel();
        front.Dispose();
        back.Dispose();
        foreach (var t in threads)
        {
            t.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Run(Action loop)
    {
        var t = new Thread(() =>
        {
            try
            {
                loop();
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException or OperationCanceledException)
            {
                // The relay was closed.
            }
        })
        { IsBackground = true };
        threads.Add(t);
        t.Start();
    }

    private void Pump(UdpClient from, bool fromJoiner)
    {
        var any = new IPEndPoint(IPAddress.Any, 0);
        while (!stop.IsCancellationRequested && carried < MostDatagrams)
        {
            byte[] data = from.Receive(ref any);
            if (fromJoiner)
            {
                joiner = any;
                lock (Seen)
                {
                    if (Seen.Count < 200)
                    {
                        Seen.Add(data);
                    }
                }
            }

            var to = fromJoiner ? host : joiner;
            if (to == null || Silent)
            {
                continue;
            }

            lock (due)
            {
                if (random.NextDouble() < loss)
                {
                    Dropped++;
                    continue;
                }

                double hold = oneWayMinMs + (random.NextDouble() * (oneWayMaxMs - oneWayMinMs));
                due.Enqueue((fromJoiner ? back : front, data, to), clock.Elapsed.TotalMilliseconds + hold);
                Interlocked.Increment(ref carried);
            }
        }
    }

    private void Deliver()
    {
        while (!stop.IsCancellationRequested)
        {
            (UdpClient From, byte[] Data, IPEndPoint To) next = (front, [], host);
            bool any = false;
            lock (due)
            {
                if (due.TryPeek(out _, out double at) && at <= clock.Elapsed.TotalMilliseconds)
                {
                    next = due.Dequeue();
                    any = true;
                }
            }

            if (!any)
            {
                Thread.Sleep(1);
                continue;
            }

            if (!Silent)
            {
                next.From.Send(next.Data, next.Data.Length, next.To);
            }
        }
    }
}
