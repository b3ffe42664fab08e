using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>
/// The games-services sign-in at start: it obtains the install's device id, signs the local
/// player in to the games services, keeps their name and server auth code for the backend login,
/// and then starts the backend login whether the sign-in succeeded or not.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    /// <summary>The games-services sign-in succeeded.</summary>
    public bool isLoggedIn { get; private set; }

    /// <summary>A sign-in attempt has finished, either way.</summary>
    public bool attemptedLogIn { get; set; }

    protected override bool SurvivesSceneLoads => true;

    protected internal override void Awake()
    {
        var id = DeviceIdentity.GetOrCreate(GameServices.Settings);
        PlayfabDataStore.deviceID = id;
        PlayfabDataStore.advertisingID = id;
    }

    protected internal override void Start()
    {
        attemptedLogIn = false;
        LogIn();
    }

    public void LogIn()
    {
        if (PlayfabApiCalls.Backend is { IsLoggedIn: true })
        {
            return;
        }

        // A save cleared since the wake-up keeps the device it belongs to.
        DeviceIdentity.KeepStored(GameServices.Settings, PlayfabDataStore.deviceID);
        var services = OnlineServices.Current.GamesServices;
        if (services.IsAuthenticated)
        {
            HandleLoginSuccess();
            return;
        }

        services.Authenticate(signedIn =>
        {
            if (signedIn)
            {
                HandleLoginSuccess();
            }
            else
            {
                HandleLoginFail();
            }
        });
    }

    public void HandleLoginSuccess()
    {
        var services = OnlineServices.Current.GamesServices;
        isLoggedIn = true;
        attemptedLogIn = true;
        PlayfabDataStore.socialUserName = services.UserName;
        PlayfabDataStore.playStoreServerAuthCode = services.GetServerAuthCode();
        if (services.ProfileImageUrl.Length > 0)
        {
            PlayfabDataStore.avatarURL = services.ProfileImageUrl;
        }

        GameServices.Log.Info("SOCIAL - signed in to the games services as " + services.UserName);
        PlayfabLoginManager.Instance?.PlayFabLogIn();
    }

    /// <summary>
    /// A fresh server auth code for the next games-services call: the backend takes each code
    /// once, so a login and a link (and every retry) each need their own.
    /// </summary>
    public string RefreshServerAuthCode()
    {
        if (isLoggedIn)
        {
            PlayfabDataStore.playStoreServerAuthCode = OnlineServices.Current.GamesServices.GetServerAuthCode();
        }

        return PlayfabDataStore.playStoreServerAuthCode;
    }

    public void HandleLoginFail()
    {
        isLoggedIn = false;
        attemptedLogIn = true;
        GameServices.Log.Info("SOCIAL - games-services sign-in failed; the backend login goes on with the device");
        PlayfabLoginManager.Instance?.PlayFabLogIn();
    }

    public void LogOut() => OnlineServices.Current.GamesServices.SignOut();

    public void ShowLeaderBoardUI() => OnlineServices.Current.GamesServices.ShowLeaderboardUi();

    /// <summary>The games-services leaderboard gets no scores.</summary>
    public void ReportScore()
    {
    }
}
