using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Store.Diamonds;
using Tidewright.Ui;

namespace Tidewright.Tests.Store;

/// <summary>The game scene of a player past the first-time tutorial, with 10 diamonds, an app store whose dialog the test answers, and (when given) today's offer.</summary>
internal sealed class StoreGame : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    public const string ShopButton = "GameScreen/" + StoreParts.ButtonName;
    public const string Card = UIDiamondManager.RootName + "/Card";
    public const string OfferBuy = Card + "/Offer/Buy";
    public const string FreeButton = Card + "/FreeDiamonds/Watch";
    public const string DialogConfirm = UIStoreDialog.RootName + "/Card/Confirm";
    public const string DialogCancel = UIStoreDialog.RootName + "/Card/Cancel";

    public const string Offer1 = """{"id":"com.tidewright.offer_1","gems":300,"time_boost_hours":4,"promo_boost_minutes":30,"msrp":9.99,"price":4.99}""";

    public StoreGame(StoreDialogAnswer? answer = StoreDialogAnswer.Confirm, string? offer = null, DateTime? start = null, ISettingsStore? save = null)
    {
        if (save is null)
        {
            Seed(Save, start: start);
        }

        Offer = offer;
        Game = HeadlessGame.Start(new HeadlessOptions { Settings = save ?? Save, StartTimeUtc = start ?? Now, StoreLedger = Ledger, StoreAutoAnswer = answer, Ads = Ads });
        LoadOffer();
        Game.StepFrames(3);
    }

    public MemorySettingsStore Save { get; } = new();

    /// <summary>The player this game starts with: level 6, past the tutorial, 10 diamonds, the highest boat <paramref name="boatLevel"/>, last online at the start.</summary>
    public static void Seed(ISettingsStore save, int boatLevel = 6, DateTime? start = null)
    {
        save.SetInt(SaveKeys.PlayerLevel, 6);
        save.SetInt(SaveKeys.PlayerLevelUnlocked, boatLevel);
        save.SetInt(SaveKeys.PlayerDiamonds, 10);
        save.SetInt(SaveKeys.TutorialCompleted, 1);
        save.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(start ?? Now));
    }

    public MemorySettingsStore Ledger { get; } = new();

    public HeadlessAdsService Ads { get; } = new();

    public HeadlessGame Game { get; }

    /// <summary>The backend's offer text each launch gets (null: none arrives).</summary>
    public string? Offer { get; set; }

    public LocalStoreService Store => Game.Store;

    public string? Message => Game.Scene.FindObjectOfType<UIMessageLine>()?.CurrentText;

    /// <summary>
    /// A game in which the offer was bought and paid, and the game stopped before the grant; the
    /// next start has neither the offer as it was shown (a save from before it was kept) nor
    /// today's offer yet.
    /// </summary>
    public static StoreGame WithOfferPaidBeforeItLoads()
    {
        var store = new StoreGame(answer: null, offer: Offer1);
        store.Click(ShopButton);
        store.Click(OfferBuy);
        store.Store.Confirm();
        store.Save.DeleteKey(SaveKeys.PurchasePending);
        store.Offer = null;
        store.Kill();
        return store;
    }

    public static string Pack(int index) => Card + "/Pack-" + index;

    /// <summary>Clicks a widget and runs the frames that deliver the store's answer.</summary>
    public bool Click(string path)
    {
        var clicked = Game.Click(path);
        Game.StepFrames(3);
        return clicked;
    }

    /// <summary>A stop of the process and a new start on the same save and store ledger.</summary>
    public void Kill(Action<LocalStoreService>? beforeStart = null)
    {
        Game.Restart();
        beforeStart?.Invoke(Game.Store);
        LoadOffer();
        Game.StepFrames(3);
    }

    public void LoadOffer()
    {
        if (Offer is not null)
        {
            PlayfabDataStore.currentShopOffer = Offer;
        }
    }

    public void Dispose() => Game.Dispose();
}
