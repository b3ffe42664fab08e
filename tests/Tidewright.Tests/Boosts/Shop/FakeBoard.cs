using Tidewright.Board.Boxes;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Save;

namespace Tidewright.Tests.Boosts.Shop;

/// <summary>A board of a given number of docks that records every box dropped on it.</summary>
public sealed class FakeBoard : Component, IBoxDropTarget, IMessageLine
{
    public int Docks = 15;
    public readonly List<(int Level, bool AutoOpen)> ShopBoxes = new();
    public readonly List<string> Messages = new();
    public int TouchBoxes;
    public int RewardBoxes;
    public int OtherItems;

    public int Free => Docks - CountItemsOnBoard();

    public bool HasFreeCell() => Free > 0;

    public int CountItemsOnBoard() => ShopBoxes.Count + TouchBoxes + RewardBoxes + OtherItems;

    public bool SetRandomTouchBoxReward() => Drop(ref TouchBoxes);

    public bool SetRandomReward() => Drop(ref RewardBoxes);

    public bool SetBoxReward(int itemLevel, bool autoOpen)
    {
        if (!HasFreeCell())
        {
            return false;
        }

        ShopBoxes.Add((itemLevel, autoOpen));
        return true;
    }

    /// <summary>Fills every free dock with a boat that is not a box.</summary>
    public void Fill() => OtherItems += Free;

    public void FreeOneDock() => OtherItems--;

    public void ShowMessage(string text, float seconds) => Messages.Add(text);

    private bool Drop(ref int count)
    {
        if (!HasFreeCell())
        {
            return false;
        }

        count++;
        return true;
    }
}

/// <summary>The action bus, the save, the application controller, a <see cref="FakeBoard"/> and the whole shop.</summary>
public static class ShopScene
{
    public static void Build(Scene scene)
    {
        scene.CreateGameObject(nameof(ActionEventDispatcher)).AddComponent<ActionEventDispatcher>();
        PlayerData.AddTo(scene, false);
        scene.CreateGameObject("Application").AddComponent<ApplicationManager>();
        scene.CreateGameObject("Board").AddComponent<FakeBoard>();
        var shop = scene.CreateGameObject("Shop");
        shop.AddComponent<UIShopManager>();
        shop.AddComponent<ShopManager>();
        shop.AddComponent<ShopBoxDelivery>();
        shop.AddComponent<UIItemUpgradeManager>();
        shop.AddComponent<ItemUpgradeManager>();
    }
}
