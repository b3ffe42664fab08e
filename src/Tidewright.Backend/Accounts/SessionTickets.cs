using System.Security.Cryptography;
using System.Text;

namespace Tidewright.Backend.Accounts;

/// <summary>
/// Session tickets and player ids. A ticket is a random secret handed to the client once; the
/// store keeps only its hash, so a copy of the database does not sign anyone in.
/// </summary>
internal static class SessionTickets
{
    public static string NewTicket() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string ticket) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
