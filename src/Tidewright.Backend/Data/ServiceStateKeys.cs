namespace Tidewright.Backend.Data;

/// <summary>Keys of the service's own bookkeeping (<see cref="Storage.DataScope.Service"/>), never served to a client.</summary>
internal static class ServiceStateKeys
{
    /// <summary>Owner of title-wide state.</summary>
    public const string Title = "";

    /// <summary>"1" while a tournament runs, "0" otherwise.</summary>
    public const string TournamentOpen = "tournament_open";

    /// <summary>The window the running tournament belongs to ("manual" when opened by an administrator).</summary>
    public const string TournamentWindow = "tournament_window";

    /// <summary>Version of "pirate_mode_tournament" of the last tournament that closed.</summary>
    public const string LastClosedTournament = "tournament_last_closed";

    /// <summary>Per player: "1" once the player is enrolled with the partner.</summary>
    public const string PartnerMember = "partner_member";
}

/// <summary>The data keys the game reads.</summary>
public static class GameDataKeys
{
    public const string MembershipCurrencyBonus = "membershipcurrencybonus";
    public const string LastWin = "last_win";
    public const string FreeDrawingWin = "freeDrawing_win";
    public const string IapPurchase = "iap_purchase";
    public const string History = "History";
    public const string VexelBalance = "VexelBalance";
    public const string CurrentShopOffer = "current_shop_offer";
    public const string IsTournamentOpen = "isTournamentOpen";
    public const string LastWeekWinnerName = "lastWeekWinnerName";
}
