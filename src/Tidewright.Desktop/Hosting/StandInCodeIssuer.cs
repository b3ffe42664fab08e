using Tidewright.Backend.StandIns;
using Tidewright.Online;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The local games services' auth codes from the backend's games-services stand-in: signed,
/// short-lived and accepted once, so each login asks for a fresh one.
/// </summary>
public sealed class StandInCodeIssuer : IGamesServicesCodeIssuer
{
    private readonly GamesServicesStandIn _standIn;

    public StandInCodeIssuer(GamesServicesStandIn standIn) => _standIn = standIn ?? throw new ArgumentNullException(nameof(standIn));

    public string? IssueCode(string account)
    {
        try
        {
            return _standIn.IssueCode(account);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // No key, or a name the games services cannot hold: no code, and the login goes on with the device.
            return null;
        }
    }
}
