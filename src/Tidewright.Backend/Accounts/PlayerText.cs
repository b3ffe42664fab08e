using System.Globalization;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;

namespace Tidewright.Backend.Accounts;

/// <summary>The rules for text a player chooses and other players see.</summary>
public static class PlayerText
{
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 25;

    /// <summary>
    /// The stored size of a name: 25 characters of four bytes each, with room for the joiners and
    /// selectors of emoji; a pile of combining marks on a few letters is refused.
    /// </summary>
    public const int MaxDisplayNameBytes = 128;
    public const int MaxAvatarUrlLength = 2048;
    public const int MaxIdentifierLength = 128;
    public const int MaxAuthCodeLength = 512;

    /// <summary>
    /// 3 to 25 printable characters, no markup: the name is drawn in other players' leaderboard
    /// rows, whose text supports rich-text tags.
    /// </summary>
    public static void CheckDisplayName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw Refuse("A display name is required.");
        }

        var length = new StringInfo(name).LengthInTextElements;
        if (length < MinDisplayNameLength || length > MaxDisplayNameLength || System.Text.Encoding.UTF8.GetByteCount(name) > MaxDisplayNameBytes)
        {
            throw Refuse($"A display name has {MinDisplayNameLength} to {MaxDisplayNameLength} characters and at most {MaxDisplayNameBytes} bytes.");
        }

        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]) || name[0] == '\u200D' || name[^1] == '\u200D')
        {
            throw Refuse("A display name does not begin or end with a space.");
        }

        foreach (var c in name)
        {
            if (c is '<' or '>' || (!IsPrintable(c) && !IsEmojiJoiner(c)))
            {
                throw Refuse("A display name holds printable characters only, without markup.");
            }
        }

        if (!name.Any(char.IsLetterOrDigit))
        {
            throw Refuse("A display name holds at least one letter or digit.");
        }
    }

    public static void CheckAvatarUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxAvatarUrlLength
            || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host)
            || url.Any(c => !IsPrintable(c) || char.IsWhiteSpace(c)))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidAvatarUrl, "An avatar URL is an absolute http or https address.");
        }

        if (IsLocalHost(uri))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidAvatarUrl, "An avatar URL points at a public address, not a local or private one.");
        }
    }

    /// <summary>
    /// Other players' games download the avatar, so an address of their own machine or network
    /// (loopback, private, link-local, unique-local, unspecified) is refused. Names are not
    /// resolved here; a name of the local machine is refused by its form.
    /// </summary>
    public static bool IsLocalHost(Uri uri)
    {
        var host = uri.IdnHost.TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)
            || host.EndsWith(".local", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".internal", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (!System.Net.IPAddress.TryParse(uri.HostNameType == UriHostNameType.IPv6 ? host.Trim('[', ']') : host, out var address))
        {
            return false;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (System.Net.IPAddress.IsLoopback(address) || address.Equals(System.Net.IPAddress.Any) || address.Equals(System.Net.IPAddress.IPv6Any)
            || address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal || address.IsIPv6Multicast)
        {
            return true;
        }

        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
        {
            return false;
        }

        var b = address.GetAddressBytes();
        return b[0] is 0 or 10 or 127 || b[0] >= 224
            || (b[0] == 169 && b[1] == 254)
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 100 && b[1] >= 64 && b[1] <= 127);
    }

    /// <summary>Device ids (1 to 128) and auth codes (1 to 512): printable characters without spaces.</summary>
    public static void CheckIdentifier(string? value, string what, int maxLength = MaxIdentifierLength)
    {
        if (string.IsNullOrEmpty(value) || value.Length > maxLength || value.Any(c => !IsPrintable(c) || char.IsWhiteSpace(c)))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, $"{what} must be 1 to {maxLength} printable characters without spaces.");
        }
    }

    /// <summary>The zero-width joiner and the emoji tag characters that join ordinary emoji into one picture.</summary>
    private static bool IsEmojiJoiner(char c) => c is '\u200D' or '\uFE0F' or '\uFE0E';

    private static bool IsPrintable(char c) =>
        char.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };

    private static BackendRefusalException Refuse(string message) => new(BackendErrorCodes.InvalidDisplayName, message);
}
