/*
 * Turns a device id or a games-services auth code into a player and a session ticket, and serves
 * that player's account links, name and avatar. Both logins look up the linked player, create and
 * link one in a transaction if the request allows it, then meet in StartSessionAsync, which checks
 * for a ban and stores the ticket's hash. AuthenticateAsync later turns the ticket back into a
 * player id. The methods taking a CallContext act on its PlayerId and Store. Nothing is kept here
 * between calls but the settings and the verifier, and failed checks surface as
 * BackendRefusalException with an error code and an HTTP-like status.
 */
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Accounts;

/// <summary>Logins, sessions, account links, display names and avatars.</summary>
public sealed class AccountService
{
    /// <summary>
    /// Supplies the accepted title id, the session lifetime in hours and the live-session limit
    /// handed to the store.
    /// </summary>
    private readonly BackendSettings _settings;
    private readonly IGamesServicesVerifier _gamesServices;

    public AccountService(BackendSettings settings, IGamesServicesVerifier gamesServices)
    {
        _settings = settings;
        _gamesServices = gamesServices;
    }

    /// <summary>The player the ticket signs in, or a NotAuthenticated refusal.</summary>
    public async Task<string> AuthenticateAsync(IStoreSession store, string? ticket, DateTimeOffset now)
    {
        // NewTicket encodes 32 random bytes as 43 characters, so 200 leaves ample room while an
        // oversized string is refused before it is hashed or looked up.
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 200)
        {
            throw new BackendRefusalException(BackendErrorCodes.NotAuthenticated, "A session ticket is required; log in first.", 401);
        }

        // The store knows tickets by hash only, so the lookup must use the same
        // SessionTickets.Hash as StartSessionAsync. Passing the current time lets the store rule
        // out expired sessions; unknown and expired tickets get the same answer.
        return await store.FindSessionPlayerAsync(SessionTickets.Hash(ticket), now.ToUnixTimeMilliseconds()).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.NotAuthenticated, "The session ticket is unknown or has expired; log in again.", 401);
    }

    /// <summary>
    /// A known device signs in to its linked player; CreateAccount matters only when no link
    /// exists.
    /// </summary>
    public async Task<LoginResult> LoginWithDeviceAsync(IStoreSession store, LoginWithAndroidDeviceIdRequest request, DateTimeOffset now)
    {
        CheckTitle(request.TitleId);
        PlayerText.CheckIdentifier(request.AndroidDeviceId, nameof(request.AndroidDeviceId));
        var playerId = await store.FindPlayerByDeviceAsync(request.AndroidDeviceId).ConfigureAwait(false);
        var created = false;
        if (playerId is null)
        {
            if (!request.CreateAccount)
            {
                throw new BackendRefusalException(BackendErrorCodes.AccountNotFound, "No account is linked to this device.", 404);
            }

            playerId = SessionTickets.NewPlayerId();
            // Player and device link belong in one transaction: a player committed without its
            // link could not be found by this device at the next login.
            await store.BeginAsync().ConfigureAwait(false);
            await store.CreatePlayerAsync(playerId, now.ToUnixTimeMilliseconds(), isRival: false, displayName: null).ConfigureAwait(false);
            // The earlier lookup ran before the transaction, so another login may have linked the
            // device since. A false result throws before CommitAsync, leaving the new player
            // uncommitted.
            if (!await store.LinkDeviceAsync(request.AndroidDeviceId, playerId).ConfigureAwait(false))
            {
                throw new BackendRefusalException(BackendErrorCodes.LinkedAccountAlreadyClaimed, "The device was linked to another account meanwhile.", 409);
            }

            await store.CommitAsync().ConfigureAwait(false);
            created = true;
        }

        return await StartSessionAsync(store, playerId, created, now).ConfigureAwait(false);
    }

    /// <summary>
    /// Same flow as the device login, but the lookup key is the account id proved by the verifier,
    /// never an id the client claims.
    /// </summary>
    public async Task<LoginResult> LoginWithGoogleAsync(IStoreSession store, LoginWithGoogleAccountRequest request, DateTimeOffset now, CancellationToken cancellationToken)
    {
        CheckTitle(request.TitleId);
        // A single-use code is spent here, before the player lookup, so an AccountNotFound refusal
        // below still uses it up and the next attempt needs a new code.
        var googleId = await VerifyAuthCodeAsync(store, request.ServerAuthCode, now, cancellationToken).ConfigureAwait(false);
        var playerId = await store.FindPlayerByGoogleAsync(googleId).ConfigureAwait(false);
        var created = false;
        if (playerId is null)
        {
            if (!request.CreateAccount)
            {
                throw new BackendRefusalException(BackendErrorCodes.AccountNotFound, "No account is linked to this games-services account.", 404);
            }

            playerId = SessionTickets.NewPlayerId();
            await store.BeginAsync().ConfigureAwait(false);
            await store.CreatePlayerAsync(playerId, now.ToUnixTimeMilliseconds(), isRival: false, displayName: null).ConfigureAwait(false);
            // As with devices, a link taken since the lookup makes this false, and the throw skips
            // the commit of the new player.
            if (!await store.LinkGoogleAsync(googleId, playerId).ConfigureAwait(false))
            {
                throw new BackendRefusalException(BackendErrorCodes.LinkedAccountAlreadyClaimed, "The games-services account was linked to another account meanwhile.", 409);
            }

            await store.CommitAsync().ConfigureAwait(false);
            created = true;
        }

        return await StartSessionAsync(store, playerId, created, now).ConfigureAwait(false);
    }

    /// <summary>
    /// Links the device to the signed-in player; the store decides whether the link is possible,
    /// and false becomes a 409.
    /// </summary>
    public async Task<EmptyResult> LinkDeviceAsync(CallContext call, LinkAndroidDeviceIdRequest request)
    {
        PlayerText.CheckIdentifier(request.AndroidDeviceId, nameof(request.AndroidDeviceId));
        if (!await call.Store.LinkDeviceAsync(request.AndroidDeviceId, call.PlayerId).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.LinkedAccountAlreadyClaimed, "This device is linked to another account.", 409);
        }

        return new EmptyResult();
    }

    public async Task<EmptyResult> LinkGoogleAsync(CallContext call, LinkGoogleAccountRequest request, CancellationToken cancellationToken)
    {
        var googleId = await VerifyAuthCodeAsync(call.Store, request.ServerAuthCode, call.Now, cancellationToken).ConfigureAwait(false);
        // False covers two conflicts that the store does not tell apart here, hence the message
        // naming both the games-services account and the player.
        if (!await call.Store.LinkGoogleAsync(googleId, call.PlayerId).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.LinkedAccountAlreadyClaimed, "This games-services account, or this player, is linked elsewhere already.", 409);
        }

        return new EmptyResult();
    }

    /// <summary>
    /// The name is stored and returned exactly as sent: CheckDisplayName refuses a bad name and
    /// does not trim or alter it.
    /// </summary>
    public async Task<UpdateUserTitleDisplayNameResult> UpdateDisplayNameAsync(CallContext call, UpdateUserTitleDisplayNameRequest request)
    {
        PlayerText.CheckDisplayName(request.DisplayName);
        await call.Store.SetDisplayNameAsync(call.PlayerId, request.DisplayName).ConfigureAwait(false);
        return new UpdateUserTitleDisplayNameResult { DisplayName = request.DisplayName };
    }

    public async Task<EmptyResult> UpdateAvatarUrlAsync(CallContext call, UpdateAvatarUrlRequest request)
    {
        PlayerText.CheckAvatarUrl(request.ImageUrl);
        await call.Store.SetAvatarUrlAsync(call.PlayerId, request.ImageUrl).ConfigureAwait(false);
        return new EmptyResult();
    }

    /// <summary>
    /// Only the player's own account is answered: the link records carry the device id, which
    /// signs the device in, so they are nobody else's to read.
    /// </summary>
    public async Task<GetAccountInfoResult> GetAccountInfoAsync(CallContext call, GetAccountInfoRequest request)
    {
        // An empty id means the caller. Another player's id is refused before the store is read.
        if (!string.IsNullOrEmpty(request.PlayFabId) && request.PlayFabId != call.PlayerId)
        {
            throw new BackendRefusalException(BackendErrorCodes.AccessDenied, "Account information is given for the signed-in player only.", 403);
        }

        // A valid ticket does not prove the player record is still there, so a missing one is
        // answered with 404.
        var player = await call.Store.GetPlayerAsync(call.PlayerId).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.AccountNotFound, "The account no longer exists.", 404);
        // Either link may be absent; its info object is then null rather than an object with an
        // empty id.
        var device = await call.Store.GetDeviceOfPlayerAsync(call.PlayerId).ConfigureAwait(false);
        var google = await call.Store.GetGoogleOfPlayerAsync(call.PlayerId).ConfigureAwait(false);
        return new GetAccountInfoResult
        {
            AccountInfo = new UserAccountInfo
            {
                PlayFabId = player.PlayerId,
                Created = DateTimeOffset.FromUnixTimeMilliseconds(player.CreatedMs).UtcDateTime,
                TitleInfo = new UserTitleInfo { DisplayName = player.DisplayName, AvatarUrl = player.AvatarUrl },
                AndroidDeviceInfo = device is null ? null : new UserAndroidDeviceInfo { AndroidDeviceId = device },
                GoogleInfo = google is null ? null : new UserGoogleInfo { GoogleId = google },
            },
        };
    }

    /// <summary>
    /// Shared last step of both logins. The ban check comes first, so a banned player gets no
    /// ticket; for a new account this runs after the commit.
    /// </summary>
    private async Task<LoginResult> StartSessionAsync(IStoreSession store, string playerId, bool created, DateTimeOffset now)
    {
        if (await store.IsBannedAsync(playerId).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.AccountBanned, "This account is banned.", 403);
        }

        var ticket = SessionTickets.NewTicket();
        var expires = now.AddHours(_settings.SessionLifetimeHours);
        // Only the hash goes to the store; the plain ticket leaves in the result below and cannot
        // be recovered later. Both times are Unix milliseconds, matching the lookup in
        // AuthenticateAsync.
        await store.CreateSessionAsync(
            SessionTickets.Hash(ticket), playerId, expires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds(), _settings.MaxLiveSessionsPerPlayer).ConfigureAwait(false);
        return new LoginResult { PlayFabId = playerId, SessionTicket = ticket, NewlyCreated = created, SessionExpiresUtc = expires.UtcDateTime };
    }

    /// <summary>The games-services account the code proves; a code is accepted once.</summary>
    private async Task<string> VerifyAuthCodeAsync(IStoreSession store, string serverAuthCode, DateTimeOffset now, CancellationToken cancellationToken)
    {
        // Auth codes may have up to 512 characters, so the default identifier limit of 128 is
        // overridden.
        PlayerText.CheckIdentifier(serverAuthCode, "ServerAuthCode", PlayerText.MaxAuthCodeLength);
        var proof = await _gamesServices.VerifyAsync(serverAuthCode, cancellationToken).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.InvalidAuthCode, "The server auth code was not accepted.", 401);
        // A null SingleUseId skips the store, since the provider has already used the code up.
        // Otherwise TryUseOnceAsync both records and tests the id, and false means it was used
        // before.
        if (proof.SingleUseId is { } once && !await store.TryUseOnceAsync(once, proof.UsableUntilMs, now.ToUnixTimeMilliseconds()).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidAuthCode, "The server auth code was used before.", 401);
        }

        return proof.AccountId;
    }

    /// <summary>
    /// The comparison is exact, including case, and both logins run it before touching the store or
    /// the verifier.
    /// </summary>
    private void CheckTitle(string titleId)
    {
        if (titleId != _settings.TitleId)
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, "Unknown title id.", 400);
        }
    }
}
