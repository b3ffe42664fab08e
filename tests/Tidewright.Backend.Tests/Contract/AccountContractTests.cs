/*
 * Exercises login, account linking, profile changes and session expiry through the game client,
 * once for each store kind. Each test builds its own backend, logs players in and makes calls
 * whose outcome arrives through a success or a failure callback. The test player's helpers turn
 * those callbacks into awaitable results: one expects success, the other hands back the refusal so
 * that its error code can be compared.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class AccountContractTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Device_login_creates_an_account_only_when_asked_and_finds_it_again(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var player = backend.NewPlayer();

        // The request leaves account creation unset, so an unknown device must be refused rather
        // than registered silently. The client must also stay logged out afterwards.
        var missing = await player.Refused<LoginResult>((ok, fail) => player.Client.LoginWithAndroidDeviceId(
            new LoginWithAndroidDeviceIdRequest { TitleId = backend.Settings.TitleId, AndroidDeviceId = "device-1" }, ok, fail));
        Assert.Equal(BackendErrorCodes.AccountNotFound, missing.Error);
        Assert.False(player.Client.IsLoggedIn);

        var created = await player.LoginAsync("device-1");
        Assert.True(created.NewlyCreated);
        Assert.True(player.Client.IsLoggedIn);

        // A fresh client with creation switched off can only succeed if the account was stored
        // under the device id, not remembered by the first client.
        var again = await backend.NewPlayer().LoginAsync("device-1", create: false);
        Assert.False(again.NewlyCreated);
        Assert.Equal(created.PlayFabId, again.PlayFabId);
        // Each login issues its own ticket, even for the same account and device.
        Assert.NotEqual(created.SessionTicket, again.SessionTicket);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Games_services_login_links_a_device_that_then_signs_in_to_the_same_account(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var player = backend.NewPlayer();
        // The code comes from the backend's own games services object, so the login needs no
        // outside service. This account starts without any device, which makes the later device
        // login proof of the link.
        var login = await player.Call<LoginResult>((ok, fail) => player.Client.LoginWithGoogleAccount(
            new LoginWithGoogleAccountRequest { TitleId = backend.Settings.TitleId, ServerAuthCode = backend.Service.GamesServices.IssueCode("captain-anne"), CreateAccount = true }, ok, fail));
        await player.Call<EmptyResult>((ok, fail) => player.Client.LinkAndroidDeviceId(new LinkAndroidDeviceIdRequest { AndroidDeviceId = "phone-7" }, ok, fail));

        // Creation is off here as well; otherwise a broken link could be hidden by a new account.
        var byDevice = await backend.NewPlayer().LoginAsync("phone-7", create: false);
        Assert.Equal(login.PlayFabId, byDevice.PlayFabId);

        var info = await player.Call<GetAccountInfoResult>((ok, fail) => player.Client.GetAccountInfo(new GetAccountInfoRequest { PlayFabId = login.PlayFabId }, ok, fail));
        Assert.Equal("phone-7", info.AccountInfo.AndroidDeviceInfo?.AndroidDeviceId);
        Assert.NotNull(info.AccountInfo.GoogleInfo);

        // A second account with its own device tries to take phone-7. The link must stay with its
        // first owner instead of moving to the latest caller.
        var other = await backend.LoginAsync("phone-8");
        var claimed = await other.Refused<EmptyResult>((ok, fail) => other.Client.LinkAndroidDeviceId(new LinkAndroidDeviceIdRequest { AndroidDeviceId = "phone-7" }, ok, fail));
        Assert.Equal(BackendErrorCodes.LinkedAccountAlreadyClaimed, claimed.Error);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Account_information_and_player_data_of_another_player_are_refused(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var ben = await backend.LoginAsync("ben");

        // Anne's session is valid, so the refusal comes from asking for Ben's id and not from a
        // missing login. Player data below follows the same rule.
        var info = await anne.Refused<GetAccountInfoResult>((ok, fail) => anne.Client.GetAccountInfo(new GetAccountInfoRequest { PlayFabId = ben.Id }, ok, fail));
        Assert.Equal(BackendErrorCodes.AccessDenied, info.Error);
        var data = await anne.Refused<GetDataResult>((ok, fail) => anne.Client.GetUserData(new GetDataRequest { PlayFabId = ben.Id }, ok, fail));
        Assert.Equal(BackendErrorCodes.AccessDenied, data.Error);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Names_and_avatars_are_checked_and_shown_on_the_leaderboard_profile(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var player = await backend.LoginAsync("anne");

        // The two bad values go first, while the profile is still unset, and each must give the
        // error code of its own check.
        var bad = await player.Refused<UpdateUserTitleDisplayNameResult>((ok, fail) =>
            player.Client.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = "<b>Anne</b>" }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidDisplayName, bad.Error);
        var badAvatar = await player.Refused<EmptyResult>((ok, fail) =>
            player.Client.UpdateAvatarUrl(new UpdateAvatarUrlRequest { ImageUrl = "javascript:alert(1)" }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidAvatarUrl, badAvatar.Error);

        Assert.Equal("Captain Anne", (await player.Rename("Captain Anne")).DisplayName);
        await player.Call<EmptyResult>((ok, fail) => player.Client.UpdateAvatarUrl(new UpdateAvatarUrlRequest { ImageUrl = "https://example.org/a.png" }, ok, fail));
        // A score has to be sent before the player appears on the leaderboard, where the name and
        // avatar are read back.
        await player.SendScore(100_000_500);

        // Requiring a single entry also shows that no other player shares the board in this setup.
        var entry = Assert.Single((await player.Around("leaderboard_score")).Leaderboard);
        Assert.Equal("Captain Anne", entry.Profile?.DisplayName);
        Assert.Equal("https://example.org/a.png", entry.Profile?.AvatarUrl);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Calls_without_a_valid_session_are_refused_and_the_client_forgets_the_ticket(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var player = await backend.LoginAsync("anne");
        // One hour past the configured lifetime expires the session whatever value the settings
        // hold. The test clock is moved, so nothing waits.
        backend.Time.Advance(TimeSpan.FromHours(backend.Settings.SessionLifetimeHours + 1));
        // The client already counts itself as logged out before any call is made.
        Assert.False(player.Client.IsLoggedIn);

        var refused = await player.CloudRefused("GetGameData");
        Assert.Equal(BackendErrorCodes.NotAuthenticated, refused.Error);
        Assert.Equal(401, refused.HttpCode);

        // The same player object logs in again, which shows that expiry ends the session but not
        // the account or the client's ability to recover.
        await player.LoginAsync("anne", create: false);
        Assert.NotNull(await player.Cloud("GetGameData"));
    }
}
