using System.Net.NetworkInformation;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Whether the machine has a network connection other than loopback, as the operating system
/// reports it. The question is asked on a timer off the main thread (it allocates and may take a
/// moment), so the game reads a ready answer every frame for free.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability, IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    private readonly Timer _timer;
    private volatile bool _isReachable;

    public DesktopNetworkReachability()
    {
        _isReachable = Ask();
        _timer = new Timer(_ => _isReachable = Ask(), null, Interval, Interval);
    }

    public bool IsReachable => _isReachable;

    public void Dispose() => _timer.Dispose();

    private static bool Ask()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // A machine that cannot tell is taken as connected: the backend's own errors then say more.
            return true;
        }
    }
}
