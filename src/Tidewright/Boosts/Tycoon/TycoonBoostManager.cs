using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Offline;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using BoostType = Tidewright.Board.Data.TycoonBoostData.TycoonBoostType;

namespace Tidewright.Boosts.Tycoon;

/// <summary>The live state of one tycoon boost: its level and bonus, and the boats its next level takes.</summary>
public sealed class BoostProperty
{
    public BoostType BoostType { get; set; }

    public float Percent { get; set; }

    public int Level { get; set; }

    /// <summary>Boats of the required level on the board, capped at <see cref="NeededItemNumber"/>.</summary>
    public int CurrentItemNumber { get; set; }

    public int NeededItemNumber { get; set; }

    public string? ItemNeededSprite { get; set; }
}

/// <summary>
/// The tycoon boost: three permanent bonuses (lap speed, offline earnings, coca exchange rate), each
/// with a level from 0 to the table's top, bought by trading in boats of one required level. It
/// plugs its percents into the places that read them when it wakes (before the board restores
/// the sailing boats and works out the offline earnings).
/// </summary>
public sealed class TycoonBoostManager : Singleton<TycoonBoostManager>
{
    private readonly List<BoostProperty> _boosts = new(3);
    private readonly Func<float> _speedPercent;
    private readonly Func<float> _offlinePercent;

    public TycoonBoostManager()
    {
        _speedPercent = () => GetPercents(BoostType.Speed);
        _offlinePercent = () => GetPercents(BoostType.OfflineEarning);
    }

    /// <summary>The level table; the shipped one unless the scene sets another before the manager wakes.</summary>
    public TycoonBoostGroupData TycoonBoostGroupData { get; set; } = null!;

    /// <summary>Pictures of the boats traded in.</summary>
    public ItemNodeImage ItemImageData { get; set; } = null!;

    public int maxLevel => TycoonBoostGroupData._MaxLevel;

    /// <summary>One property per boost type, in type order.</summary>
    public IReadOnlyList<BoostProperty> currentTycoonBoosts => _boosts;

    /// <summary>Raised after a level changed (the screen refreshes its views).</summary>
    public event Action? LevelChanged;

    /// <summary>The stored key of a boost type's level: the type's name.</summary>
    public static string KeyOf(BoostType type) => type switch
    {
        BoostType.Speed => nameof(BoostType.Speed),
        BoostType.OfflineEarning => nameof(BoostType.OfflineEarning),
        _ => nameof(BoostType.ExchangeDiscount),
    };

    protected internal override void Awake()
    {
        TycoonBoostGroupData ??= GameData.Shipped.TycoonBoostGroupData;
        ItemImageData ??= GameData.Shipped.BaseDisplayItemImage;
        foreach (var type in Enum.GetValues<BoostType>())
        {
            _boosts.Add(new BoostProperty { BoostType = type });
        }

        RefreshBoostProperties();
        BonusPercents.TycoonSpeed = _speedPercent;
        if (OfflineManager.Instance is { } offline)
        {
            offline.TycoonOfflinePercent = _offlinePercent;
        }

        if (UIOfflineManager.Instance is { } offlineWindow)
        {
            offlineWindow.TycoonOfflinePercent = _offlinePercent;
        }
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(BonusPercents.TycoonSpeed, _speedPercent))
        {
            BonusPercents.TycoonSpeed = null;
        }
    }

    /// <summary>The bonus of <paramref name="type"/> in percent; 0 for a type the list does not hold.</summary>
    public float GetPercents(BoostType type)
    {
        foreach (var boost in _boosts)
        {
            if (boost.BoostType == type)
            {
                return boost.Percent;
            }
        }

        return 0f;
    }

    /// <summary>The property of <paramref name="type"/>, or a new one of that type with every value 0.</summary>
    public BoostProperty GetBoostProperty(BoostType type)
    {
        foreach (var boost in _boosts)
        {
            if (boost.BoostType == type)
            {
                return boost;
            }
        }

        return new BoostProperty { BoostType = type };
    }

    public int GetLevelOfAbility(BoostType type) => GetBoostProperty(type).Level;

    /// <summary>The boat level the next level of <paramref name="type"/> takes.</summary>
    public int GetItemLevelNeeded(BoostType type) => TycoonBoostGroupData.GetDataItem(GetLevelOfAbility(type), type).ItemLevelRequired;

    /// <summary>The trade-in's progress, 0 to 1.</summary>
    public float GetProgressForBoost(BoostType type)
    {
        var boost = GetBoostProperty(type);
        return boost.NeededItemNumber <= 0 ? 0f : (float)boost.CurrentItemNumber / boost.NeededItemNumber;
    }

    /// <summary>A boost at the table's top level: nothing is traded in for it any more.</summary>
    public bool IsMaxed(BoostType type) => GetLevelOfAbility(type) >= maxLevel;

    /// <summary>The next level's trade-in can be paid from the boats on the board now.</summary>
    public bool CanLevelUp(BoostType type)
    {
        var boost = GetBoostProperty(type);
        return !IsMaxed(type) && boost.NeededItemNumber > 0 && boost.CurrentItemNumber >= boost.NeededItemNumber;
    }

    /// <summary>Reads every level from the save and counts the boats each next level takes on the board as it is.</summary>
    public void RefreshBoostProperties()
    {
        var board = GameManager.Instance;
        foreach (var boost in _boosts)
        {
            boost.Level = PlayerData.LoadTycoonLevel(KeyOf(boost.BoostType), maxLevel);
            var row = TycoonBoostGroupData.GetDataItem(boost.Level, boost.BoostType);
            var onBoard = board?.CountItems(row.ItemLevelRequired) ?? 0;
            boost.CurrentItemNumber = Math.Clamp(onBoard, 0, row.ItemAmountRequired);
            boost.ItemNeededSprite = ItemImageData.GetSpriteWithLevel(row.ItemLevelRequired);
            boost.Percent = row.Percent;
            boost.NeededItemNumber = row.ItemAmountRequired;
        }
    }

    /// <summary>
    /// The level-up button: trades in the boats of the next level and raises the level. Nothing
    /// happens at the top level (no boats are taken for a level that cannot rise) or when the board
    /// no longer holds the boats: the count is taken again now, not from what the screen showed,
    /// and the level rises only when every boat of the trade-in came off the board.
    /// </summary>
    public bool TradeIn(BoostType type)
    {
        var board = GameManager.Instance;
        if (IsMaxed(type) || board is null)
        {
            return false;
        }

        var row = TycoonBoostGroupData.GetDataItem(GetLevelOfAbility(type), type);
        if (row.ItemAmountRequired <= 0 || board.CountItems(row.ItemLevelRequired) < row.ItemAmountRequired)
        {
            RefreshAndNotify();
            return false;
        }

        // The boats leave the board and the level is stored in one write: a stop part-way never
        // keeps the boats gone without the level, nor the level with the boats still docked.
        var removed = 0;
        GameServices.Settings.WriteTogether(() =>
        {
            removed = board.RemoveItems(row.ItemLevelRequired, row.ItemAmountRequired);
            if (removed >= row.ItemAmountRequired)
            {
                IncrementAbility(type);
            }
        });
        if (removed < row.ItemAmountRequired)
        {
            GameServices.Log.Warning($"TYCOON - {type}: only {removed} of {row.ItemAmountRequired} level {row.ItemLevelRequired} boats came off the board; the level stays");
            RefreshAndNotify();
            return false;
        }

        GameServices.Log.Info($"TYCOON - {type} raised to level {GetLevelOfAbility(type)} for {removed} level {row.ItemLevelRequired} boats");
        return true;
    }

    public void IncrementAbility(BoostType type) => SetAbility(type, Math.Min(Math.Max(GetLevelOfAbility(type) + 1, 0), maxLevel));

    /// <summary>Sets and stores the level of <paramref name="type"/>, then refreshes every property and the screen.</summary>
    public void SetAbility(BoostType type, int level)
    {
        var boost = GetBoostProperty(type);
        boost.Level = level;
        boost.Percent = TycoonBoostGroupData.GetDataItem(level, type).Percent;
        Save(type, level);
        RefreshAndNotify();
    }

    public void Save(BoostType type, int level) => PlayerData.SaveTycoonLevel(KeyOf(type), level);

    private void RefreshAndNotify()
    {
        RefreshBoostProperties();
        LevelChanged?.Invoke();
    }
}
