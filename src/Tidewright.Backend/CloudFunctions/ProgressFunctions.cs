/*
 * Takes in the main leaderboard score and the player and boat levels, and answers the stored
 * levels. A score passes its check copy, the value rules and the plausibility check before a
 * transaction writes it to the current leaderboard version. Levels pass their check copies and a
 * range check, and are then saved and read back. The replies carry what the store holds
 * afterwards, which may differ from what the client sent.
 */
using System.Text.Json.Nodes;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Statistics;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>The main leaderboard score and the player and boat levels.</summary>
public sealed class ProgressFunctions(BackendSettings settings, Action<string> log)
{
    /// <summary>
    /// One checker serves all score calls of this object; it gets the configured limits and the log
    /// at construction.
    /// </summary>
    private readonly ScorePlausibility _plausibility = new(settings.Plausibility, log);

    public void Register(CloudFunctionRegistry registry)
    {
        registry.Add("UpdateStatistic", UpdateStatisticAsync);
        registry.Add("UpdateGameData", UpdateGameDataAsync);
        registry.Add("GetGameData", GetGameDataAsync);
    }

    /// <summary>Keeps the best score of the current version; a wrong check copy, an impossible or an implausible score is refused.</summary>
    private async Task<JsonNode?> UpdateStatisticAsync(CloudCall call)
    {
        var score = call.GetChecked("playerScore", "hashedScore", settings.CheckCopy);
        StatisticRules.CheckValue(StatisticRules.Score, score);
        var context = call.Context;
        // Score and accepted value are written under the version read here, and the reply names
        // it, so the client can tell which week its best belongs to.
        var version = await context.Store.GetCurrentVersionAsync(StatisticRules.LeaderboardScore).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.UnknownStatistic, "The leaderboard has no version yet.", 503);
        // The lambda supplies the account's creation time, or the present time when no player
        // record is found. The check runs before BeginAsync, so its reads don't lengthen the
        // transaction. Here perVersion is false, whereas the tournament score passes true.
        var accepted = await _plausibility.CheckAsync(
            context, version.StatisticName, version.Version, score,
            async () => (await context.Store.GetPlayerAsync(context.PlayerId).ConfigureAwait(false))?.CreatedMs ?? context.NowMs,
            perVersion: false).ConfigureAwait(false);
        // The accepted value and the score are written together (and, on SQLite, in one turn of the write queue).
        await context.Store.BeginAsync().ConfigureAwait(false);
        // The flag decides only whether the score is recorded as an accepted value;
        // SubmitBestAsync below runs either way.
        if (accepted)
        {
            await ScorePlausibility.RecordAsync(context, version.StatisticName, version.Version, score).ConfigureAwait(false);
        }

        // Returns the best after the submission, not the score sent: with 900 stored, a submission
        // of 700 answers 900.
        var best = await context.Store.SubmitBestAsync(version.StatisticName, version.Version, context.PlayerId, score, context.NowMs).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        call.Log($"Score {score} submitted; best of version {version.Version} is {best}.");
        return new JsonObject { ["value"] = best, ["version"] = version.Version };
    }

    /// <summary>Raises the known levels; each is checked against its copy and the game's tables.</summary>
    private async Task<JsonNode?> UpdateGameDataAsync(CloudCall call)
    {
        var playerLevel = call.GetChecked("playerLevel", "hashedLevel", settings.CheckCopy);
        var itemLevel = call.GetChecked("itemLevel", "hashedItemLevel", settings.CheckCopy);
        // Both levels are checked before the save, so a bad boat level also keeps the player level
        // from being stored.
        CheckLevel("playerLevel", playerLevel, settings.MaxPlayerLevel);
        CheckLevel("itemLevel", itemLevel, settings.MaxItemLevel);
        var context = call.Context;
        await context.Store.SaveGameLevelsAsync(context.PlayerId, playerLevel, itemLevel).ConfigureAwait(false);
        // Read back because saving only raises levels: with level 12 stored, sending 10 answers
        // 12.
        var stored = await context.Store.GetGameDataAsync(context.PlayerId).ConfigureAwait(false);
        return new JsonObject { ["player_level"] = stored.PlayerLevel, ["item_level"] = stored.ItemLevel };
    }

    private static async Task<JsonNode?> GetGameDataAsync(CloudCall call)
    {
        var stored = await call.Context.Store.GetGameDataAsync(call.Context.PlayerId).ConfigureAwait(false);
        return new JsonObject { ["player_level"] = stored.PlayerLevel, ["item_level"] = stored.ItemLevel };
    }

    /// <summary>
    /// Both ends are allowed: with a maximum of 60, the levels 1 and 60 pass while 0 and 61 are
    /// refused.
    /// </summary>
    private static void CheckLevel(string name, int level, int max)
    {
        if (level < 1 || level > max)
        {
            throw new BackendRefusalException(BackendErrorCodes.ValueOutOfRange, $"'{name}' lies between 1 and {max}.");
        }
    }
}
