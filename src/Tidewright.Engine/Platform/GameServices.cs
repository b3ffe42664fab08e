using Tidewright.Engine;

namespace Tidewright.Platform;

/// <summary>
/// The current run's platform services (<see cref="RunContext.Services"/>) under the names every
/// part of the game reads: the wall clock, the diagnostic log, the settings store, the random
/// source, the audio player, the advertisements package, the app store, the network reachability and the folders. Setting one replaces it for the current run only.
/// </summary>
public static class GameServices
{
    private static PlatformServices Run => RunContext.Current.Services;

    public static IClock Clock
    {
        get => Run.Clock;
        set => Run.Clock = value;
    }

    public static DiagnosticLog Log
    {
        get => Run.Log;
        set => Run.Log = value;
    }

    public static ISettingsStore Settings
    {
        get => Run.Settings;
        set => Run.Settings = value;
    }

    public static IRandomSource Random
    {
        get => Run.Random;
        set => Run.Random = value;
    }

    public static IAudioPlayer Audio
    {
        get => Run.Audio;
        set => Run.Audio = value;
    }

    public static IAdsService Ads
    {
        get => Run.Ads;
        set => Run.Ads = value;
    }

    public static IStoreService Store
    {
        get => Run.Store;
        set => Run.Store = value;
    }

    public static INetworkReachability Network
    {
        get => Run.Network;
        set => Run.Network = value;
    }

    /// <summary>Folder that holds the save file, the log and other per-player files.</summary>
    public static string DataDirectory
    {
        get => Run.DataDirectory;
        set => Run.DataDirectory = value;
    }

    /// <summary>Folder that holds the shipped assets (data tables, localisation, fonts).</summary>
    public static string AssetsDirectory
    {
        get => Run.AssetsDirectory;
        set => Run.AssetsDirectory = value;
    }
}
