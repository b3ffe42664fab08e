using Tidewright.Backend.Accounts;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Xunit;

namespace Tidewright.Backend.Tests.Clients;

public sealed class PlayerTextTests
{
    [Theory]
    [InlineData("Ann")]
    [InlineData("Captain04821977")]
    [InlineData("Kapitän Ödön")]
    [InlineData("船长小明")]
    [InlineData("Abcdefghijklmnopqrstuvwxy")]
    public void Accepted_display_names(string name) => PlayerText.CheckDisplayName(name);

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
    public void Refused_display_names(string name)
    {
        var refusal = Assert.Throws<BackendRefusalException>(() => PlayerText.CheckDisplayName(name));
        Assert.Equal(BackendErrorCodes.InvalidDisplayName, refusal.Error);
    }

    [Theory]
    [InlineData("https://example.org/avatar.png", true)]
    [InlineData("http://example.org/a?size=72", true)]
    [InlineData("ftp://example.org/a.png", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/a.png", false)]
    [InlineData("https://example.org/a b.png", false)]
    [InlineData("", false)]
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
}
