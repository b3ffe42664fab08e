using System.Globalization;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Boosts.Equipment;

/// <summary>One ability's level and the percentage that level gives.</summary>
public sealed class EquipmentProperty
{
    public EquipmentEnums.AbilityId id;
    public float percent;
    public int level;
}

/// <summary>
/// The player's equipment: one level per ability, bought step by step in the shop's second tab,
/// and the percentage each level gives. It is the provider of every equipment percentage the
/// earnings, the passengers, the promo boost and the shop read (<see cref="BonusPercents.Equipment"/>,
/// <see cref="UIShopManager.DiscountBuyPercent"/>), so it wakes before them. The levels live in the
/// scene's save slot: a tournament reads and writes its own keys and stays within its own cap.
/// </summary>
public sealed class EquipmentManager : Singleton<EquipmentManager>
{
    public EquipmentGroupData _EquipmentData = null!;
    public EquipmentData _EquipmentMultiRewardCoins = null!;
    public int tournamentLevelCap;
    public readonly List<EquipmentProperty> _EquipmentProperties = new();

    private readonly Func<EquipmentEnums.AbilityId, float> _percents;
    private readonly Func<float> _discountPercent;
    private int _levelCap;

    public EquipmentManager()
    {
        _percents = GetPercents;
        _discountPercent = () => GetPercents(EquipmentEnums.AbilityId.DiscountBuy);
    }

    /// <summary>The ability's percentage; for <see cref="EquipmentEnums.AbilityId.MultiRewardCoins"/> the multi-reward row's value; 0 without an entry.</summary>
    public float GetPercents(EquipmentEnums.AbilityId ability)
    {
        if (ability == EquipmentEnums.AbilityId.MultiRewardCoins)
        {
            return _EquipmentMultiRewardCoins.Value;
        }

        return Find(ability)?.percent ?? 0f;
    }

    /// <summary>The ability's level, 0 without an entry.</summary>
    public int GetLevelOfAbility(EquipmentEnums.AbilityId ability) => Find(ability)?.level ?? 0;

    /// <summary>
    /// The highest level an ability can reach in this slot: the tournament's cap in a tournament.
    /// Read from the slot's key suffix, the same thing the stored keys follow, so the cap and the
    /// keys never belong to different slots.
    /// </summary>
    public int GetLevelCap() => IsTournamentSlot ? tournamentLevelCap : _levelCap;

    /// <summary>True while the save store plays a tournament's slot (its keys carry the version).</summary>
    public static bool IsTournamentSlot => PlayerData.GetTournamentKey().Length > 0;

    public bool IsBuyCompleted(EquipmentEnums.AbilityId ability, int level) =>
        Find(ability) is { } property && property.level >= level;

    public bool IsUnlockedToBuy(EquipmentEnums.AbilityId ability, int level) =>
        Find(ability) is { } property && property.level + 1 >= level;

    /// <summary>
    /// Sets and stores an ability's level. A level above this slot's cap is refused (logged, nothing
    /// changes); a level without a table row gives 0 % and is not stored.
    /// </summary>
    public void SetAbility(EquipmentEnums.AbilityId ability, int level)
    {
        if (Find(ability) is not { } property)
        {
            return;
        }

        if (level > GetLevelCap())
        {
            GameServices.Log.Warning($"EquipmentManager: {ability} level {level} is above the cap {GetLevelCap()} of this slot; refused");
            return;
        }

        property.level = level;
        var row = _EquipmentData.GetDataItem(level, ability);
        if (row is null)
        {
            property.percent = 0f;
            return;
        }

        property.percent = row.Value;
        Save(ability, level);
        if (ability == EquipmentEnums.AbilityId.UpgradeAdvertisement)
        {
            PassengerManager.Instance?.CheckAdvertising();
        }

        this.PostActionEvent(ActionEnums.ActionID.UpdateEarningCoins);
    }

    /// <summary>Reads every ability's level from this slot's keys.</summary>
    public void Load()
    {
        var cap = GetLevelCap();
        foreach (var property in _EquipmentProperties)
        {
            var key = StoredKey(property.id);
            var stored = GameServices.Settings.GetInt(key, 0);
            var level = Math.Clamp(stored, 0, cap);
            if (level != stored)
            {
                // No purchase leaves a level outside 0..cap: a damaged value, or a level carried
                // over from another slot. The nearest level the slot allows is kept and written back.
                GameServices.Log.Warning($"EquipmentManager: stored level {stored} of {property.id} under \"{key}\" lies outside 0..{cap}; it counts as {level}");
                Save(property.id, level);
            }

            property.level = level;
            property.percent = _EquipmentData.GetDataItem(level, property.id)?.Value ?? 0f;
        }

        this.PostActionEvent(ActionEnums.ActionID.UpdateEarningCoins);
        this.PostActionEvent(ActionEnums.ActionID.UpdateDiscountBuy);
    }

    /// <summary>Stores a level under the ability's key in this slot.</summary>
    public void Save(EquipmentEnums.AbilityId ability, int level) => GameServices.Settings.SetInt(StoredKey(ability), level);

    /// <summary>The ability's key with the slot's suffix (the tournament version in a tournament).</summary>
    public static string StoredKey(EquipmentEnums.AbilityId ability) => EquipmentEnums.GetKey(ability) + PlayerData.GetTournamentKey();

    protected internal override void Awake()
    {
        _EquipmentData ??= GameData.Shipped.EquipmentGroupData;
        _EquipmentMultiRewardCoins ??= _EquipmentData._EquipmentMultiRewardCoins;
        _levelCap = _EquipmentData.LevelCap;
        if (tournamentLevelCap <= 0)
        {
            tournamentLevelCap = _EquipmentData.TournamentLevelCap;
        }

        _EquipmentProperties.Clear();
        for (var id = EquipmentEnums.AbilityId.IncreaseEarnCoins; id <= EquipmentEnums.AbilityId.IncreaseCapacity; id++)
        {
            _EquipmentProperties.Add(new EquipmentProperty { id = id });
        }

        // The readers of the percentages wake after this and read them at once.
        BonusPercents.Equipment = _percents;
        UIShopManager.DiscountBuyPercent = _discountPercent;
        Load();
        GameServices.Log.Info(string.Create(CultureInfo.InvariantCulture, $"EquipmentManager: levels loaded (cap {GetLevelCap()})"));
    }

    protected internal override void OnDestroy()
    {
        // A later scene's equipment may already have plugged its own in.
        if (BonusPercents.Equipment == _percents)
        {
            BonusPercents.Equipment = null;
        }

        if (UIShopManager.DiscountBuyPercent == _discountPercent)
        {
            UIShopManager.DiscountBuyPercent = static () => 0f;
        }
    }

    private EquipmentProperty? Find(EquipmentEnums.AbilityId ability)
    {
        foreach (var property in _EquipmentProperties)
        {
            if (property.id == ability)
            {
                return property;
            }
        }

        return null;
    }
}
