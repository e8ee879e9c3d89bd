using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Moonhop.Engine.Timing;

namespace Moonhop.Engine.Device;

/// <summary>
/// The real internet check behind <see cref="DeviceInfo.Reachability"/>: no network interface up means unreachable at
/// once. Without a configured <see cref="Address"/> the answer is whether a non-loopback interface is up with a
/// gateway (no traffic is sent); with one, a TCP connection to it must also open within <see cref="TimeoutSeconds"/>. The check runs on a worker; its answer is kept for
/// <see cref="CacheSeconds"/> of real time, after which the next query starts a new check and meanwhile gets the old answer.
/// Only the very first query waits for an answer, at most the timeout.
/// </summary>
public sealed class ReachabilityProbe : IDisposable
{
    /// <summary>No address by default: the game sends no traffic of its own just to learn whether it is online.</summary>
    public const string? DefaultAddress = null;

    private readonly object _gate = new();
    private readonly CancellationTokenSource _stop = new();
    private Task? _running;
    private volatile int _result = -1;
    private long _resultTicks;

    /// <summary>"host:port" to connect to, or null for the interface check only; an IP address avoids a name lookup.</summary>
    public string? Address { get; set; } = DefaultAddress;

    /// <summary>How long one check may take, in seconds.</summary>
    public double TimeoutSeconds { get; set; } = 1.0;

    /// <summary>How long an answer is kept, in seconds of real time.</summary>
    public double CacheSeconds { get; set; } = 5.0;

    /// <summary>Number of checks started so far.</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>The current answer (see the class remarks for when this waits).</summary>
    public NetworkReachability Current
    {
        get
        {
            Task? first = null;
            lock (_gate)
            {
                if (_result < 0) first = StartLocked();
                else if (WallClock.SecondsSince(Interlocked.Read(ref _resultTicks)) >= CacheSeconds) StartLocked();
            }
            if (first is not null && _result < 0)
            {
                try { first.Wait(TimeSpan.FromSeconds(TimeoutSeconds + 0.5)); }
                catch (AggregateException) { }
            }
            int r = _result;
            return r < 0 ? NetworkReachability.NotReachable : (NetworkReachability)r;
        }
    }

    /// <summary>Starts a check now unless one is running, so that a later query finds an answer ready.</summary>
    public void BeginCheck()
    {
        lock (_gate) StartLocked();
    }

    /// <summary>Stops a running check.</summary>
    public void Dispose()
    {
        try { _stop.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private Task StartLocked()
    {
        if (_running is { IsCompleted: false }) return _running;
        ChecksStarted++;
        string? address = Address;
        var timeout = TimeSpan.FromSeconds(Math.Max(0.01, TimeoutSeconds));
        _running = Task.Run(async () =>
        {
            var answer = address is null ? CheckInterfaces() : await CheckAsync(address, timeout, _stop.Token).ConfigureAwait(false);
            _result = (int)answer;
            Interlocked.Exchange(ref _resultTicks, WallClock.Timestamp);
        });
        return _running;
    }

    /// <summary>One check of <paramref name="address"/> ("host:port"), bounded by <paramref name="timeout"/>.</summary>
    public static async Task<NetworkReachability> CheckAsync(string address, TimeSpan timeout, CancellationToken cancel = default)
    {
        bool parsed = IPEndPoint.TryParse(address, out var ip) && ip.Port != 0;
        // A loopback probe (tests, a local server) needs no network interface; anything else does.
        if (!(parsed && IPAddress.IsLoopback(ip!.Address)))
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException) { }
        }

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            EndPoint endPoint = parsed ? ip! : ParseDns(address);
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await socket.ConnectAsync(endPoint, limit.Token).ConfigureAwait(false);
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or FormatException or ArgumentException or IOException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>True-ish answer from the interfaces alone: one that is up, not loopback or a tunnel, and has a gateway.</summary>
    public static NetworkReachability CheckInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().GatewayAddresses.Count > 0) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        catch (PlatformNotSupportedException) { }
        return NetworkReachability.NotReachable;
    }

    private static DnsEndPoint ParseDns(string address)
    {
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), out int port) || port is <= 0 or > 65535)
            throw new FormatException($"'{address}' is not host:port");
        return new DnsEndPoint(address[..colon], port);
    }
}
