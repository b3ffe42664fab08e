/*
 * Checks the order in which DataFolder.Resolve picks the save folder: a non-blank override, then
 * on Linux an absolute XDG_DATA_HOME or else .local/share under the home folder, and elsewhere the
 * application data folder.
 */
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

public class DataFolderTests
{
    [Theory]
    // override, linux, XDG_DATA_HOME, expected
    [InlineData("/srv/tide", true, "/xdg", "/srv/tide")]
    [InlineData(null, true, "/xdg", "/xdg/tidewright")]
    [InlineData(null, true, null, "/home/ann/.local/share/tidewright")]
    [InlineData(null, true, "", "/home/ann/.local/share/tidewright")]
    [InlineData(null, true, "relative/dir", "/home/ann/.local/share/tidewright")] // XDG ignores relative paths
    [InlineData("  ", false, null, "/appdata/tidewright")]
    [InlineData(null, false, "/xdg", "/appdata/tidewright")]
    public void Resolves_the_folder_of_the_players_files(string? dataDir, bool isLinux, string? xdg, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(dataDir, isLinux, xdg, "/home/ann", "/appdata"));

    /// <summary>
    /// GetFullPath works from the current directory, so the expected path holds wherever the tests
    /// run.
    /// </summary>
    [Fact]
    public void A_relative_override_is_made_absolute() =>
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", true, null, "/home/ann", "/appdata"));
}
