using System.Globalization;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;

namespace Tidewright.Backend.Accounts;

/// <summary>The rules for text a player chooses and other players see.</summary>
public static class PlayerText
{
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 25;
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
        if (length < MinDisplayNameLength || length > MaxDisplayNameLength)
        {
            throw Refuse($"A display name has {MinDisplayNameLength} to {MaxDisplayNameLength} characters.");
        }

        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]))
        {
            throw Refuse("A display name does not begin or end with a space.");
        }

        foreach (var c in name)
        {
            if (c is '<' or '>' || !IsPrintable(c))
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
    }

    /// <summary>Device ids (1 to 128) and auth codes (1 to 512): printable characters without spaces.</summary>
    public static void CheckIdentifier(string? value, string what, int maxLength = MaxIdentifierLength)
    {
        if (string.IsNullOrEmpty(value) || value.Length > maxLength || value.Any(c => !IsPrintable(c) || char.IsWhiteSpace(c)))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, $"{what} must be 1 to {maxLength} printable characters without spaces.");
        }
    }

    private static bool IsPrintable(char c) =>
        char.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };

    private static BackendRefusalException Refuse(string message) => new(BackendErrorCodes.InvalidDisplayName, message);
}
