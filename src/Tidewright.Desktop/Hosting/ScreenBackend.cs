using Tidewright.Online;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The backend of one screen set-up that shows the online side: the embedded backend on a folder of
/// its own, going by the headless game's clock, signed in as the player "Captain" — as the window
/// plays it by default. Made on the game's first build (inside its run) and closed with the set-up.
/// </summary>
public sealed class ScreenBackend(string folder) : IDisposable
{
    public const string PlayerName = "Captain";

    private BackendConnection? _connection;

    /// <summary>Makes the backend the run's; the headless game calls it before each build of its scene.</summary>
    public void Connect(OnlineServices online)
    {
        ArgumentNullException.ThrowIfNull(online);
        _connection ??= BackendConnection.Open(null, folder, GameServices.AssetsDirectory, new ClockTimeProvider(GameServices.Clock), GameServices.Log);
        _connection.ApplyTo(online, PlayerName);
    }

    public void Dispose() => _connection?.Dispose();
}
