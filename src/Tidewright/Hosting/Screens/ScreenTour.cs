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

    /// <summary>Seconds an online set-up waits for the sign-in and the store's start-up (behind the loading cover).</summary>
    public const double SignInSeconds = 30;

    /// <summary>
    /// Runs one set-up in one language; <paramref name="camera"/> takes its pictures. An online set-up
    /// plays against the backend <paramref name="connect"/> makes the run's (without one it plays offline).
    /// </summary>
    public static void Run(ScreenSetup setup, string language, Action<ScreenShot> camera, string dataDirectory, Action<Online.OnlineServices>? connect = null)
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
            var options = new HeadlessOptions
            {
                Settings = store,
                StartTimeUtc = setup.StartsAtUtc ?? StartTimeUtc,
                RandomSeed = RandomSeed,
                DataDirectory = dataDirectory,
                // The desktop's own placeholder, so an advertisement shows as the player sees it.
                Ads = new PlaceholderAdsService(),
                // The store's purchase dialog waits for the player, as the window's does, so it can be shot.
                StoreAutoAnswer = null,
            };
            using var game = setup.Online && connect is not null ? HeadlessGame.Start(options, connect) : HeadlessGame.Start(options);
            game.StepFrames(1);
            if (setup.Online && connect is not null)
            {
                WaitForSignIn(game);
            }

            setup.Show(new ScreenShooter(game, setup, language, camera));
        }
        finally
        {
            CultureInfo.CurrentUICulture = deviceLanguage;
        }
    }

    private static void WaitForSignIn(HeadlessGame game)
    {
        for (var waited = 0.0; waited < SignInSeconds; waited += 0.5)
        {
            if (Online.OnlineServices.Current.Backend is { IsLoggedIn: true } && PlayerData.StoreStartupFinished && Ui.UILoadingManager.Instance is not { IsShowing: true })
            {
                return;
            }

            game.Step(0.5);
        }

        throw new ScreenSetupException("The game did not sign in to the backend within " + SignInSeconds + " s.");
    }

    /// <summary>The save the game starts from: the language, then the set-up's own seed, in a run of its own on the store.</summary>
    private static void Seed(ScreenSetup setup, string language, MemorySettingsStore store)
    {
        var previous = RunContext.Current;
        using var log = new DiagnosticLog();
        RunContext.Begin(new PlatformServices { Settings = store, Clock = new ManualClock(setup.StartsAtUtc ?? StartTimeUtc), Log = log });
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
