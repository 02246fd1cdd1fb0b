using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Whether the device has a network, as the platform reports it.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>
/// A desktop is reachable over its local network when an interface other than loopback is up and has a default
/// gateway. The check runs in the background every few seconds; reading never blocks the frame.
/// <c>--offline</c> makes it report no network.
/// </summary>
public sealed class DesktopReachability : INetworkReachability
{
    private const double REFRESH_SECONDS = 3;
    private readonly bool _offline;
    private volatile int _state = -1;
    private long _checkedAt;
    private int _refreshing;

    public DesktopReachability(bool offline) { _offline = offline; }

    public NetworkReachability Current
    {
        get
        {
            if (_offline) return NetworkReachability.NotReachable;
            if (_state < 0) { _state = (int)Probe(); _checkedAt = Environment.TickCount64; }
            else if ((Environment.TickCount64 - _checkedAt) / 1000.0 > REFRESH_SECONDS && Interlocked.Exchange(ref _refreshing, 1) == 0)
            {
                _checkedAt = Environment.TickCount64;
                Task.Run(() =>
                {
                    try { _state = (int)Probe(); }
                    finally { Volatile.Write(ref _refreshing, 0); }
                });
            }
            return (NetworkReachability)_state;
        }
    }

    internal static NetworkReachability Probe()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback) continue;
                if (ni.GetIPProperties().GatewayAddresses.Count > 0) return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}

/// <summary>A reachability that reports what it is told (tests).</summary>
public sealed class FixedReachability : INetworkReachability
{
    public NetworkReachability Current { get; set; }
    public FixedReachability(NetworkReachability value) { Current = value; }
}
