using Tidewright.Platform;

namespace Tidewright.Engine.Hosting;

/// <summary>How a headless game starts. Every field has a default that gives a fresh, repeatable game.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The settings store the game saves into; a fresh in-memory one when not given.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Wall-clock time (UTC) at start; the clock moves only with frames and <see cref="HeadlessHost.AdvanceWallClock"/>.</summary>
    public DateTime StartTimeUtc { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public int RandomSeed { get; init; } = 12345;

    /// <summary>Length of one frame in seconds (60 frames per second by default).</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>Name of the first scene.</summary>
    public string SceneName { get; init; } = "Game";

    /// <summary>Fills the first scene (and the scene again on restart); the host's own scene when not given.</summary>
    public Action<Scene>? BuildScene { get; init; }

    /// <summary>Audio player; a silent one that records what would play when not given.</summary>
    public IAudioPlayer? Audio { get; init; }

    /// <summary>Advertisements package; a headless one (every placement ready, every show watched to the end) when not given.</summary>
    public IAdsService? Ads { get; init; }

    /// <summary>
    /// The ledger of the local app store (its paid, unconfirmed purchases), kept across restarts
    /// like the save; each launch gets a fresh store on it, as a relaunched process would.
    /// </summary>
    public ISettingsStore? StoreLedger { get; init; }

    /// <summary>How the local store answers its purchase dialogs; null: they wait for <see cref="LocalStoreService.Confirm"/> or a click.</summary>
    public StoreDialogAnswer? StoreAutoAnswer { get; init; } = StoreDialogAnswer.Confirm;

    /// <summary>Network reachability; a settable one, reachable, when not given.</summary>
    public INetworkReachability? Network { get; init; }

    /// <summary>Folder for per-player files; a fresh temporary folder when not given.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the shipped assets; the one beside the executable when not given.</summary>
    public string? AssetsDirectory { get; init; }
}
