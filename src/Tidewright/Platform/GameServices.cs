namespace Tidewright.Platform;

/// <summary>
/// The process-wide services every part of the game reads: the wall clock, the diagnostic log,
/// the settings store, the random source and the audio player. The host (the window or the headless harness) sets them before the
/// first scene is built; they start as harmless defaults so that library code never meets null.
/// </summary>
public static class GameServices
{
    public static IClock Clock { get; set; } = new SystemClock();

    public static DiagnosticLog Log { get; set; } = new();

    public static ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public static IRandomSource Random { get; set; } = new SeededRandomSource(Environment.TickCount);

    public static IAudioPlayer Audio { get; set; } = new SilentAudioPlayer();

    /// <summary>Folder that holds the save file, the log and other per-player files.</summary>
    public static string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "tidewright");

    /// <summary>Folder that holds the shipped assets (data tables, localisation, fonts).</summary>
    public static string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
