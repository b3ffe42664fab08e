/*
 * Raylib can miss a click whose press and release fall between two polls, so a second count from
 * the window system fills the gap. MissedClickCounter compares that count with the presses raylib
 * showed and returns the clicks still owed. PointerFeed turns each frame's sample, including those
 * clicks, into down, move and up calls on the target. The tests play frames one at a time through
 * the Frame helper, and Recorder keeps the calls in order.
 */
using System.Numerics;
using Tidewright.Desktop.Hosting;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class PointerFeedTests
{
    private static readonly Vector2 Button = new(500, 70);

    [Fact]
    public void A_click_raylib_missed_reaches_the_game_as_a_press_then_a_release_once()
    {
        var counter = new MissedClickCounter();
        var feed = new PointerFeed();
        var target = new Recorder();

        // The window system reports a click whose press and release fell in one raylib poll.
        Frame(feed, target, counter, reported: 1, pressed: false, down: false);
        Assert.Empty(target.Calls); // raylib gets one more frame to show it
        Frame(feed, target, counter, reported: 0, pressed: false, down: false);
        Frame(feed, target, counter, reported: 0, pressed: false, down: false);

        Assert.Equal(["down 500,70", "up"], target.Calls);
        Assert.False(feed.IsDown);
    }

    /// <summary>
    /// With 0 the report comes together with the press; with 3 the button stays down for two more
    /// frames and the report comes with the release. In both cases the report belongs to the press
    /// raylib already showed and must not add a second click.
    /// </summary>
    [Theory]
    [InlineData(0)] // the click is reported in the frame raylib shows its press
    [InlineData(1)] // or a frame later
    [InlineData(3)] // or when the button comes up, after a hold
    public void A_click_raylib_saw_is_delivered_once(int framesHeld)
    {
        var counter = new MissedClickCounter();
        var feed = new PointerFeed();
        var target = new Recorder();

        Frame(feed, target, counter, reported: framesHeld == 0 ? 1 : 0, pressed: true, down: true);
        for (var i = 1; i < framesHeld; i++)
        {
            Frame(feed, target, counter, reported: 0, pressed: false, down: true);
        }

        Frame(feed, target, counter, reported: framesHeld == 0 ? 0 : 1, pressed: false, down: false);
        // These idle frames give a wrongly owed click time to appear.
        for (var i = 0; i < 3; i++)
        {
            Frame(feed, target, counter, reported: 0, pressed: false, down: false);
        }

        Assert.Equal(["down 500,70", "up"], target.Calls);
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_are_two_clicks_on_successive_frames()
    {
        var counter = new MissedClickCounter();
        var feed = new PointerFeed();
        var target = new Recorder();

        Frame(feed, target, counter, reported: 2, pressed: false, down: false);
        for (var i = 0; i < 3; i++)
        {
            Frame(feed, target, counter, reported: 0, pressed: false, down: false);
        }

        // Each press needs its own release before the next one, so the clicks must not merge into
        // a single down and up.
        Assert.Equal(["down 500,70", "up", "down 500,70", "up"], target.Calls);
    }

    [Fact]
    public void A_click_outside_the_window_is_written_off_not_delivered_later()
    {
        var counter = new MissedClickCounter();
        Assert.Equal(0, counter.Frame(1, raylibPressed: false, deliverable: false));
        Assert.Equal(0, counter.Frame(0, raylibPressed: false, deliverable: false));
        // The pointer can be reached again here, but the click was dropped while it could not be
        // delivered, so nothing is owed.
        Assert.Equal(0, counter.Frame(0, raylibPressed: false, deliverable: true));
    }

    [Fact]
    public void A_drag_goes_down_moves_and_up()
    {
        var feed = new PointerFeed();
        var target = new Recorder();

        feed.Feed(target, new PointerSample(Button, true, true, true, 0));
        feed.Feed(target, new PointerSample(new Vector2(600, 900), true, false, true, 0));
        // The release comes at the point of the last move, so no second move is recorded.
        feed.Feed(target, new PointerSample(new Vector2(600, 900), true, false, false, 0));

        Assert.Equal(["down 500,70", "move 600,900", "up"], target.Calls);
    }

    private static void Frame(PointerFeed feed, Recorder target, MissedClickCounter counter, int reported, bool pressed, bool down)
    {
        // The counter must run before the feed, as its result is part of the sample. A click is
        // deliverable only while the button is up and the feed has no press open, and IsDown still
        // shows the state left by the previous frame.
        var quick = counter.Frame(reported, pressed, deliverable: !down && !feed.IsDown);
        feed.Feed(target, new PointerSample(Button, true, pressed, down, quick));
    }

    /// <summary>
    /// Calls are kept as text in one list, so a single comparison checks kind, position and order.
    /// </summary>
    private sealed class Recorder : IPointerTarget
    {
        public List<string> Calls { get; } = [];

        public void PointerDown(Vector2 point) => Calls.Add($"down {point.X},{point.Y}");

        public void PointerMove(Vector2 point) => Calls.Add($"move {point.X},{point.Y}");

        public void PointerUp() => Calls.Add("up");
    }
}
