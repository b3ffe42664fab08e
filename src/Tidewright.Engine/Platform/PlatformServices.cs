namespace Tidewright.Platform;

/// <summary>
/// The services a host provides to one run: the wall clock, the diagnostic log, the settings
/// store, the random source, the audio player, the advertisements package, the app store, the network
/// reachability and the two folders. A service the host does not
/// set is a harmless default, made when it is first read, so library code never meets null and a
/// host that sets all of them makes no default it throws away.
/// </summary>
public sealed class PlatformServices
{
    private IClock? _clock;
    private DiagnosticLog? _log;
    private ISettingsStore? _settings;
    private IRandomSource? _random;
    private IAudioPlayer? _audio;
    private IAdsService? _ads;
    private IStoreService? _store;
    private INetworkReachability? _network;

    /// <summary>The assets folder shipped beside the executable.</summary>
    public static string ShippedAssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    public IClock Clock
    {
        get => _clock ??= new SystemClock();
        set => _clock = value;
    }

    public DiagnosticLog Log
    {
        get => _log ??= new DiagnosticLog();
        set => _log = value;
    }

    public ISettingsStore Settings
    {
        get => _settings ??= new MemorySettingsStore();
        set => _settings = value;
    }

    public IRandomSource Random
    {
        get => _random ??= new SeededRandomSource(Environment.TickCount);
        set => _random = value;
    }

    public IAudioPlayer Audio
    {
        get => _audio ??= new SilentAudioPlayer();
        set => _audio = value;
    }

    /// <summary>The advertisements package; a headless one that shows every advertisement to the end when not set.</summary>
    public IAdsService Ads
    {
        get => _ads ??= new HeadlessAdsService();
        set => _ads = value;
    }

    /// <summary>The app store; a local one that confirms every purchase, with a ledger in memory, when not set.</summary>
    public IStoreService Store
    {
        get => _store ??= new LocalStoreService(new MemorySettingsStore()) { AutoAnswer = StoreDialogAnswer.Confirm };
        set => _store = value;
    }

    /// <summary>Whether the internet can be reached; reachable when not set.</summary>
    public INetworkReachability Network
    {
        get => _network ??= new SettableNetworkReachability();
        set => _network = value;
    }

    /// <summary>Folder that holds the save file, the log and other per-player files.</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "tidewright");

    /// <summary>Folder that holds the shipped assets (data tables, localisation, fonts).</summary>
    public string AssetsDirectory { get; set; } = ShippedAssetsDirectory;
}
