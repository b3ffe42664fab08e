using System.Numerics;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Board;

/// <summary>
/// The boxes, the shop with its upgrade offer, and the offline earnings in a game scene. The scene
/// must already hold the pool manager, the board and the core loop (the game screen gets the box
/// and shop buttons).
/// </summary>
public static class ShopParts
{
    /// <summary>Box objects made when the scene loads (the pool grows beyond them).</summary>
    public const int BoxPoolSize = 4;

    public const string BoxButtonName = "BoxButton";

    public static void AddTo(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        PoolRegister.Create(scene, "BoxPool", new PoolRegister.PoolData
        {
            poolID = PoolEnums.PoolId.BaseItemBox,
            quantity = BoxPoolSize,
            IsExpand = true,
            poolTemplate = parent => BoxBehaviour.Create(scene, parent, data.BoxData, GameSceneValues.BoatSize).GameObject,
        });

        var boxes = scene.CreateGameObject("Boxes");

        var shop = scene.CreateGameObject("Shop");
        shop.SetActive(false);
        var shopUi = shop.AddComponent<UIShopManager>();
        shopUi.HudParent = UIGameManager.Instance?.Canvas;
        shop.AddComponent<ShopManager>();
        shop.AddComponent<ShopBoxDelivery>();
        shop.AddComponent<UIItemUpgradeManager>();
        shop.AddComponent<ItemUpgradeManager>();
        shop.SetActive(true);
        UIGameManager.Instance?.RegisterFeatureButton(FeatureButton.Shop, shopUi.ShopButton);

        var boxButton = shopUi.Hud.Add(new Button(BoxButtonName) { Position = new Vector2(40, 10), Size = new Vector2(240, 130), Color = ShopPalette.Plain });
        boxButton.Add(new Image("Icon", "ui/box") { Position = new Vector2(70, 10), Size = new Vector2(100, 100), BlocksPointer = false });
        boxes.AddComponent<BoxDropTimer>().Bind(boxButton);

        var offline = scene.CreateGameObject("Offline");
        offline.AddComponent<UIOfflineManager>();
        offline.AddComponent<OfflineManager>();
    }
}
