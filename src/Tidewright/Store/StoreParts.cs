using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Store.Diamonds;
using Tidewright.Ui;

namespace Tidewright.Store;

/// <summary>
/// The store side of a game scene: the purchase handler, the diamond shop with its window and its
/// button on the game screen (<see cref="HudSlots.DiamondShop"/>), and the local store's purchase
/// dialog over everything. It needs the save component, the application controller and the game
/// screen, and comes after the boosts, whose advertisement service the free diamonds use.
/// </summary>
public static class StoreParts
{
    public const string PartName = "Store";
    public const string ButtonName = "DiamondShopButton";

    private static readonly Color ButtonColour = Color.FromBytes(74, 58, 140);
    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ApplicationManager>()
        .Needs<UIGameManager>()
        .Needs(Boosts.BoostParts.PartName)
        .Adds(static part => AddTo(part.Scene, part.Get<UIGameManager>()));

    public static void AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var store = scene.CreateGameObject(PartName);
        store.AddComponent<Purchaser>();
        var ui = store.AddComponent<UIDiamondManager>();
        var diamonds = store.AddComponent<DiamondManager>();
        diamonds._UiDiamondManager = ui;

        var parent = (Widget?)screen.Canvas ?? scene.Canvas.Root;
        var button = parent.Add(new Button(ButtonName) { Position = HudSlots.DiamondShop, Size = HudSlots.ButtonSize, Color = ButtonColour });
        button.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(25f, 20f), Size = new Vector2(90f, 90f), BlocksPointer = false });
        button.Add(new Text("Plus", "+") { Position = new Vector2(110f, 15f), Size = new Vector2(60f, 100f), FontSize = 80f, Color = Ink });
        button.Clicked += diamonds.OpenFromHud;

        // Last: the store's dialog lies over every window.
        store.AddComponent<UIStoreDialog>();
    }
}
