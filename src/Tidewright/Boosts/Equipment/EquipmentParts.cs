using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Boosts.Equipment;

/// <summary>
/// The equipment in a game scene, in two parts. <see cref="Levels"/> comes right after the save
/// and the application controller: the percentages must be there before the earnings, the
/// passengers (who trim the stored list to the seats when they wake) and the shop read them.
/// <see cref="Screens"/> comes after the shop and the boosts: the cards of the shop's second tab,
/// the purchase confirmation and the boost indicators on the game screen.
/// </summary>
public static class EquipmentParts
{
    public const string LevelsPartName = "Equipment";
    public const string ScreensPartName = "EquipmentScreens";

    private const float CardGap = 14f;

    public static ScenePart Levels(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return ScenePart.Named(LevelsPartName)
            .Needs<PlayerData>()
            .Needs<ActionEventDispatcher>()
            .Provides<EquipmentManager>()
            .Adds(part => part.Provide(AddLevels(part.Scene, data)));
    }

    public static ScenePart Screens(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return ScenePart.Named(ScreensPartName)
            .Needs<EquipmentManager>()
            .Needs<UIGameManager>()
            .Needs(ShopParts.PartName)
            .Adds(part => AddScreens(part.Scene, data, part.Get<UIGameManager>()));
    }

    public static EquipmentManager AddLevels(Scene scene, GameData data)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        var holder = scene.CreateGameObject(nameof(EquipmentManager));
        holder.SetActive(false);
        var equipment = holder.AddComponent<EquipmentManager>();
        equipment._EquipmentData = data.EquipmentGroupData;
        holder.SetActive(true);
        return equipment;
    }

    public static void AddScreens(Scene scene, GameData data, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(screen);
        var table = data.EquipmentGroupData;
        var holder = scene.CreateGameObject("Equipment screens");
        holder.SetActive(false);
        if (UIShopManager.Instance is { } shop)
        {
            holder.AddComponent<UIEquipmentCoca>().Build(shop.OtherTab);
            var y = UIEquipmentCoca.Height;
            foreach (var ability in EquipmentDataValidator.Sold)
            {
                var card = shop.OtherTab.Add(new Panel("Card" + EquipmentEnums.GetKey(ability), "ui/panel") { Position = new Vector2(0f, y), Size = new Vector2(UIOtherView.CardWidth, UIOtherView.CardHeight), Color = ShopPalette.Card });
                shop._OtherViews.Add(new UIOtherView(shop, table, card, ability));
                y += UIOtherView.CardHeight + CardGap;
            }

            shop.RefreshOtherView();
        }

        var confirmation = holder.AddComponent<UIEquipmentManager>();
        confirmation._EquipmentIconData = table;
        var icons = holder.AddComponent<EquipmentIconManager>();
        icons.Build((Widget?)screen.Canvas ?? scene.Canvas.Root, new EquipmentIconSprites(table.GetIcon(EquipmentEnums.AbilityId.IncreaseEarnCoins) ?? "ui/coin", "reward/speed_up", "reward/promo"));
        holder.SetActive(true);
    }
}
