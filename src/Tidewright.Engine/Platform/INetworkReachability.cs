namespace Tidewright.Platform;

/// <summary>Whether the device can reach the internet now, as the platform reports it.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>A reachability the host or a test decides: reachable unless told otherwise.</summary>
public sealed class SettableNetworkReachability : INetworkReachability
{
    public SettableNetworkReachability(bool isReachable = true) => IsReachable = isReachable;

    public bool IsReachable { get; set; }
}
