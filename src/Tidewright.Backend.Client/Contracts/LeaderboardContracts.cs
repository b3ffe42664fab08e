namespace Tidewright.Backend.Client.Contracts;

public sealed class PlayerProfileViewConstraints
{
    public bool ShowDisplayName { get; set; }

    public bool ShowAvatarUrl { get; set; }
}

public sealed class GetLeaderboardRequest
{
    public string StatisticName { get; set; } = "";

    public int StartPosition { get; set; }

    public int MaxResultsCount { get; set; } = 10;

    /// <summary>A closed version to read; null reads the current one.</summary>
    public int? Version { get; set; }

    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardAroundPlayerRequest
{
    public string StatisticName { get; set; } = "";

    public int MaxResultsCount { get; set; } = 1;

    public int? Version { get; set; }

    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = [];

    /// <summary>When the version read is replaced by the next one; null when the statistic never resets.</summary>
    public DateTime? NextReset { get; set; }

    public int Version { get; set; }
}

public sealed class PlayerLeaderboardEntry
{
    public string PlayFabId { get; set; } = "";

    public string? DisplayName { get; set; }

    /// <summary>0-based place on the leaderboard.</summary>
    public int Position { get; set; }

    public int StatValue { get; set; }

    public PlayerProfileModel? Profile { get; set; }
}

public sealed class PlayerProfileModel
{
    public string PlayerId { get; set; } = "";

    public string? DisplayName { get; set; }

    public string? AvatarUrl { get; set; }
}

public sealed class GetPlayerStatisticVersionsRequest
{
    public string StatisticName { get; set; } = "";
}

public sealed class GetPlayerStatisticVersionsResult
{
    /// <summary>Every version of the statistic, oldest first; the last one is the current one.</summary>
    public List<PlayerStatisticVersion> StatisticVersions { get; set; } = [];
}

public sealed class PlayerStatisticVersion
{
    public string StatisticName { get; set; } = "";

    public int Version { get; set; }

    public DateTime ActivationTime { get; set; }

    public DateTime? DeactivationTime { get; set; }
}
