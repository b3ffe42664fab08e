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

    /// <summary>Where the two boost buttons stand on the game screen, right of the passenger counter.</summary>
    public static readonly Vector2 SpeedUpButtonPosition = new(675f, 1770f);
    public static readonly Vector2 PromoButtonPosition = new(870f, 1770f);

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

        var parent = (Engine.Widgets.Widget?)screen.Canvas ?? scene.Canvas.Root;
        var speedHub = boosts.AddComponent<UISpeedUpHub>();
        screen.RegisterFeatureButton(FeatureButton.SpeedBoost, speedHub.Build(parent, SpeedUpButtonPosition));
        var promoHub = boosts.AddComponent<UIAdvertisementBoostHub>();
        screen.RegisterFeatureButton(FeatureButton.PromoBoost, promoHub.Build(parent, PromoButtonPosition));

        boosts.AddComponent<BoostSplashManager>();

        // Last: the placeholder advertisement covers everything.
        ads.AddComponent<UIAdPlaceholder>();
    }
}
