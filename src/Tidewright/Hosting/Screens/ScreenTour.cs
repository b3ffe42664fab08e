using System.Globalization;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// Runs screen set-ups in languages: for each pair a fresh headless game on a new in-memory save
/// (written by the set-up's seed, in the language given), at a fixed date, seed and frame time, so
/// the same code always shows the same pictures. The camera receives each picture to take.
/// </summary>
public static class ScreenTour
{
    /// <summary>The game's date in every set-up (a Monday morning, UTC).</summary>
    public static readonly DateTime StartTimeUtc = new(2026, 6, 15, 9, 0, 0, DateTimeKind.Utc);

    public const int RandomSeed = 20260615;

    /// <summary>The five languages, in the order the settings window lists them.</summary>
    public static IReadOnlyList<string> Languages => LanguageEnums.LanguageKey;

    /// <summary>Runs one set-up in one language; <paramref name="camera"/> takes its pictures.</summary>
    public static void Run(ScreenSetup setup, string language, Action<ScreenShot> camera, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(camera);
        // A new game takes the device's language (the first start clears any save): the device speaks it too.
        var deviceLanguage = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(language == LanguageEnums.LanguageKey[(int)LanguageEnums.LanguageId.Chinese] ? "zh-Hans" : language);
        try
        {
            var store = new MemorySettingsStore();
            Seed(setup, language, store);
            using var game = HeadlessGame.Start(new HeadlessOptions
            {
                Settings = store,
                StartTimeUtc = StartTimeUtc,
                RandomSeed = RandomSeed,
                DataDirectory = dataDirectory,
                // The desktop's own placeholder, so an advertisement shows as the player sees it.
                Ads = new PlaceholderAdsService(),
            });
            game.StepFrames(1);
            setup.Show(new ScreenShooter(game, setup, language, camera));
        }
        finally
        {
            CultureInfo.CurrentUICulture = deviceLanguage;
        }
    }

    /// <summary>The save the game starts from: the language, then the set-up's own seed, in a run of its own on the store.</summary>
    private static void Seed(ScreenSetup setup, string language, MemorySettingsStore store)
    {
        var previous = RunContext.Current;
        using var log = new DiagnosticLog();
        RunContext.Begin(new PlatformServices { Settings = store, Clock = new ManualClock(StartTimeUtc), Log = log });
        try
        {
            store.SetString(SaveKeys.PlayerLanguage, language);
            PlayerData.SetTournamentKey(string.Empty);
            PlayerData.Load();
            setup.Seed();
        }
        finally
        {
            previous.MakeCurrent();
        }
    }
}
