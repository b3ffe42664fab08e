using System.Numerics;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Board;

/// <summary>
/// The boxes, the shop with its upgrade offer, and the offline earnings in a game scene. The scene
/// must already hold the pool manager, the board and the core loop (the game screen gets the box
/// and shop buttons); as a scene part (<see cref="Part"/>) it declares them.
/// </summary>
public static class ShopParts
{
    public const string PartName = "Shop";

    /// <summary>Box objects made when the scene loads (the pool grows beyond them).</summary>
    public const int BoxPoolSize = 4;

    public const string BoxButtonName = "BoxButton";

    /// <summary>The shop as a part of the game scene: it needs the pool manager and the board before it, and gets the game screen from the loop.</summary>
    public static ScenePart Part(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return ScenePart.Named(PartName)
            .Needs<PoolManager>()
            .Needs<GameManager>()
            .Needs<UIGameManager>()
            .Adds(part => AddTo(part.Scene, data, part.Get<UIGameManager>()));
    }

    public static void AddTo(Scene scene, GameData data, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(screen);
        PoolRegister.Create(scene, "BoxPool",
            PoolRegister.PoolData.Growing(PoolEnums.PoolId.BaseItemBox, BoxPoolSize, parent => BoxBehaviour.Create(scene, parent, data.BoxData, GameSceneValues.BoatSize).GameObject));

        var boxes = scene.CreateGameObject("Boxes");

        var shop = scene.CreateGameObject("Shop");
        shop.SetActive(false);
        var shopUi = shop.AddComponent<UIShopManager>();
        shopUi.HudParent = screen.Canvas;
        shop.AddComponent<ShopManager>();
        shop.AddComponent<ShopBoxDelivery>();
        shop.AddComponent<UIItemUpgradeManager>();
        shop.AddComponent<ItemUpgradeManager>();
        shop.SetActive(true);
        screen.RegisterFeatureButton(FeatureButton.Shop, shopUi.ShopButton);

        var boxButton = shopUi.Hud.Add(new Button(BoxButtonName) { Position = new Vector2(40, 10), Size = new Vector2(240, 130), Color = ShopPalette.Plain });
        boxButton.Add(new Image("Icon", "ui/box") { Position = new Vector2(70, 10), Size = new Vector2(100, 100), BlocksPointer = false });
        boxes.AddComponent<BoxDropTimer>().Bind(boxButton);

        var offline = scene.CreateGameObject("Offline");
        offline.AddComponent<UIOfflineManager>();
        offline.AddComponent<OfflineManager>();
    }
}
