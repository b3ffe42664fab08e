using Tidewright.Desktop.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly MonitorArea Left = new("DP-1", 0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new("HDMI-1", 1920, 0, 2560, 1440);

    [Fact]
    public void The_place_is_kept_in_the_settings_store_and_read_back_after_a_restart()
    {
        using var folder = new TempFolder();
        var placement = new WindowPlacement(2100, 80, 720, 1280, Fullscreen: true, MonitorIndex: 1, MonitorName: "HDMI-1");
        using (var store = SqliteSettingsStore.OpenInFolder(folder.Path))
        {
            placement.Save(store);
        }

        using var reopened = SqliteSettingsStore.OpenInFolder(folder.Path);
        using var log = new DiagnosticLog();
        Assert.Equal(placement, WindowPlacement.Load(reopened, log));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, -1)]
    [InlineData(100_000, 960)]
    public void A_stored_size_that_makes_no_window_is_dropped_with_a_log_line(int width, int height)
    {
        var store = new MemorySettingsStore();
        new WindowPlacement(10, 10, 540, 960, false, 0, "DP-1").Save(store);
        store.SetInt(SaveKeys.WindowWidth, width);
        store.SetInt(SaveKeys.WindowHeight, height);
        using var log = new DiagnosticLog();

        Assert.Null(WindowPlacement.Load(store, log));
        Assert.Contains(log.Lines, line => line.Contains("WINDOW - stored size", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_stored_opens_the_window_as_it_always_did()
    {
        using var log = new DiagnosticLog();
        Assert.Null(WindowPlacement.Load(new MemorySettingsStore(), log));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string, WindowPlacement, MonitorArea[], WindowSpot> Spots => new()
    {
        // Back on the same display, where it was.
        { "same display", new(2100, 80, 540, 960, false, 1, "HDMI-1"), [Left, Right], new(1, 2100, 80, 540, 960) },
        // The displays came back in another order: found by name.
        { "display moved", new(2100, 80, 540, 960, false, 1, "HDMI-1"), [Right, Left], new(0, 2100, 80, 540, 960) },
        // Half off the edge of its display: moved inside it.
        { "off the edge", new(1700, 500, 540, 960, false, 0, "DP-1"), [Left, Right], new(0, 1380, 120, 540, 960) },
        // Its display is gone: centred on the primary one.
        { "display gone", new(2100, 80, 540, 960, false, 1, "HDMI-1"), [Left], new(0, 690, 60, 540, 960) },
        // Larger than the display it lands on: no larger than the display.
        { "too large", new(0, 0, 1440, 2560, false, 0, "DP-1"), [Left], new(0, 0, 0, 1440, 1080) },
        // Smaller than the window's least: the least.
        { "too small", new(0, 0, 50, 50, false, 0, "DP-1"), [Left], new(0, 0, 0, 180, 320) },
        // No display named (a store written elsewhere): the primary.
        { "no name", new(5, 5, 540, 960, false, 0, ""), [Right], new(0, 1920 + 1010, 240, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void The_window_comes_back_on_its_display_or_the_primary_one(string situation, WindowPlacement saved, MonitorArea[] monitors, WindowSpot expected)
    {
        Assert.True(situation.Length > 0);
        Assert.Equal(expected, saved.Fit(monitors, 180, 320));
    }
}
