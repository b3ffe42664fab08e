using Tidewright.Core;

namespace Tidewright.Missions;

/// <summary>One kind of mission in a mission table: its level records, ascending from level 0.</summary>
public sealed class MissionData
{
    private static readonly MissionProperty Empty = new() { Level = -1 };

    public MissionEnums.MissionId _MissionId { get; init; }

    public MissionProperty[] _MissionProperties { get; init; } = [];

    /// <summary>The record of <paramref name="level"/>; the empty record (level −1, target 0, no rewards) when there is none.</summary>
    public MissionProperty GetMissionProperty(int level)
    {
        foreach (var property in _MissionProperties)
        {
            if (property.Level == level)
            {
                return property;
            }
        }

        return Empty;
    }

    /// <summary>The kind is exhausted at <paramref name="level"/>: it lies past the last record.</summary>
    public bool IsMaxLevel(int level) => _MissionProperties.Length == 0 || level > _MissionProperties[^1].Level;

    /// <summary>One level of a mission: how many events it needs, the boat level an own-item mission counts, and what it pays.</summary>
    public sealed class MissionProperty
    {
        public int Level { get; init; }

        /// <summary>Carried in the data, not consulted.</summary>
        public int PlayerLevelUnlock { get; init; }

        public int QuantityTarget { get; init; }

        public int LevelTarget { get; init; }

        public MissionReward[] _MissionReward { get; init; } = [];
    }

    /// <summary>A reward: its kind, its amount, and the big-number unit of a coin reward.</summary>
    public sealed class MissionReward
    {
        public RewardEnums.RewardId RewardId { get; init; }

        public int Value { get; init; }

        public int Unit { get; init; }
    }
}

/// <summary>A mission table (the daily quests or the normal quests): one record per kind.</summary>
public sealed class MissionTable
{
    public MissionData[] _MissionDatas { get; init; } = [];

    /// <summary>The record of <paramref name="kind"/>, or null.</summary>
    public MissionData? Get(MissionEnums.MissionId kind)
    {
        foreach (var data in _MissionDatas)
        {
            if (data._MissionId == kind)
            {
                return data;
            }
        }

        return null;
    }
}

/// <summary>The picture of each mission kind.</summary>
public sealed class MissionIcon
{
    public MissionIconProperty[] _MissionIcons { get; init; } = [];

    /// <summary>The first picture of <paramref name="kind"/>, or null.</summary>
    public string? GetIcon(MissionEnums.MissionId kind)
    {
        foreach (var icon in _MissionIcons)
        {
            if (icon.Id == kind)
            {
                return icon.Icon;
            }
        }

        return null;
    }

    public sealed class MissionIconProperty
    {
        public MissionEnums.MissionId Id { get; init; }

        public string Icon { get; init; } = "";
    }
}
