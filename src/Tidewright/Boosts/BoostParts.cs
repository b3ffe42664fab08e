using System.Numerics;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Ui;

namespace Tidewright.Boosts;

/// <summary>
/// The advertisement service and the timed boosts in a game scene: the service with its
/// placeholder, the speed-up and the promo boost with their windows and their buttons on the game
/// screen (beside the passenger counter), and the boost splash. The scene must already hold the
/// save component, the action bus, the application controller and the core loop's game screen.
/// </summary>
public static class BoostParts
{
    public const string PartName = "Boosts";

    /// <summary>The row of the two boost buttons on the game screen, right of the passenger counter.</summary>
    public const string HudName = "BoostHud";

    private static readonly Vector2 HudPosition = new(675f, 1770f);
    private static readonly Vector2 PromoButtonPosition = new(195f, 0f);

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ActionEventDispatcher>()
        .Needs<ApplicationManager>()
        .Needs<UIGameManager>()
        .Adds(static part => AddTo(part.Scene, part.Get<UIGameManager>()));

    public static void AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var ads = scene.CreateGameObject("Ads");
        ads.AddComponent<AdService>();

        var boosts = scene.CreateGameObject("Boosts");
        boosts.AddComponent<SpeedUpManager>();
        boosts.AddComponent<AdvertisementBoostManager>();
        boosts.AddComponent<UISpeedUpManager>();
        boosts.AddComponent<UIAdvertisementBoostManager>();

        // In a row of their own: a window that hides the game screen hides the row, whatever the
        // unlock rules say of the buttons in it meanwhile.
        var parent = (Engine.Widgets.Widget?)screen.Canvas ?? scene.Canvas.Root;
        var row = parent.Add(new Engine.Widgets.Panel(HudName) { Position = HudPosition, Size = new Vector2(375f, 120f), BlocksPointer = false });
        var speedHub = boosts.AddComponent<UISpeedUpHub>();
        screen.RegisterFeatureButton(FeatureButton.SpeedBoost, speedHub.Build(row, Vector2.Zero));
        var promoHub = boosts.AddComponent<UIAdvertisementBoostHub>();
        screen.RegisterFeatureButton(FeatureButton.PromoBoost, promoHub.Build(row, PromoButtonPosition));

        boosts.AddComponent<BoostSplashManager>();

        // Last: the placeholder advertisement covers everything.
        ads.AddComponent<UIAdPlaceholder>();
    }
}
