using Tidewright.Board.Boxes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Save;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// Opens and closes the shop as the one open dialog, and gates the upgrade offer: at most one
/// every 180 seconds, once the feature is unlocked.
/// </summary>
public sealed class ShopManager : Singleton<ShopManager>, IDialog
{
    public UIShopManager? _UiShopManager;

    private ShopTimer _upgradeTimer = null!;

    private UIShopManager? Ui => _UiShopManager ??= UIShopManager.Instance;

    protected internal override void Awake() =>
        _upgradeTimer = new ShopTimer("upgrade offer", GameConfig.TimeUpgradeShopItem,
            static () => PlayerData._LastTimeUpgradeShopItem,
            static text =>
            {
                PlayerData._LastTimeUpgradeShopItem = text;
                PlayerData.SaveTimeUpgradeShopItem();
            });

    /// <summary>Opens the shop; nothing until the first-time tutorial is completed.</summary>
    public void EnableShop()
    {
        if (!FirstTimeTutorial.IsCompleted)
        {
            return;
        }

        ApplicationManager.Instance?.SetDialog(this);
        EnableHud();
        Store.AdjustMMP.Instance?.OpenedShop();
    }

    /// <summary>Closes the shop and releases the dialog.</summary>
    public void DisableShop()
    {
        ApplicationManager.Instance?.UnSetDialog(this);
        DisableHud();
    }

    /// <summary>Shows the shop without registering it (the upgrade offer hands it back this way).</summary>
    public void EnableHud() => Ui?.EnableHud();

    /// <summary>Hides the shop without releasing it as the open dialog.</summary>
    public void DisableHud() => Ui?.DisableShop();

    public bool IsShopOpen => Ui?.IsShopVisible == true;

    /// <summary>True when an upgrade offer may be made now.</summary>
    public bool IsUpgradeAvailable() => PlayerData.IsUpgradeItemUnlocked && _upgradeTimer.IsAvailable(Helper.GetUtcTime());

    /// <summary>
    /// Offers a boat three levels above <paramref name="level"/> instead of the one just bought;
    /// <paramref name="onRejected"/> brings the bought boat when the player says no.
    /// </summary>
    public void OfferUpgrade(int level, Action onRejected)
    {
        if (!IsUpgradeAvailable() || ItemUpgradeManager.Instance is not { } upgrade)
        {
            onRejected();
            return;
        }

        upgrade.OfferUpgrade(level, onRejected);
        _upgradeTimer.Restart(Helper.GetUtcTime());
    }

    public void RefreshItemView() => Ui?.RefreshItemView();

    public void RefreshInteractItemView() => Ui?.RefreshInteractItemView();
}
