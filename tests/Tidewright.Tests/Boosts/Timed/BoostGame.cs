using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Tests.Boosts.Timed;

/// <summary>The game scene of a player past the first-time tutorial, with both boosts unlocked, an advertisements package and a network the test controls.</summary>
internal sealed class BoostGame : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    public const string SpeedButton = "GameScreen/BoostHud/SpeedUpButton";
    public const string PromoButton = "GameScreen/BoostHud/PromoButton";

    public BoostGame(Action<MemorySettingsStore>? seed = null, IAdsService? ads = null)
    {
        Store.SetInt(SaveKeys.PlayerLevel, 6);
        Store.SetInt(SaveKeys.PlayerLevelUnlocked, 6);
        Store.SetInt(SaveKeys.PlayerDiamonds, 20);
        Store.SetInt(SaveKeys.TutorialCompleted, 1);
        Store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Now));
        seed?.Invoke(Store);
        Ads = ads ?? new HeadlessAdsService();
        Game = HeadlessGame.Start(new HeadlessOptions { Settings = Store, StartTimeUtc = Now, Ads = Ads, Network = Network });
        Game.StepFrames(3);
    }

    /// <summary>Two boats sailing (levels 12 and 11) and the other docks empty.</summary>
    public static void SailingFleet(MemorySettingsStore store)
    {
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                store.SetInt($"ItemStatic-{x}-{y}", -1);
            }
        }

        store.SetInt("ItemStatic-0-0", 12);
        store.SetInt("ItemStatic-1-0", 11);
        store.SetInt("ItemMoving-0-0", 12);
        store.SetInt("ItemMoving-1-0", 11);
        store.SetInt("PlayerTotalItemMoving", 2);
    }

    public MemorySettingsStore Store { get; } = new();

    public IAdsService Ads { get; }

    public HeadlessAdsService Headless => (HeadlessAdsService)Ads;

    public SettableNetworkReachability Network { get; } = new();

    public HeadlessGame Game { get; }

    /// <summary>Clicks a widget and runs the frames that deliver an advertisement's answer.</summary>
    public bool Click(string path)
    {
        var clicked = Game.Click(path);
        Game.StepFrames(3);
        return clicked;
    }

    public void Dispose() => Game.Dispose();
}
