using Tidewright.Backend.Client.Contracts;
using Tidewright.Engine;

namespace Tidewright.Online;

/// <summary>
/// The game's mirror of what the backend told it, for the current run: ids and names, the
/// leaderboard entry, the catalogue, user and title data, the known maxima and check copies, the
/// tickets and the account links. Written by <see cref="PlayfabApiCalls"/> and the sign-in.
/// </summary>
public static class PlayfabDataStore
{
    private static readonly RunLocal<Mirror> Run = new(static () => new Mirror());

    public static ref string playFabReturnedDisplayName => ref Run.Value.playFabReturnedDisplayName;

    public static ref string playStoreServerAuthCode => ref Run.Value.playStoreServerAuthCode;

    public static ref string currentShopOffer => ref Run.Value.currentShopOffer;

    public static ref DateTime? nextBoardResetDateTime => ref Run.Value.nextBoardResetDateTime;

    public static ref string playFabID => ref Run.Value.playFabID;

    public static ref PlayerLeaderboardEntry? playerLeaderboardEntry => ref Run.Value.playerLeaderboardEntry;

    public static List<PlayerLeaderboardEntry> leaderboardEntryList => Run.Value.leaderboardEntryList;

    public static ref string avatarURL => ref Run.Value.avatarURL;

    public static List<CatalogItem> catalogItems => Run.Value.catalogItems;

    public static ref string socialUserName => ref Run.Value.socialUserName;

    public static Dictionary<string, string> userDataDict => Run.Value.userDataDict;

    public static ref int newStatisticVersion => ref Run.Value.newStatisticVersion;

    public static ref int ratingManagerScoreInterval => ref Run.Value.ratingManagerScoreInterval;

    public static ref string historyJson => ref Run.Value.historyJson;

    /// <summary>The device login id; null until the sign-in has it.</summary>
    public static ref string? advertisingID => ref Run.Value.advertisingID;

    public static ref string deviceID => ref Run.Value.deviceID;

    public static ref bool isVexelUser => ref Run.Value.isVexelUser;

    public static ref bool isUserPublisherDataMissing => ref Run.Value.isUserPublisherDataMissing;

    public static ref bool isUserTitleDataMissing => ref Run.Value.isUserTitleDataMissing;

    public static ref string applicationVersion => ref Run.Value.applicationVersion;

    public static ref int maxPlayerLevelReached => ref Run.Value.maxPlayerLevelReached;

    public static ref int maxItemLevelReached => ref Run.Value.maxItemLevelReached;

    public static ref int itDoesNotMakeSense => ref Run.Value.itDoesNotMakeSense;

    public static ref int itDoesNotMakeSense4 => ref Run.Value.itDoesNotMakeSense4;

    public static ref int itDoesNotMakeSense5 => ref Run.Value.itDoesNotMakeSense5;

    public static ref string yesterdayWinnerName => ref Run.Value.yesterdayWinnerName;

    public static ref bool isFreeDrawingWin => ref Run.Value.isFreeDrawingWin;

    public static ref bool isIAPMade => ref Run.Value.isIAPMade;

    public static ref UserGoogleInfo? googlePlayLinkInfo => ref Run.Value.googlePlayLinkInfo;

    public static ref UserAndroidDeviceInfo? androidDeviceLinkInfo => ref Run.Value.androidDeviceLinkInfo;

    public static ref UserIosDeviceInfo? iOSLinkInfo => ref Run.Value.iOSLinkInfo;

    public static ref UserCustomIdInfo? customLinkInfo => ref Run.Value.customLinkInfo;

    public static ref int tournamentVersion => ref Run.Value.tournamentVersion;

    public static ref int tournamentVersionOnStart => ref Run.Value.tournamentVersionOnStart;

    /// <summary>Payout tiers in the order "GetTierData" returned them (appended on every login; the first match is read).</summary>
    public static List<TierData> TierDataList => Run.Value.TierDataList;

    /// <summary>The backend reports a tournament running (and it is the one of this login).</summary>
    public static ref bool isTournamentOpen => ref Run.Value.isTournamentOpen;

    /// <summary>The 1-based place in the tournament that closed last; −1 while not fetched.</summary>
    public static ref int positionInLastTournament => ref Run.Value.positionInLastTournament;

    /// <summary>The payout of that place (0 when it paid nothing); read with the place.</summary>
    public static ref int payoutInLastTournament => ref Run.Value.payoutInLastTournament;

    /// <summary>The entries around the player on the active leaderboard, as last fetched.</summary>
    public static List<PlayerLeaderboardEntry> neighbourhoodEntryList => Run.Value.neighbourhoodEntryList;

    /// <summary>The membership diamonds the service granted at login and the player has not collected yet (0: none).</summary>
    public static ref int vexelMembershipInGameCurrencyAmountReward => ref Run.Value.vexelMembershipInGameCurrencyAmountReward;

    /// <summary>When the current free drawing is drawn, as the leaderboard answer of "freeDrawing" says; null until one came.</summary>
    public static ref DateTime? nextFreeDrawingResetDateTime => ref Run.Value.nextFreeDrawingResetDateTime;

    /// <summary>The free-drawing tickets the service holds for the player ("RetrieveBalance").</summary>
    public static ref int numberTicketsOwned => ref Run.Value.numberTicketsOwned;

    /// <summary>The tickets the player entered into the current drawing.</summary>
    public static ref int numberTicketsEntered => ref Run.Value.numberTicketsEntered;

    /// <summary>Check copy of the number of tickets about to be entered (in memory only).</summary>
    public static ref int itDoesNotMakeSense3 => ref Run.Value.itDoesNotMakeSense3;

    public static ref int ticketsCollectedInSession => ref Run.Value.ticketsCollectedInSession;

    private sealed class Mirror
    {
        public string playFabReturnedDisplayName = string.Empty;
        public string playStoreServerAuthCode = string.Empty;
        public string currentShopOffer = string.Empty;
        public DateTime? nextBoardResetDateTime;
        public string playFabID = string.Empty;
        public PlayerLeaderboardEntry? playerLeaderboardEntry;
        public readonly List<PlayerLeaderboardEntry> leaderboardEntryList = new();
        public string avatarURL = string.Empty;
        public readonly List<CatalogItem> catalogItems = new();
        public string socialUserName = string.Empty;
        public readonly Dictionary<string, string> userDataDict = new(StringComparer.Ordinal);
        public int newStatisticVersion;
        public int ratingManagerScoreInterval;
        public string historyJson = string.Empty;
        public string? advertisingID;
        public string deviceID = string.Empty;
        public bool isVexelUser;
        public bool isUserPublisherDataMissing;
        public bool isUserTitleDataMissing;
        public string applicationVersion = string.Empty;
        public int maxPlayerLevelReached;
        public int maxItemLevelReached;
        public int itDoesNotMakeSense;
        public int itDoesNotMakeSense4;
        public int itDoesNotMakeSense5;
        public string yesterdayWinnerName = string.Empty;
        public bool isFreeDrawingWin;
        public bool isIAPMade;
        public UserGoogleInfo? googlePlayLinkInfo;
        public UserAndroidDeviceInfo? androidDeviceLinkInfo;
        public UserIosDeviceInfo? iOSLinkInfo;
        public UserCustomIdInfo? customLinkInfo;
        public int tournamentVersion;
        public int tournamentVersionOnStart;
        public readonly List<TierData> TierDataList = new();
        public bool isTournamentOpen;
        public int positionInLastTournament = -1;
        public int payoutInLastTournament;
        public readonly List<PlayerLeaderboardEntry> neighbourhoodEntryList = new();
        public int vexelMembershipInGameCurrencyAmountReward;
        public DateTime? nextFreeDrawingResetDateTime;
        public int numberTicketsOwned;
        public int numberTicketsEntered;
        public int itDoesNotMakeSense3;
        public int ticketsCollectedInSession;
    }
}
