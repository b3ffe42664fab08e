/*
 * Builds the drawing window and its game-screen button in code, and shows in them the values the
 * API calls leave in PlayfabDataStore. Build has to run first, as the widget fields are null until
 * then; Start then hooks the language event and starts the countdown loop. Opening the panel shows
 * the stored values at once and starts Refresh, which makes its calls one after another and ends
 * in updateUI. That copies the store to the widgets and sets the countdown, which starts Refresh
 * again when it reaches zero. The stored win flag decides between the ticket choice and the claim
 * button.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Online;

/// <summary>
/// The free prize drawing: the countdown to the daily draw, the tickets the player holds and has
/// entered, the previous winner, the choice of how many tickets to enter, and — for a winner —
/// the win state with the button that opens the partner cash-out app. Every number is the
/// service's: the panel fetches them when it opens and again after each draw.
/// </summary>
public sealed class PlayfabFreeDrawingUIController : WindowPanel<PlayfabFreeDrawingUIController>, IDialog
{
    public const string PanelName = "FreeDrawing";
    public const string ButtonName = "FreeDrawingButton";
    public const string freeDrawingStatisticName = PlayfabLoginManager.freeDrawingStatisticName;
    /// <summary>
    /// This setting and the one below are stored as the texts "True" and "False"; a missing one is
    /// read as "False".
    /// </summary>
    public const string InfoPanelOpenedFirstTimeKey = "InfoPanelOpenedFirstTime";
    public const string TicketExplosionAlreadyPlayedKey = "ticketExplosionAlreadyPlayed";
    public const string YouHaveWonText = "YOU HAVE WON";
    public const string TryAgainText = "Please try again later";
    public const float MessageSeconds = 2f;

    /// <summary>Entering closes this long before the draw.</summary>
    public static readonly TimeSpan EntryClosesBefore = TimeSpan.FromMinutes(5);

    private static readonly WaitForSecondsUnscaled OneSecond = new(1f);

    /// <summary>The refresh, in order, each step waiting for its own answer: balance, the last winner's name (title data), own entry, win flag.</summary>
    private static readonly Action<PlayfabApiCalls, Action<bool>>[] RefreshSteps =
    [
        static (api, done) => api.PlayFabGetFreeDrawingCurrencyBalanceCloudScript(done),
        static (api, done) => api.PlayFabGetTitleData(PlayfabLoginManager.Instance?.titleDataKeys ?? ["lastWeekWinnerName"], done),
        static (api, done) => api.PlayFabGetLeaderboardAroundPlayer(freeDrawingStatisticName, done),
        static (api, done) => api.PlayFabCheckFreeDrawingWinValueCloudScript(done),
    ];
    private static readonly Color EnterColour = Color.FromBytes(70, 170, 90);
    private static readonly Color StepColour = Color.FromBytes(52, 92, 140);

    /// <summary>The partner cash-out app, where a prize is paid, and its store page when the app cannot be opened (configuration).</summary>
    public string cashOutAppLink = "vexel://cash-out";
    public string cashOutStorePage = "https://store.example.invalid/apps/com.vexel.cashout";

    /// <summary>
    /// Held in a field so that Start and OnWindowDestroyed pass the same delegate; a lambda written
    /// anew at the removal would be a different object and would not match.
    /// </summary>
    private readonly Action<object?> _onRefreshLanguage;
    /// <summary>
    /// One buffer reused for each tick, sized for the eight characters of "HH:mm:ss".
    /// </summary>
    private readonly StringFast _timer = new(8);
    /// <summary>
    /// Card fills these arrays with widgets, and their lengths set how many text rows, and so how
    /// much height, each card gets.
    /// </summary>
    private readonly Text[] _confirmLines = new Text[2];
    private readonly Text[] _infoLines = new Text[3];
    private Panel _root = null!;
    private Text _title = null!;
    private Text _nextLabel = null!;
    private Text _ownedLabel = null!;
    private Text _enteredLabel = null!;
    private Text _toEnterLabel = null!;
    private Text _claimLabel = null!;
    private Text _buttonLabel = null!;
    private Text _waitingText = null!;
    private Text _confirmOkLabel = null!;
    private Text _infoOkLabel = null!;
    private Button _close = null!;
    private Panel _slot = null!;
    private Text _minLabel = null!;
    private Text _maxLabel = null!;
    /// <summary>
    /// The latest refresh, kept so that the next one can stop it first.
    /// </summary>
    private Routine? _refresh;
    /// <summary>
    /// In UTC, as it is compared with the clock's UtcNow. It is read only after SetCountDownTimer
    /// has set it, because the countdown loop skips it until isTimerReady is true.
    /// </summary>
    private DateTime _nextReset;

    public PlayfabFreeDrawingUIController() => _onRefreshLanguage = _ => RefreshTexts();

    public Button OpenButton { get; private set; } = null!;

    public Panel waitingPanel { get; private set; } = null!;

    public Button claimButton { get; private set; } = null!;

    public Panel freeDrawingPanel { get; private set; } = null!;

    public Panel infoPanel { get; private set; } = null!;

    public Panel ticketEntryConfirmPanel { get; private set; } = null!;

    public Panel ticketEntryButtonsContainer { get; private set; } = null!;

    public Text youHaveWonText { get; private set; } = null!;

    public Text timerText { get; private set; } = null!;

    public Text ticketAmountOwned { get; private set; } = null!;

    /// <summary>
    /// The whole winner row, label and name together; updateUI hides it while the winner's name is
    /// empty.
    /// </summary>
    public Panel yesterdaysWinnerText { get; private set; } = null!;

    public Text winnerNameText { get; private set; } = null!;

    public Text numberTicketsEnteredText { get; private set; } = null!;

    public Text numberTicketsToEnterText { get; private set; } = null!;

    public Button enterTicketsButton { get; private set; } = null!;

    public Text enterTicketsText { get; private set; } = null!;

    /// <summary>
    /// The number enterTicketsButtonPress sends. A refresh sets it to the full balance, and the
    /// step buttons keep it from 1 to the balance. SetCounter and StepCounter are its only writers,
    /// and both also write the encoded copy in the store.
    /// </summary>
    public int numberTicketsToEnterCounter { get; private set; }

    /// <summary>Seconds left until the draw, as of the last tick.</summary>
    public float timerAmount { get; private set; }

    /// <summary>
    /// True while a countdown to a coming draw runs. While it is false the loop idles and the
    /// five-minute entry limit does not apply.
    /// </summary>
    public bool isTimerReady { get; private set; }

    /// <summary>
    /// SetWinState raises this when it shows a win and nothing but Start lowers it.
    /// PlayTicketBurstOnce needs it, but the stored key decides whether the burst has already
    /// played.
    /// </summary>
    public bool isParticleSystemPlayOnEnable { get; private set; }

    /// <summary>How many times the ticket burst has played (it plays once per install, on the first open after a win).</summary>
    public int TicketBurstsPlayed { get; private set; }

    /// <summary>The confirmation's text, lines joined with "\n".</summary>
    public string ConfirmationText => _confirmLines[0].Content + "\n" + _confirmLines[1].Content;

    public bool IsRefreshing => _refresh is { IsFinished: false };

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>
    /// While a card lies over the panel there is no close button to offer, so the card has to be
    /// closed with its own button first.
    /// </summary>
    protected override Button? CloseButton => ticketEntryConfirmPanel.Visible || infoPanel.Visible ? null : _close;

    /// <summary>Builds the panel on the canvas and its button on <paramref name="hud"/>.</summary>
    public void Build(Panel hud)
    {
        // The game screen hides and shows its slot with the rest of its controls; the button in it shows only when signed in.
        _slot = hud.Add(new Panel(ButtonName + "Slot") { Position = HudSlots.FreeDrawing, Size = HudSlots.ButtonSize, BlocksPointer = false });
        // Starts hidden; Update shows it once its conditions hold.
        OpenButton = _slot.Add(new Button(ButtonName, "ui/button") { Size = HudSlots.ButtonSize, Color = Color.FromBytes(170, 110, 40), Visible = false });
        OpenButton.Add(new Image("Icon", "reward/raffle_tickets") { Position = new Vector2(45f, 6f), Size = new Vector2(90f, 80f), BlocksPointer = false });
        _buttonLabel = OpenButton.Add(new Text("Label") { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 32f });
        Hook(OpenButton, OpenFreeDrawingPanel);

        _root = new Panel(PanelName, "ui/window") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false };
        // The same widget as _root under its public name, not a second panel.
        freeDrawingPanel = _root;
        _title = _root.Add(new Text("Title") { Position = new Vector2(0f, 190f), Size = new Vector2(VirtualScreen.Width, 90f), FontSize = 68f });
        _close = _root.Add(new Button("Close", "ui/close") { Position = new Vector2(930f, 180f), Size = new Vector2(110f, 110f) });
        Hook(_close, Close);

        _nextLabel = _root.Add(new Text("NextLabel") { Position = new Vector2(60f, 320f), Size = new Vector2(960f, 64f), FontSize = 44f });
        timerText = _root.Add(new Text("Timer", "--:--:--") { Position = new Vector2(60f, 390f), Size = new Vector2(960f, 110f), FontSize = 96f, Color = Color.FromBytes(255, 214, 80) });

        yesterdaysWinnerText = _root.Add(new Panel("Winner") { Position = new Vector2(60f, 530f), Size = new Vector2(960f, 140f), Visible = false });
        // Has to stay the row's first child, because RefreshTexts finds it as Children[0] to set
        // its words.
        yesterdaysWinnerText.Add(new Text("Label", string.Empty) { Size = new Vector2(960f, 60f), FontSize = 40f });
        winnerNameText = yesterdaysWinnerText.Add(new Text("Name") { Position = new Vector2(0f, 64f), Size = new Vector2(960f, 70f), FontSize = 54f });

        _ownedLabel = _root.Add(new Text("OwnedLabel") { Position = new Vector2(90f, 700f), Size = new Vector2(700f, 70f), FontSize = 46f, Alignment = Engine.Rendering.TextAlignment.Left });
        ticketAmountOwned = _root.Add(new Text("Owned") { Position = new Vector2(790f, 700f), Size = new Vector2(200f, 70f), FontSize = 54f, Alignment = Engine.Rendering.TextAlignment.Right });
        _enteredLabel = _root.Add(new Text("EnteredLabel") { Position = new Vector2(90f, 790f), Size = new Vector2(700f, 70f), FontSize = 46f, Alignment = Engine.Rendering.TextAlignment.Left });
        numberTicketsEnteredText = _root.Add(new Text("Entered", "0") { Position = new Vector2(790f, 790f), Size = new Vector2(200f, 70f), FontSize = 54f, Alignment = Engine.Rendering.TextAlignment.Right });

        ticketEntryButtonsContainer = _root.Add(new Panel("Selection") { Position = new Vector2(60f, 900f), Size = new Vector2(960f, 220f) });
        _toEnterLabel = ticketEntryButtonsContainer.Add(new Text("Label") { Size = new Vector2(960f, 60f), FontSize = 40f });
        Hook(StepButton("Minimum", string.Empty, 0f, out _minLabel), minimumTicketsButtonPress);
        Hook(StepButton("Minus", "-", 180f, out _), minusTicketButtonPress);
        numberTicketsToEnterText = ticketEntryButtonsContainer.Add(new Text("ToEnter", "0") { Position = new Vector2(360f, 80f), Size = new Vector2(240f, 130f), FontSize = 80f });
        Hook(StepButton("Plus", "+", 620f, out _), plusTicketButtonPress);
        Hook(StepButton("Maximum", string.Empty, 800f, out _maxLabel), maxTicketButtonPress);

        // Lies over the same area as the ticket choice above, so SetWinState shows just one of the
        // two.
        youHaveWonText = _root.Add(new Text("YouHaveWon") { Position = new Vector2(60f, 950f), Size = new Vector2(960f, 120f), FontSize = 50f, Color = Color.FromBytes(255, 214, 80), Visible = false });

        enterTicketsButton = _root.Add(new Button("Enter") { Position = new Vector2(240f, 1170f), Size = new Vector2(600f, 150f), Color = EnterColour });
        enterTicketsText = enterTicketsButton.Add(new Text("Label") { Size = enterTicketsButton.Size, FontSize = 54f });
        Hook(enterTicketsButton, enterTicketsButtonPress);
        claimButton = _root.Add(new Button("Claim") { Position = new Vector2(240f, 1360f), Size = new Vector2(600f, 150f), Color = Color.FromBytes(96, 56, 170), Visible = false });
        _claimLabel = claimButton.Add(new Text("Label") { Size = claimButton.Size, FontSize = 54f });
        Hook(claimButton, ClaimFreeDrawingPrize);

        // The cards come over the waiting shade, which comes over the panel; its text sits in the
        // free band between the countdown and the ticket rows, so it covers none of their labels.
        waitingPanel = _root.Add(new Panel("Waiting") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false });
        waitingPanel.Add(new Panel("Shade", "white") { Size = waitingPanel.Size, Color = new Color(0f, 0f, 0f, 0.5f) });
        _waitingText = waitingPanel.Add(new Text("Text") { Position = new Vector2(0f, 560f), Size = new Vector2(VirtualScreen.Width, 100f), FontSize = 60f });

        ticketEntryConfirmPanel = Card("Confirmation", _confirmLines, out var confirmOk);
        // Relies on Card adding the label as the button's first child; another child put before it
        // would break this cast or pick the wrong widget.
        _confirmOkLabel = (Text)confirmOk.Children[0];
        Hook(confirmOk, CloseTicketsConfirmedPanel);
        infoPanel = Card("Info", _infoLines, out var infoOk);
        _infoOkLabel = (Text)infoOk.Children[0];
        Hook(infoOk, CloseInfoPanel);

        Scene.Canvas.Root.Add(_root);
        // Comes last because it writes to nearly all the labels made above, the card buttons
        // included; called earlier it would meet null fields.
        RefreshTexts();
    }

    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        isParticleSystemPlayOnEnable = false;
        // One loop serves the component's whole life. It idles until a draw time is known, so it
        // can start before any answer has come.
        StartRoutine(Countdown());
    }

    protected internal override void Update()
    {
        // The drawing is the service's: its button shows once the player is signed in (and past the first-time tutorial).
        var shown = PlayfabLoginManager.Instance is { isFinishedInitializingPlayFab: true } && Board.Boxes.FirstTimeTutorial.IsCompleted;
        // Touches the widget only when the state changes, although the check runs each frame.
        if (OpenButton.Visible != shown)
        {
            OpenButton.Visible = shown;
        }
    }

    protected override void OnWindowDestroyed()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        // The slot hangs on the game screen's panel and not under _root, so it is taken off
        // separately. A slot that has no parent any more is left alone.
        _slot.Parent?.Remove(_slot);
    }

    /// <summary>Opens the panel with what is known, then fetches the service's values.</summary>
    public void OpenFreeDrawingPanel()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        RefreshTexts();
        OpenWindow();
        // The info card shows on the first opening only. The setting is written as soon as the
        // card appears, not when it is closed, so leaving the panel another way does not bring it
        // back.
        if (GameServices.Settings.GetString(InfoPanelOpenedFirstTimeKey, "False") == "False")
        {
            infoPanel.Visible = true;
            GameServices.Settings.SetString(InfoPanelOpenedFirstTimeKey, "True");
        }

        // The stored values go up first so the panel has content while the calls run; updateUI
        // writes over them when the answers are in.
        SetWinState(PlayfabDataStore.isFreeDrawingWin);
        SetCounter(PlayfabDataStore.numberTicketsOwned);
        ShowSelection();
        // Has to be read before the refresh below, which sets the stored count to 0 before it asks
        // the service.
        numberTicketsEnteredText.Content = Number(PlayfabDataStore.numberTicketsEntered);
        RefreshFreeDrawingPanel(isLeaderboardReset: false);
    }

    /// <summary>
    /// Only opens the window: unlike OpenFreeDrawingPanel it fetches nothing and leaves the chosen
    /// number as it was.
    /// </summary>
    public void EnableHud() => OpenWindow();

    public void DisableHud()
    {
        // Both cards are hidden along with the window, so a card left open does not greet the
        // player at the next opening.
        ticketEntryConfirmPanel.Visible = false;
        infoPanel.Visible = false;
        CloseWindow();
    }

    public void Close()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        DisableHud();
    }

    public void minimumTicketsButtonPress()
    {
        // With no tickets the counter stays as it is, since a choice of 1 would be more than the
        // player holds.
        if (PlayfabDataStore.numberTicketsOwned <= 0)
        {
            return;
        }

        SetCounter(1);
        ShowSelection();
    }

    public void minusTicketButtonPress() => StepCounter(-1);

    public void plusTicketButtonPress() => StepCounter(1);

    public void maxTicketButtonPress()
    {
        if (PlayfabDataStore.numberTicketsOwned <= 0)
        {
            return;
        }

        SetCounter(PlayfabDataStore.numberTicketsOwned);
        ShowSelection();
    }

    /// <summary>Enters the chosen tickets; the confirmation shows once the service took them.</summary>
    public void enterTicketsButtonPress()
    {
        // Copied because updateUI, run in the callback, sets the counter to the balance. With 3
        // chosen out of 10, the confirmation still says 3 whatever the counter holds by then.
        var amount = numberTicketsToEnterCounter;
        // Nothing chosen or no call layer ends the press silently, with no sound and no message.
        if (amount <= 0 || PlayfabApiCalls.Instance is not { } api)
        {
            return;
        }

        // Checked before the waiting shade goes up, so this early return has no shade to take
        // down.
        if (!api.CheckIfConnected())
        {
            return;
        }

        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        // Raised before the call because the callback lowers it; in the other order an answer
        // given at once would leave the shade up.
        waitingPanel.Visible = true;
        api.PlayFabUpdatePlayerStatisticFreeDrawingTicketsEnteredCloudScript(amount, ok =>
        {
            waitingPanel.Visible = false;
            if (!ok)
            {
                // A failed entry skips updateUI, so the chosen number stays and the player can
                // press again.
                OnlineMessages.Show(TryAgainText.Localize(), MessageSeconds);
                return;
            }

            updateUI();
            OpenTicketsConfirmedPanel(amount);
        });
    }

    /// <summary>"You have entered N ticket(s).\nGood Luck!", singular for one ticket.</summary>
    public void OpenTicketsConfirmedPanel(int entered)
    {
        var text = string.Format(CultureInfo.CurrentCulture, (entered == 1 ? "Text_drawing_entered_one" : "Text_drawing_entered_many").Localize(), entered);
        TextLines.Fill(_confirmLines, text);
        ticketEntryConfirmPanel.Visible = true;
    }

    public void CloseTicketsConfirmedPanel() => ticketEntryConfirmPanel.Visible = false;

    public void CloseInfoPanel() => infoPanel.Visible = false;

    /// <summary>The claim button: the service's win check (only logged), then the cash-out app.</summary>
    public void ClaimFreeDrawingPrize()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        // No callback is passed, so the app is opened without waiting for the answer or depending
        // on it.
        PlayfabApiCalls.Instance?.PlayFabClaimFreeDrawingWinValueCloudScript();
        ClaimReward();
    }

    /// <summary>Opens the partner cash-out app, or its store page when the app cannot be opened.</summary>
    public void ClaimReward()
    {
        var opener = OnlineServices.Current.UrlOpener;
        try
        {
            opener.Open(cashOutAppLink);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Only the two exception types in the filter lead to the store page. Any other, and
            // one thrown by this second Open, goes on to the caller.
            GameServices.Log.Info("Failed to Opeen App: " + e.Message);
            opener.Open(cashOutStorePage);
        }
    }

    /// <summary>Fetches balance, winner, own entry and win flag again; <paramref name="isLeaderboardReset"/> after a draw.</summary>
    public void RefreshFreeDrawingPanel(bool isLeaderboardReset)
    {
        // Stops an earlier refresh, so that two chains do not mix their steps and write to the
        // panel in turn.
        StopRoutine(_refresh);
        _refresh = StartRoutine(Refresh(isLeaderboardReset));
    }

    /// <summary>Shows the service's values: balance, winner, tickets entered, the countdown.</summary>
    public void updateUI()
    {
        var balance = PlayfabDataStore.numberTicketsOwned;
        // Each update sets the choice back to the whole balance: a player who had picked 2 of 7
        // tickets sees 7 again.
        SetCounter(balance);
        ticketAmountOwned.Content = Number(balance);
        var winner = PlayfabDataStore.yesterdayWinnerName;
        winnerNameText.Content = winner;
        yesterdaysWinnerText.Visible = winner.Length > 0;
        numberTicketsToEnterText.Content = Number(balance);
        numberTicketsEnteredText.Content = Number(PlayfabDataStore.numberTicketsEntered);
        // Judges the enter button by the countdown as it stood before this update.
        // SetCountDownTimer below judges it again with the new time, so it has to come after.
        SetWinState(PlayfabDataStore.isFreeDrawingWin);
        // Without a stored draw time the countdown is left as it is, running or stopped.
        if (PlayfabDataStore.nextFreeDrawingResetDateTime is { } next)
        {
            SetCountDownTimer(next);
        }
    }

    /// <summary>Starts the countdown to <paramref name="nextResetUtc"/>; a draw already due leaves it stopped at zero.</summary>
    public void SetCountDownTimer(DateTime nextResetUtc)
    {
        // Set first, because RemainingSeconds on the next line reads it.
        _nextReset = nextResetUtc;
        timerAmount = RemainingSeconds();
        isTimerReady = timerAmount > 0f;
        ShowTimer();
    }

    /// <summary>"HH:mm:ss" of the hours (0–23), minutes and seconds of a remaining time.</summary>
    public static string FormatCountdown(float seconds)
    {
        var builder = new StringFast(8);
        AppendCountdown(builder, seconds);
        return builder.ToString();
    }

    /// <summary>Appends <see cref="FormatCountdown"/>'s text without making a string (the panel's tick).</summary>
    public static void AppendCountdown(StringFast builder, float seconds)
    {
        // A negative time counts as zero and fractions of a second are dropped. Whole days are
        // dropped too: 3725 seconds give "01:02:05", and 90061 seconds, a day and 01:01:01, give
        // "01:01:01".
        var span = TimeSpan.FromSeconds(Math.Max(0f, seconds));
        CountdownText.AppendTwoDigits(builder, span.Hours).Append(':');
        CountdownText.AppendTwoDigits(builder, span.Minutes).Append(':');
        CountdownText.AppendTwoDigits(builder, span.Seconds);
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            // Looks again each frame until SetCountDownTimer starts a countdown.
            if (!isTimerReady)
            {
                yield return null;
                continue;
            }

            yield return OneSecond;
            // Asked again because a refresh may have ended during the wait and set a draw time
            // already past, which stops the countdown.
            if (!isTimerReady)
            {
                continue;
            }

            // Worked out from the clock instead of taking one off, so late or long frames add up
            // to no error.
            timerAmount = RemainingSeconds();
            ShowTimer();
            if (timerAmount <= 0f)
            {
                // Cleared before the refresh starts; left true, the loop would start another
                // refresh each second and stop the one before it. The countdown runs again when
                // updateUI gets a draw time still to come.
                isTimerReady = false;
                RefreshFreeDrawingPanel(isLeaderboardReset: true);
            }
        }
    }

    /// <summary>
    /// Never below zero, so a draw already past reads as exactly 0, the value both callers test
    /// for.
    /// </summary>
    private float RemainingSeconds() => (float)Math.Max(0d, (_nextReset - GameServices.Clock.UtcNow).TotalSeconds);

    private void ShowTimer()
    {
        // A winner cannot enter. Others can until five minutes before the draw: with 300 seconds
        // left the button still works, with 299 it does not. This runs for a closed panel too;
        // only the text below is skipped then.
        enterTicketsButton.Interactable = !PlayfabDataStore.isFreeDrawingWin && (!isTimerReady || timerAmount >= EntryClosesBefore.TotalSeconds);
        if (IsOpen)
        {
            _timer.Clear();
            AppendCountdown(_timer, timerAmount);
            timerText.SetContent(_timer.AsSpan());
        }
    }

    private IEnumerator Refresh(bool isLeaderboardReset)
    {
        // Ends before the shade goes up and before the stored count is cleared, so without a call
        // layer the panel stays as it was.
        if (PlayfabApiCalls.Instance is not { } api)
        {
            yield break;
        }

        // Starts from zero, so an earlier count does not linger if the calls bring no new one.
        PlayfabDataStore.numberTicketsEntered = 0;
        waitingPanel.Visible = true;
        foreach (var step in RefreshSteps)
        {
            // Each step gets its own wait, so a late report from one call cannot end the wait for
            // another. The first failure ends the chain: later steps are not asked and updateUI
            // does not run.
            var wait = new CallWait();
            step(api, wait.Report);
            yield return wait.Wait();
            if (!wait.Succeeded)
            {
                RefreshFailed();
                yield break;
            }
        }

        waitingPanel.Visible = false;
        updateUI();
        if (isLeaderboardReset)
        {
            // After a draw the entry count shows 0 whatever the store holds. This has to follow
            // updateUI, which writes the stored count to the same text.
            numberTicketsEnteredText.Content = "0";
        }

        // Comes after updateUI, whose SetWinState marks a win that has only just been fetched.
        PlayTicketBurstOnce();
    }

    private void RefreshFailed()
    {
        // The shade goes down on failure as well, since it would otherwise stay over the panel;
        // the values already on show remain.
        waitingPanel.Visible = false;
        OnlineMessages.Show(TryAgainText.Localize(), MessageSeconds);
    }

    /// <summary>The win state: the claim button and the won text for a winner, the ticket selection for everyone else.</summary>
    private void SetWinState(bool won)
    {
        claimButton.Visible = won;
        if (won)
        {
            isParticleSystemPlayOnEnable = true;
            enterTicketsButton.Interactable = false;
            enterTicketsText.Content = YouHaveWonText.Localize();
        }
        else
        {
            enterTicketsText.Content = "Text_label_drawing_enter".Localize();
            // The same five-minute rule as in ShowTimer, applied here so that the button is right
            // at once and not only from the next tick.
            enterTicketsButton.Interactable = !isTimerReady || timerAmount >= EntryClosesBefore.TotalSeconds;
        }

        ticketEntryButtonsContainer.Visible = !won;
        youHaveWonText.Visible = won;
    }

    /// <summary>The ticket burst greets a winner once per install.</summary>
    private void PlayTicketBurstOnce()
    {
        // With the panel closed the key is not written, so the burst is kept for a later refresh
        // that finds the panel open.
        if (!isParticleSystemPlayOnEnable || !IsOpen || GameServices.Settings.GetString(TicketExplosionAlreadyPlayedKey, "False") != "False")
        {
            return;
        }

        // Written before the effect starts, so a following refresh finds it and does not play the
        // burst again.
        GameServices.Settings.SetString(TicketExplosionAlreadyPlayedKey, "True");
        TicketBurstsPlayed++;
        Scene.Tweens.PunchScale(claimButton, 0.25f, 0.6f);
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
    }

    /// <summary>The counter and its check copy, set together.</summary>
    private void SetCounter(int value)
    {
        numberTicketsToEnterCounter = value;
        // StepCounter decodes this copy and steps it separately, so code that changes the counter
        // has to write the copy too.
        PlayfabDataStore.itDoesNotMakeSense3 = CheckCopy.Current.Encode(value);
    }

    /// <summary>One step up or down within 1 and the balance; the check copy is decoded, stepped and encoded the same way.</summary>
    private void StepCounter(int step)
    {
        var balance = PlayfabDataStore.numberTicketsOwned;
        // Math.Clamp throws when its minimum is above its maximum, which limits of 1 and 0 would
        // be, so an empty balance has to leave here.
        if (balance <= 0)
        {
            return;
        }

        var copy = CheckCopy.Current;
        // Stepped from its own decoded value and not from the counter. With a balance of 5, a step
        // up from 5 stays at 5 and a step down from 1 stays at 1, for the copy and the counter
        // alike.
        var fromCopy = Math.Clamp(copy.Decode(PlayfabDataStore.itDoesNotMakeSense3) + step, 1, balance);
        numberTicketsToEnterCounter = Math.Clamp(numberTicketsToEnterCounter + step, 1, balance);
        PlayfabDataStore.itDoesNotMakeSense3 = copy.Encode(fromCopy);
        ShowSelection();
    }

    private void ShowSelection()
    {
        numberTicketsToEnterText.Content = Number(numberTicketsToEnterCounter);
        ticketAmountOwned.Content = Number(PlayfabDataStore.numberTicketsOwned);
    }

    /// <summary>A button of the ticket choice: a sign (large) or a word (set with the language).</summary>
    private Button StepButton(string name, string sign, float x, out Text label)
    {
        var button = ticketEntryButtonsContainer.Add(new Button(name) { Position = new Vector2(x, 80f), Size = new Vector2(160f, 130f), Color = StepColour });
        // A one-character sign is drawn at 72; the buttons whose word comes later from
        // RefreshTexts get 40, so that it fits.
        label = button.Add(new Text("Label", sign) { Size = button.Size, FontSize = sign.Length == 1 ? 72f : 40f });
        return button;
    }

    private Panel Card(string name, Text[] lines, out Button ok)
    {
        // The shade is the layer's first child, not the layer's own colour: a widget's alpha
        // multiplies its children's, and the card with its text must stay opaque over the panel.
        var size = new Vector2(VirtualScreen.Width, VirtualScreen.Height);
        var layer = _root.Add(new Panel(name) { Size = size, Visible = false });
        layer.Add(new Panel("Shade", "white") { Size = size, Color = new Color(0f, 0f, 0f, 0.55f) });
        // The height grows by 70 for each line: two lines give 480 with the button at 260, three
        // give 550 with the button at 330. The button thus stays 60 below the last line.
        var card = layer.Add(new Panel("Card", "ui/window") { Position = new Vector2(90f, 700f), Size = new Vector2(900f, 200f + (lines.Length * 70f) + 140f) });
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = card.Add(new Text("Line" + (i + 1).ToString(CultureInfo.InvariantCulture)) { Position = new Vector2(30f, 60f + (i * 70f)), Size = new Vector2(840f, 70f), FontSize = 44f });
        }

        ok = card.Add(new Button("Ok") { Position = new Vector2(300f, 120f + (lines.Length * 70f)), Size = new Vector2(300f, 110f), Color = EnterColour });
        // Added as the button's first child, where Build picks it up to set its words.
        ok.Add(new Text("Label") { Size = ok.Size, FontSize = 48f });
        return layer;
    }

    private static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);

    private void RefreshTexts()
    {
        // Runs at the end of Build, on each language event and at each opening. It sets words
        // only; numbers and the countdown are written elsewhere.
        _buttonLabel.Content = "Text_label_drawing_button".Localize();
        _title.Content = "Text_label_drawing_title".Localize();
        _nextLabel.Content = "Text_label_drawing_next".Localize();
        ((Text)yesterdaysWinnerText.Children[0]).Content = "Text_label_drawing_winner".Localize();
        _ownedLabel.Content = "Text_label_drawing_owned".Localize();
        _enteredLabel.Content = "Text_label_drawing_entered".Localize();
        _toEnterLabel.Content = "Text_label_drawing_to_enter".Localize();
        _minLabel.Content = "Text_label_min".Localize();
        _maxLabel.Content = "Text_label_max".Localize();
        _claimLabel.Content = "Text_label_drawing_claim".Localize();
        youHaveWonText.Content = "Text_description_drawing_won".Localize();
        _waitingText.Content = "Text_label_drawing_wait".Localize();
        _confirmOkLabel.Content = "Text_label_close".Localize();
        _infoOkLabel.Content = "Text_label_close".Localize();
        TextLines.Fill(_infoLines, "Text_description_drawing_info".Localize());
        // Follows the win flag as SetWinState does; otherwise a language change would put the
        // enter label over a winner's text.
        enterTicketsText.Content = PlayfabDataStore.isFreeDrawingWin ? YouHaveWonText.Localize() : "Text_label_drawing_enter".Localize();
    }
}
