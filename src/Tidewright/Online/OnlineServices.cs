using Tidewright.Backend.Client;
using Tidewright.Engine;

namespace Tidewright.Online;

/// <summary>
/// The outside services of the game's online side, for the current run: the backend client, the
/// games services and the platform's open-URL service. The host sets them before it builds the
/// game scene; a run whose host sets no backend plays offline (the login gives up at once and
/// the loading screen is released).
/// </summary>
public sealed class OnlineServices
{
    /// <summary>The title id the game sends at login.</summary>
    public const string DefaultTitleId = "TIDEWRIGHT";

    /// <summary>The installed application version, compared with the backend's "GetApplicationVersion".</summary>
    public const string DefaultInstalledVersion = "1.0";

    private static readonly RunLocal<OnlineServices> Run = new(static () => new OnlineServices());

    private IGamesServices? _gamesServices;
    private IUrlOpener? _urlOpener;
    private Leaderboards.AvatarCache? _avatars;

    public static OnlineServices Current => Run.Value;

    /// <summary>The backend; null when the host gives none (the game then plays offline).</summary>
    public IBackendClient? Backend { get; set; }

    /// <summary>The games services; the local ones with the OS user name when not set.</summary>
    public IGamesServices GamesServices
    {
        get => _gamesServices ??= new LocalGamesServices(LocalGamesServices.OsUserName(), new NoCodeIssuer());
        set => _gamesServices = value;
    }

    /// <summary>Opens store pages and partner links; one that only logs the address when not set.</summary>
    public IUrlOpener UrlOpener
    {
        get => _urlOpener ??= new LoggingUrlOpener(browserCommand: null);
        set => _urlOpener = value;
    }

    /// <summary>Fetches other players' avatars; null shows the default avatar for everyone.</summary>
    public Leaderboards.IAvatarDownloader? AvatarDownloader { get; set; }

    /// <summary>Makes an avatar's picture into a sprite the host draws; null shows the default avatar.</summary>
    public Leaderboards.IAvatarDecoder? AvatarDecoder { get; set; }

    /// <summary>The run's avatars, made on first use from the downloader and decoder above.</summary>
    public Leaderboards.AvatarCache Avatars => _avatars ??= new Leaderboards.AvatarCache(AvatarDownloader, AvatarDecoder);

    /// <summary>The partner cash-out app that pays the leaderboard's cash prizes (opened by the claim button).</summary>
    public string PartnerAppLink { get; set; } = "https://partner.example.invalid/apps/cashout";

    /// <summary>Where the partner's app is downloaded (the tournament's prizes panel).</summary>
    public string PartnerDownloadLink { get; set; } = "https://partner.example.invalid/download";

    public string TitleId { get; set; } = DefaultTitleId;

    public string InstalledVersion { get; set; } = DefaultInstalledVersion;

    /// <summary>The game's page in the platform's store, opened by the rating prompt.</summary>
    public string StoreLink { get; set; } = "https://store.example.invalid/apps/com.tidewright.game";
}
