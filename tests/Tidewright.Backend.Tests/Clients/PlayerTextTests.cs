/*
 * Pins which display names and avatar addresses the backend accepts. The checks return nothing on
 * success and throw a refusal carrying an error code, so an accepted case passes simply by not
 * throwing. Length is probed from two sides: by visible characters and by raw size.
 */
using Tidewright.Backend.Accounts;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Xunit;

namespace Tidewright.Backend.Tests.Clients;

public sealed class PlayerTextTests
{
    /// <summary>
    /// Three and 25 letters are the accepted ends of the length range. The emoji rows hold
    /// zero-width joiners, skin tones and variation selectors, which must pass inside a sequence.
    /// </summary>
    [Theory]
    [InlineData("Ann")]
    [InlineData("Captain04821977")]
    [InlineData("Kapitän Ödön")]
    [InlineData("船长小明")]
    [InlineData("Abcdefghijklmnopqrstuvwxy")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466 Crew")]
    [InlineData("Ann \U0001F44D\U0001F3FD")]
    [InlineData("\U0001F3F4\u200D\u2620\uFE0F Pirate")]
    public void Accepted_display_names(string name) => PlayerText.CheckDisplayName(name);

    /// <summary>
    /// Two and 26 letters fall just outside the range. The other rows cover markup, a line break, a
    /// direction override, a leading space, a name with no letter or digit, and a joiner with
    /// nothing after it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Al")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz")]
    [InlineData("<color=red>Ann")]
    [InlineData("Ann<br>")]
    [InlineData("Ann\nBonny")]
    [InlineData("Ann\u202EBonny")]
    [InlineData(" Ann")]
    [InlineData("...")]
    [InlineData("Ann\u200D")]
    public void Refused_display_names(string name)
    {
        var refusal = Assert.Throws<BackendRefusalException>(() => PlayerText.CheckDisplayName(name));
        Assert.Equal(BackendErrorCodes.InvalidDisplayName, refusal.Error);
    }

    /// <summary>
    /// The scheme is only half the rule: loopback, private, link-local and unspecified hosts are
    /// refused too, also when written as a bare integer or as an IPv4 address mapped into IPv6. A
    /// public address literal passes.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/avatar.png", true)]
    [InlineData("http://example.org/a?size=72", true)]
    [InlineData("ftp://example.org/a.png", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/a.png", false)]
    [InlineData("https://example.org/a b.png", false)]
    [InlineData("", false)]
    [InlineData("https://8.8.8.8/a.png", true)]
    [InlineData("http://127.0.0.1/a.png", false)]
    [InlineData("http://localhost:8080/a.png", false)]
    [InlineData("http://admin.localhost/a.png", false)]
    [InlineData("http://10.0.0.5/a.png", false)]
    [InlineData("http://172.16.3.4/a.png", false)]
    [InlineData("http://192.168.1.1/a.png", false)]
    [InlineData("http://169.254.169.254/latest/meta-data", false)]
    [InlineData("http://0.0.0.0/a.png", false)]
    [InlineData("http://2130706433/a.png", false)]
    [InlineData("http://[::1]/a.png", false)]
    [InlineData("http://[fd00::1]/a.png", false)]
    [InlineData("http://[::ffff:10.1.2.3]/a.png", false)]
    public void Avatar_urls_are_http_or_https_only(string url, bool accepted)
    {
        if (accepted)
        {
            PlayerText.CheckAvatarUrl(url);
        }
        else
        {
            Assert.Equal(BackendErrorCodes.InvalidAvatarUrl, Assert.Throws<BackendRefusalException>(() => PlayerText.CheckAvatarUrl(url)).Error);
        }
    }

    [Fact]
    public void A_few_letters_under_thousands_of_combining_marks_are_refused_by_their_size()
    {
        var name = "abc" + new string('\u0301', 3000);
        // Proves the premise: 3,003 chars count as just 3 text elements, so a limit on visible
        // characters alone would accept this name.
        Assert.Equal(3, new System.Globalization.StringInfo(name).LengthInTextElements);
        Assert.Equal(BackendErrorCodes.InvalidDisplayName, Assert.Throws<BackendRefusalException>(() => PlayerText.CheckDisplayName(name)).Error);
    }
}
