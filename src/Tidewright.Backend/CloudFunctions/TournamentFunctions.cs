/*
 * Answers the game's questions about tournaments and takes in tournament scores. Whether one is
 * running is asked of TournamentOperations, which keeps the open flag and writes the number of the
 * last closed version that is read here. A score must pass its check copy, the value rules, the
 * open test and the plausibility check, in that order, before a transaction stores it. The payout
 * tiers come straight from the settings that also drive the payment at the close.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Competitions;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>Tournament state, the tournament score and the payout tiers.</summary>
public sealed class TournamentFunctions(BackendSettings settings, Action<string> log)
{
    /// <summary>
    /// Separate from the checker in ProgressFunctions, though built from the same settings.
    /// </summary>
    private readonly ScorePlausibility _plausibility = new(settings.Plausibility, log);

    public void Register(CloudFunctionRegistry registry)
    {
        registry.Add("GetTierData", GetTierData);
        registry.Add("GetTournamentState", GetTournamentStateAsync);
        registry.Add("GetIsTournamentOpen", GetIsTournamentOpenAsync);
        registry.Add("UpdateStatisticTournament", UpdateStatisticTournamentAsync);
        registry.Add("GetPreviousVersionOfTournamentLeaderboard", GetPreviousVersionAsync);
    }

    /// <summary>
    /// The tiers keep their configured order, which the settings require to rise by place. Nothing
    /// is awaited, so the result is wrapped in a finished task; the explicit type argument is
    /// needed because a Task of JsonArray doesn't convert to a Task of JsonNode.
    /// </summary>
    private Task<JsonNode?> GetTierData(CloudCall call)
    {
        var tiers = new JsonArray();
        foreach (var tier in settings.Tiers)
        {
            tiers.Add(new JsonObject { ["maxPlaceInclusive"] = tier.MaxPlaceInclusive, ["amountOfVexel"] = tier.AmountOfVexel });
        }

        return Task.FromResult<JsonNode?>(tiers);
    }

    /// <summary>1 while a tournament runs, 0 otherwise.</summary>
    private static async Task<JsonNode?> GetTournamentStateAsync(CloudCall call) =>
        JsonValue.Create(await TournamentOperations.IsOpenAsync(call.Context.Store).ConfigureAwait(false) ? 1 : 0);

    /// <summary>The text "1" while a tournament runs, "0" otherwise.</summary>
    private static async Task<JsonNode?> GetIsTournamentOpenAsync(CloudCall call) =>
        JsonValue.Create(await TournamentOperations.IsOpenAsync(call.Context.Store).ConfigureAwait(false) ? "1" : "0");

    /// <summary>Keeps the best score of the running tournament; refused while none runs.</summary>
    private async Task<JsonNode?> UpdateStatisticTournamentAsync(CloudCall call)
    {
        var score = call.GetChecked("playerScore", "hashedScore", settings.CheckCopy);
        StatisticRules.CheckValue(StatisticRules.TournamentScore, score);
        var context = call.Context;
        var version = await context.Store.GetCurrentVersionAsync(StatisticRules.Tournament).ConfigureAwait(false);
        // The pattern fails both for a missing version and for one already deactivated. The open
        // flag is tested as well, since the newest version stays readable after its tournament has
        // closed. Past this block the version is known not to be null.
        if (version is not { DeactivatedMs: null } || !await TournamentOperations.IsOpenAsync(context.Store).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.TournamentClosed, "No tournament is running.", 409);
        }

        // A tournament is played on a fresh save, so its score grows from nothing since it opened.
        var accepted = await _plausibility.CheckAsync(
            context, version.StatisticName, version.Version, score,
            async () => Math.Max(version.ActivatedMs, (await context.Store.GetPlayerAsync(context.PlayerId).ConfigureAwait(false))?.CreatedMs ?? version.ActivatedMs),
            perVersion: true).ConfigureAwait(false);

        // The accepted value and the score are written together (and, on SQLite, in one turn of the write queue).
        await context.Store.BeginAsync().ConfigureAwait(false);
        // Only an accepted score is recorded for later checks; the submission that follows doesn't
        // depend on the flag.
        if (accepted)
        {
            await ScorePlausibility.RecordAsync(context, version.StatisticName, version.Version, score).ConfigureAwait(false);
        }

        var best = await context.Store.SubmitBestAsync(version.StatisticName, version.Version, context.PlayerId, score, context.NowMs).ConfigureAwait(false);
        await context.Store.CommitAsync().ConfigureAwait(false);
        return new JsonObject { ["value"] = best, ["version"] = version.Version };
    }

    /// <summary>The version of the last tournament that closed.</summary>
    private static async Task<JsonNode?> GetPreviousVersionAsync(CloudCall call)
    {
        var stored = await call.Context.Store.GetDataValueAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.LastClosedTournament).ConfigureAwait(false);
        // TournamentOperations.CloseAsync writes this number in the invariant culture. Before the
        // first close there is no value, parsing fails and the call is refused; version 0 is a
        // valid answer.
        if (!int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var version))
        {
            throw new BackendRefusalException(BackendErrorCodes.NoPreviousTournament, "No tournament has closed yet.", 404);
        }

        return JsonValue.Create(version);
    }
}
