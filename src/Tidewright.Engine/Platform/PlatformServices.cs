namespace Tidewright.Platform;

/// <summary>
/// The services a host provides to one run: the wall clock, the diagnostic log, the settings
/// store, the random source, the audio player and the two folders. They start as harmless
/// defaults so that library code never meets null; the host replaces them before it builds the
/// first scene.
/// </summary>
public sealed class PlatformServices
{
    public IClock Clock { get; set; } = new SystemClock();

    public DiagnosticLog Log { get; set; } = new();

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public IRandomSource Random { get; set; } = new SeededRandomSource(Environment.TickCount);

    public IAudioPlayer Audio { get; set; } = new SilentAudioPlayer();

    /// <summary>Folder that holds the save file, the log and other per-player files.</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "tidewright");

    /// <summary>Folder that holds the shipped assets (data tables, localisation, fonts).</summary>
    public string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
