/*
 * Tests the window base through two small probe windows, FirstProbe and SecondProbe, which Start
 * adds to the real game scene and the tests reach through their static Instance. A test sets
 * Claims to the parts of the game the window should take, then opens, closes, disables or destroys
 * it. IsTaken reads the state of each part from the live game managers, so the tests see the
 * effect on the game and not the window's own record. Claims has to be set before Open, since the
 * window learns through it what to take.
 */
using System.Numerics;
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>The window base on the real game scene: what a window takes while open, its buttons, and its tear-down.</summary>
public class WindowPanelTests
{
    /// <summary>
    /// The parts whose state IsTaken can read. Front is left out because it changes the order of
    /// the widgets and IsTaken throws for it; a part added here needs an arm there.
    /// </summary>
    private static readonly WindowTakes[] ScreenParts =
        [WindowTakes.Dialog, WindowTakes.GameHub, WindowTakes.TopBarCoins, WindowTakes.BoardMerges, WindowTakes.BoardTouch];

    /// <summary>
    /// Must hold the same flags as ScreenParts: tests open a window with this value and then check
    /// it part by part with that list.
    /// </summary>
    private const WindowTakes WholeScreen =
        WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardMerges | WindowTakes.BoardTouch;

    public static TheoryData<WindowTakes> EachScreenPart => new(ScreenParts);

    private static BoardGame Start() => BoardGame.Start(BoardGame.SavedGame(1), static scene =>
    {
        scene.CreateGameObject(nameof(FirstProbe)).AddComponent<FirstProbe>();
        scene.CreateGameObject(nameof(SecondProbe)).AddComponent<SecondProbe>();
    });

    /// <summary>Whether <paramref name="part"/> of the game is taken now (by <paramref name="holder"/>, for the dialog registry).</summary>
    private static bool IsTaken(WindowTakes part, object? holder = null) => part switch
    {
        WindowTakes.Dialog => ApplicationManager.Instance!.IsDialogEnable && (holder is null || ReferenceEquals(ApplicationManager.Instance._IDialog, holder)),
        WindowTakes.GameHub => !UIGameManager.Instance!.Canvas!.Find("Passengers")!.Visible,
        WindowTakes.TopBarCoins => UIGameManager.Instance!._IsEnableHubCoins,
        WindowTakes.BoardMerges => !GameManager.Instance!._IsInteractGame,
        WindowTakes.BoardTouch => !GameManager.Instance!._IsTouchReady,
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>
    /// Asks without a holder, so a dialog registered by either probe counts as still taken.
    /// </summary>
    private static void AssertNothingTaken()
    {
        foreach (var part in ScreenParts)
        {
            Assert.False(IsTaken(part), part + " is still taken");
        }
    }

    [Theory]
    [MemberData(nameof(EachScreenPart))]
    public void Each_part_is_taken_while_the_window_is_open_and_given_back_when_it_closes(WindowTakes part)
    {
        using var game = Start();
        var window = FirstProbe.Instance!;
        window.Claims = part;
        // Checked before opening, so that a part already taken at the start cannot pass for one
        // the window took.
        AssertNothingTaken();

        window.Open();

        Assert.True(window.IsOpen);
        Assert.True(window.RootPanel.Visible);
        foreach (var other in ScreenParts)
        {
            // Goes through the whole list, so a window that takes more than it claims fails as
            // well: with GameHub claimed, GameHub must be taken and the other four must not.
            Assert.Equal(other == part, IsTaken(other, window));
        }

        window.Close();

        Assert.False(window.IsOpen);
        Assert.False(window.RootPanel.Visible);
        AssertNothingTaken();
    }

    [Theory]
    [InlineData(WindowTakes.Front, true)]
    [InlineData(WindowTakes.Nothing, false)]
    public void Only_a_window_that_asks_comes_in_front_of_the_widgets_built_after_it(WindowTakes takes, bool inFront)
    {
        using var game = Start();
        var window = FirstProbe.Instance!;
        window.Claims = takes;
        var canvas = game.Game.Scene.Canvas.Root;
        // Awake adds a cover panel after the window's own, so the window does not start as the
        // last child. Without this check the case that expects the front could pass with no move
        // at all.
        Assert.NotSame(window.RootPanel, canvas.Children[^1]);

        window.Open();

        Assert.Equal(inFront, ReferenceEquals(window.RootPanel, canvas.Children[^1]));
    }

    [Fact]
    public void Opening_a_dialog_window_closes_the_open_one_before_taking_the_screen()
    {
        using var game = Start();
        var first = FirstProbe.Instance!;
        var second = SecondProbe.Instance!;
        first.Claims = second.Claims = WholeScreen;
        first.Open();

        // Both windows claim the whole screen, so the outcome depends on the order. If the second
        // took the parts before the first closed, that close would hand them back and the loop
        // below would find them free.
        second.Open();

        // The first window's close gave its screen back before the second took it.
        Assert.False(first.IsOpen);
        Assert.False(first.RootPanel.Visible);
        Assert.True(second.IsOpen);
        foreach (var part in ScreenParts)
        {
            Assert.True(IsTaken(part, second), part + " is not taken by the second window");
        }

        second.Close();
        AssertNothingTaken();
    }

    [Fact]
    public void Buttons_answer_once_per_click_while_the_window_is_enabled_and_not_at_all_once_disabled_closed_or_destroyed()
    {
        using var game = Start();
        var window = FirstProbe.Instance!;
        window.Claims = WindowTakes.Front;
        var late = window.AddLateButton();
        // The window is enabled but has not been opened yet, and a button hooked after it woke
        // must answer already.
        late.PerformClick();
        Assert.Equal(1, window.LateClicks);

        // Opened twice and enabled again: still one handler a button.
        window.Open();
        // The second Open and the second Enabled = true are repeats on purpose. A handler added
        // again by either of them would make one press count twice, where Clicks must reach 1 and
        // LateClicks go from 1 to 2.
        window.Open();
        window.Enabled = false;
        window.Enabled = true;
        window.Enabled = true;
        Assert.True(game.Game.Click(nameof(FirstProbe) + "/OK"));
        late.PerformClick();
        Assert.Equal(1, window.Clicks);
        Assert.Equal(2, window.LateClicks);

        window.Enabled = false;
        // PerformClick goes straight to the button object without looking up a path, so a handler
        // left hooked would show in the counts.
        window.Button.PerformClick();
        late.PerformClick();
        Assert.Equal(1, window.Clicks);
        Assert.Equal(2, window.LateClicks);

        window.Enabled = true;
        window.Close();
        // Enabled is true again, so it is the closing alone that makes the click by path miss.
        Assert.False(game.Game.Click(nameof(FirstProbe) + "/OK"));
        Assert.Equal(1, window.Clicks);

        game.Game.Scene.Destroy(window.GameObject);
        // The game runs one frame after Destroy before the buttons are pressed. The test still
        // holds both button objects, so it can press them after their window is gone.
        game.Game.StepFrames(1);
        window.Button.PerformClick();
        late.PerformClick();
        Assert.Equal(1, window.Clicks);
        Assert.Equal(2, window.LateClicks);
    }

    [Fact]
    public void Button_hooks_hooked_twice_answer_once_and_unhooked_twice_stay_quiet()
    {
        var button = new Button("OK");
        var clicks = 0;
        var hooks = new ButtonHooks();
        hooks.Add(button, () => clicks++);

        hooks.HookAll();
        hooks.HookAll();
        button.PerformClick();
        Assert.Equal(1, clicks);

        hooks.UnhookAll();
        hooks.UnhookAll();
        button.PerformClick();
        Assert.Equal(1, clicks);

        // Unhooking keeps the registered pairs, so they can be hooked again. The count goes from 1
        // to 2, which shows that the repeated calls before left neither a second handler nor a
        // debt to make up.
        hooks.HookAll();
        button.PerformClick();
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_window_leaves_the_canvas_and_gives_the_screen_back_only_if_it_was_open(bool wasOpen)
    {
        using var game = Start();
        var first = FirstProbe.Instance!;
        var second = SecondProbe.Instance!;
        first.Claims = second.Claims = WholeScreen;
        first.Open();
        // In the closed case the second window holds the screen when the first is destroyed, so a
        // tear-down that gives parts back without asking whether it had them would show.
        if (!wasOpen)
        {
            first.Close();
            second.Open();
        }

        game.Game.Scene.Destroy(first.GameObject);
        game.Game.StepFrames(1);

        Assert.Null(first.RootPanel.Parent);
        foreach (var part in ScreenParts)
        {
            // A window torn down while closed must not hand back the screen another window holds.
            Assert.Equal(!wasOpen, IsTaken(part, second));
        }
    }

    /// <summary>A window with one button, built when it wakes, taking whatever the test names.</summary>
    public abstract class Probe<T> : WindowPanel<T>, IDialog
        where T : Probe<T>
    {
        public WindowTakes Claims { get; set; }

        /// <summary>
        /// Null until Awake has run, as is Button; the probes wake inside Start's scene callback,
        /// before a test touches them.
        /// </summary>
        public Panel RootPanel { get; private set; } = null!;

        public Button Button { get; private set; } = null!;

        public int Clicks { get; private set; }

        public int LateClicks { get; private set; }

        protected override Widget? Root => RootPanel;

        protected override WindowTakes Takes => Claims;

        protected override Button? CloseButton => Button;

        public void Open() => OpenWindow();

        public void Close() => CloseWindow();

        /// <summary>
        /// Goes the same way as Open, and DisableHud the same way as Close, so a window handled as
        /// a dialog takes and gives back its parts just as one the test opens itself.
        /// </summary>
        public void EnableHud() => OpenWindow();

        public void DisableHud() => CloseWindow();

        /// <summary>A button declared after the window woke, as the panels built after they are added do.</summary>
        public Button AddLateButton()
        {
            var button = RootPanel.Add(new Button("Late") { Position = new Vector2(0f, 400f), Size = new Vector2(200f, 100f) });
            // Hook is the same call Awake uses for OK, here made after waking, so a late button
            // must follow the window's enabled state as an early one does.
            Hook(button, () => LateClicks++);
            return button;
        }

        protected internal override void Awake()
        {
            // Named after the probe's type, which makes the OK button reachable as
            // "FirstProbe/OK". It starts hidden and covers the whole virtual screen.
            RootPanel = Scene.Canvas.Root.Add(new Panel(typeof(T).Name) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false });
            Button = RootPanel.Add(new Button("OK") { Position = new Vector2(400f, 900f), Size = new Vector2(280f, 120f) });
            Hook(Button, () => Clicks++);

            // Built after the window: it stays over the window unless the window comes to the front.
            Scene.Canvas.Root.Add(new Panel(typeof(T).Name + "Cover") { BlocksPointer = false });
        }
    }

    /// <summary>
    /// Two types are needed because the static Instance belongs to the type argument: two windows
    /// of one type could not both be reached through it.
    /// </summary>
    public sealed class FirstProbe : Probe<FirstProbe>
    {
    }

    public sealed class SecondProbe : Probe<SecondProbe>
    {
    }
}
