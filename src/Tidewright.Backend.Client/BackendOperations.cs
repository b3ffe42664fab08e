namespace Tidewright.Backend.Client;

/// <summary>
/// Names of the backend operations. They are the path segment of the HTTP route and the key the
/// service dispatches on, so both transports reach exactly the same handler.
/// </summary>
public static class BackendOperations
{
    public const string LoginWithAndroidDeviceID = "LoginWithAndroidDeviceID";
    public const string LoginWithGoogleAccount = "LoginWithGoogleAccount";
    public const string LinkAndroidDeviceID = "LinkAndroidDeviceID";
    public const string LinkGoogleAccount = "LinkGoogleAccount";
    public const string UpdateUserTitleDisplayName = "UpdateUserTitleDisplayName";
    public const string UpdateAvatarUrl = "UpdateAvatarUrl";
    public const string GetAccountInfo = "GetAccountInfo";
    public const string GetUserData = "GetUserData";
    public const string GetUserPublisherData = "GetUserPublisherData";
    public const string GetTitleData = "GetTitleData";
    public const string GetCatalogItems = "GetCatalogItems";
    public const string GetLeaderboard = "GetLeaderboard";
    public const string GetLeaderboardAroundPlayer = "GetLeaderboardAroundPlayer";
    public const string GetPlayerStatisticVersions = "GetPlayerStatisticVersions";
    public const string ExecuteCloudScript = "ExecuteCloudScript";
    public const string ValidatePurchase = "ValidatePurchase";
}
