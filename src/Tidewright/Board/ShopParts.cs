using System.Numerics;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Pools;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Board;

/// <summary>
/// The boxes, the shop with its upgrade offer, and the offline earnings in a game scene. The scene
/// must already hold the board (its pools take the boxes) and the core loop (the game screen gets
/// the box and shop buttons); as a scene part (<see cref="Part"/>) it declares both.
/// </summary>
public static class ShopParts
{
    public const string PartName = "Shop";

    /// <summary>Box objects made when the scene loads (the pool grows beyond them).</summary>
    public const int BoxPoolSize = 4;

    public const string BoxButtonName = "BoxButton";

    /// <summary>The shop as a part of the game scene: it gets the board's pools and the game screen from the parts before it.</summary>
    public static ScenePart Part(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return ScenePart.Named(PartName)
            .Needs<GameManager>()
            .Needs<UIGameManager>()
            .Adds(part => AddTo(part.Scene, part.Get<GameManager>().Pools, data, part.Get<UIGameManager>()));
    }

    public static void AddTo(Scene scene, ObjectPools<PoolEnums.PoolId> boardPools, GameData data, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(boardPools);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(screen);
        var boxes = scene.CreateGameObject("Boxes");
        boardPools.Register(PoolEnums.PoolId.BaseItemBox,
            () => BoxBehaviour.Create(scene, boxes.Transform, data.BoxData, GameSceneValues.BoatSize).GameObject, BoxPoolSize, canGrow: true);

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
