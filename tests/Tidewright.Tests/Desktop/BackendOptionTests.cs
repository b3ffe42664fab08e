/*
 * Pins how the backend address on the command line becomes a Uri, and which addresses are turned
 * away. Every case goes through DesktopOptions.TryParse, which returns null and fills the error
 * text on refusal.
 */
using Tidewright.Desktop.Hosting;
using Xunit;

namespace Tidewright.Tests.Desktop;

public sealed class BackendOptionTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("https://tide.example/game", "https://tide.example/game/")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/")]
    public void The_backend_address_is_taken_with_a_closing_slash(string given, string expected)
    {
        // A Uri drops the last path segment without a closing slash when a relative address is
        // resolved against it, so "/game" would be lost but "/game/" is kept.
        var options = DesktopOptions.TryParse(["--backend", given, "--player", "Ann"], out var error);

        Assert.Equal(string.Empty, error);
        Assert.Equal(new Uri(expected), options!.BackendUrl);
        Assert.Equal("Ann", options.PlayerName);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("127.0.0.1:5080")]
    [InlineData("not a url")]
    public void A_backend_address_that_is_not_http_is_refused_with_a_message(string given)
    {
        // The ftp row is a well-formed absolute address, so its refusal rests on the scheme alone.
        Assert.Null(DesktopOptions.TryParse(["--backend", given], out var error));
        Assert.Contains("--backend needs an http or https address", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_option_the_game_plays_on_the_backend_inside_it()
    {
        var options = DesktopOptions.TryParse([], out _);
        Assert.Null(options!.BackendUrl);
        Assert.Null(options.PlayerName);
    }
}
