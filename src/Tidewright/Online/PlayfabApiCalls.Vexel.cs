using System.Collections;
using System.Text.Json;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Online;

/// <summary>
/// The partner-currency (Vexel) grants. The service decides every amount; the game only shows
/// what it answered. A refused or failed grant is logged and shows nothing; nothing is retried.
/// </summary>
public sealed partial class PlayfabApiCalls
{
    public const string LevelUpLabel = "LEVEL UP";
    public const string UnlockBoatLabel = "UNLOCK BOAT";
    public const string MissionLabel = "COMPLETE ACHIEVEMENT";
    public const string BonusLabel = "RESCUE BONUS";
    public const string SpeedBoostLabel = "SPEED BOOST";
    public const string PromoBoostLabel = "PROMO BOOST";
    public const string WheelSpinLabel = "SPIN WHEEL OF TREASURE";
    public const string CashbackLabel = "IAP Cashback";

    private static readonly WaitForSeconds SignInAgainDelay = new(1f);

    /// <summary>A player level the service has not rewarded yet.</summary>
    public void PlayFabUpdateVexelLevelComplete()
    {
        if (PlayfabDataStore.maxPlayerLevelReached >= PlayerData.Level)
        {
            GameServices.Log.Info(LogTag + "Player level is less than the playfab level, not giving vexel");
            return;
        }

        GrantAchievement("AddVexelLevelComplete", LevelUpLabel);
    }

    /// <summary>A boat level above the known maximum; the maximum is raised first, so each boat level is asked for once per run.</summary>
    public void PlayFabUpdateVexelNewItemUnlock()
    {
        if (PlayfabDataStore.maxItemLevelReached >= PlayerData.LastLevelUnlocked)
        {
            GameServices.Log.Info(LogTag + "Item level is less than the playfab level, not giving vexel");
            return;
        }

        PlayfabDataStore.maxItemLevelReached = PlayerData.LastLevelUnlocked;
        GrantAchievement("AddVexelNewItemUnlock", UnlockBoatLabel);
    }

    public void PlayFabUpdateVexelMissionComplete() => GrantAchievement("AddVexelMissionComplete", MissionLabel);

    public void PlayFabUpdateVexelBonusClaimComplete() => GrantAchievement("AddVexelBonusClaimComplete", BonusLabel);

    public void PlayFabUpdateVexelSpeedUpComplete() => GrantAchievement("AddVexelSpeedBoostComplete", SpeedBoostLabel);

    public void PlayFabUpdateVexelPromoComplete() => GrantAchievement("AddVexelPromoBoostComplete", PromoBoostLabel);

    public void PlayFabUpdateVexelWheelSpinComplete() => GrantAchievement("AddVexelWheelSpinComplete", WheelSpinLabel);

    public void PlayFabUpdateVexelIAP50() => PlayFabUpdateVexelIAP(990);

    public void PlayFabUpdateVexelIAP120() => PlayFabUpdateVexelIAP(1990);

    public void PlayFabUpdateVexelIAP350() => PlayFabUpdateVexelIAP(4990);

    public void PlayFabUpdateVexelIAP800() => PlayFabUpdateVexelIAP(9990);

    public void PlayFabUpdateVexelIAP1800() => PlayFabUpdateVexelIAP(19990);

    /// <summary>
    /// The cashback of a purchase of <paramref name="iapAmount"/> thousandths of the store's
    /// currency; the service pays it once per reported purchase. Its pop-up shows even an amount of 0.
    /// </summary>
    public void PlayFabUpdateVexelIAP(int iapAmount)
    {
        var parameters = new Dictionary<string, int>(StringComparer.Ordinal) { ["iapAmount"] = iapAmount };
        RunCloudScript("AddVexelIAPPercent", JsonSerializer.SerializeToElement(parameters), result =>
        {
            if (result is not { } value)
            {
                GameServices.Log.Info(LogTag + "AddVexelIAPPercent: RESULT NULL");
                return;
            }

            if (ReadResultTruncated(value, "vexelamount") is { } amount)
            {
                VexelUIController.Instance?.ToggleObjectiveComplete(CashbackLabel, amount);
            }
        }, null);
    }

    /// <summary>The membership diamonds of the day: the reward panel offers them when the service granted some.</summary>
    public void PlayFabMembershipGiveInGameCurrencyCloudScript() => RunCloudScript("MembershipGiveInGameCurrency", null, result =>
    {
        if (result is not { } value)
        {
            GameServices.Log.Info(LogTag + "MembershipGiveInGameCurrency: RESULT NULL - No Reward");
            return;
        }

        if (ReadResultInt(value, "currencyamount") is > 0 and var amount)
        {
            VexelUIController.OpenRewardPanel(amount);
        }
    }, null);

    /// <summary>An achievement's grant: the pop-up shows the amount the service answered, unless it is 0 or the call failed.</summary>
    private void GrantAchievement(string functionName, string label) => RunCloudScript(functionName, null, result =>
    {
        if (result is not { } value)
        {
            GameServices.Log.Info(LogTag + functionName + ": FUNCTION RESULT NULL");
            return;
        }

        if (ReadResultTruncated(value, "vexelToAdd") is not { } amount || amount <= 0)
        {
            return;
        }

        VexelUIController.Instance?.ToggleObjectiveComplete(label, amount);
        StartRoutine(AllowSignInAgain());
    }, null);

    /// <summary>After a grant, a later return from the background may sign in again.</summary>
    private static IEnumerator AllowSignInAgain()
    {
        yield return SignInAgainDelay;
        if (SocialManager.Instance is { } social)
        {
            social.attemptedLogIn = true;
        }
    }

    /// <summary>A number of a cloud-function result cut to a whole number (2.9 is 2), or null (with a log line) when it is none.</summary>
    internal static int? ReadResultTruncated(JsonElement result, string member)
    {
        if (result.ValueKind != JsonValueKind.Object || !result.TryGetProperty(member, out var value))
        {
            GameServices.Log.Info(LogTag + "the result has no " + member + "; nothing is shown");
            return null;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number))
        {
            return (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue);
        }

        GameServices.Log.Info(LogTag + member + " is not a number (" + value.GetRawText() + "); nothing is shown");
        return null;
    }
}
