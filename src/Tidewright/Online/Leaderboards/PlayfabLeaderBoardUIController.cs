using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Online.Leaderboards;

/// <summary>
/// The leaderboard screen: the top 100 of the active board (the tournament's in the tournament,
/// the harbour's otherwise) and, below, the player's neighbourhood with the player's own row,
/// each row with place, avatar, name, score and prize; the countdown to the board's reset; and
/// the claim button of a cash prize won at the last reset. It reads the board when it opens.
/// </summary>
public sealed class PlayfabLeaderBoardUIController : WindowPanel<PlayfabLeaderBoardUIController>, IDialog
{
    public const string PanelName = "Leaderboard";
    public const string ButtonName = "LeaderboardButton";
    public const string CloseName = "Close";
    public const string ClaimName = "Claim";
    public const string TitleKey = "Text_label_leaderboard";
    public const string TournamentTitleKey = "Text_label_tournament";
    public const string ResetsInKey = "Text_label_resets_in";
    public const string EndsInKey = "Text_label_ends_in";
    public const string AroundYouKey = "Text_label_around_you";
    public const string WaitingKey = "Text_label_loading";
    public const string ClaimKey = "Text_label_claim_prize";
    public const string UnnamedKey = "Text_label_unnamed_captain";
    public const string PrizesKey = "Text_label_tournament_prizes";
    public const string GetAppKey = "Text_label_get_partner_app";
    public const string PayoutName = "Payout";
    public const string UnableToRefreshText = "UNABLE TO REFRESH - TRY AGAIN LATER";
    public const int TopCount = 100;

    private static readonly WaitForSecondsUnscaled OneSecond = new(1f);

    private readonly List<PlayfabLeaderboardEntry> leaderboardEntryObjects = new();
    private readonly List<PlayfabLeaderboardEntry> _neighbourhood = new();
    private readonly StringFast _timer = new(16);
    private readonly Action<object?> _onRefreshLanguage;
    private Panel _window = null!;
    private Text _title = null!;
    private Text _resetsIn = null!;
    private Text timerText = null!;
    private Text _aroundYou = null!;
    private Text waitingPanel = null!;
    private Text _buttonLabel = null!;
    private Text _claimLabel = null!;
    private ScrollList leaderboardContentContainer = null!;
    private Panel _neighbourhoodContainer = null!;
    private Button? _close;
    private Panel payoutPanel = null!;
    private Text _prizesTitle = null!;
    private Text _prizesTable = null!;
    private Text _getAppLabel = null!;
    private Routine? _refresh;
    private Routine? _countdown;
    private float timerAmount;
    private bool isTimerReady;

    public PlayfabLeaderBoardUIController() => _onRefreshLanguage = _ => RefreshTexts();

    /// <summary>The screen's button on the game screen.</summary>
    public Button OpenButton { get; private set; } = null!;

    /// <summary>The claim button of a cash prize (opens the partner's cash-out app).</summary>
    public Button ClaimButton { get; private set; } = null!;

    public bool IsUIActive => _window.Visible;

    /// <summary>The rows of the top of the board as shown (only the first <see cref="ShownTopRows"/> are filled).</summary>
    public IReadOnlyList<PlayfabLeaderboardEntry> TopRows => leaderboardEntryObjects;

    public int ShownTopRows { get; private set; }

    public IReadOnlyList<PlayfabLeaderboardEntry> NeighbourhoodRows => _neighbourhood;

    public int ShownNeighbourhoodRows { get; private set; }

    public string TimerText => timerText.Content;

    public bool IsWaiting => waitingPanel.Visible;

    /// <summary>The panel of the tournament's prizes is showing.</summary>
    public bool IsPayoutPanelShown => payoutPanel.Visible;

    public string PrizesText => _prizesTable.Content;

    /// <summary>The refresh that runs while the screen opens has finished (well or not).</summary>
    public bool IsRefreshed => _refresh is null || _refresh.IsFinished;

    protected override Widget? Root => _window;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    private static bool IsTournament => PlayerData.Instance?.IsTournamentMode() == true;

    /// <summary>Adds the screen to a game scene, with its button in its place on the game screen.</summary>
    public static PlayfabLeaderBoardUIController AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var window = scene.CreateGameObject(nameof(PlayfabLeaderBoardUIController)).AddComponent<PlayfabLeaderBoardUIController>();
        window.Build(screen.Canvas ?? scene.Canvas.Root);
        screen.RegisterFeatureButton(FeatureButton.Leaderboard, window.OpenButton);
        return window;
    }

    private void Build(Panel hud)
    {
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.Leaderboard)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(52, 92, 140) });
        OpenButton.Add(new Image("Icon", "ui/trophy") { Position = new Vector2(50f, 8f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        _buttonLabel = OpenButton.Add(new Text("Label") { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 30f });
        Hook(OpenButton, OpenFromGameScreen);

        _window = new Panel(PanelName, "ui/window") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false };
        _title = _window.Add(new Text("Title") { Position = new Vector2(0f, 150f), Size = new Vector2(VirtualScreen.Width, 90f), FontSize = 64f });
        _resetsIn = _window.Add(new Text("ResetsIn") { Position = new Vector2(50f, 240f), Size = new Vector2(560f, 60f), FontSize = 38f, Alignment = Engine.Rendering.TextAlignment.Left });
        timerText = _window.Add(new Text("Timer", "00:00:00:00") { Position = new Vector2(610f, 240f), Size = new Vector2(420f, 60f), FontSize = 40f, Alignment = Engine.Rendering.TextAlignment.Right });
        leaderboardContentContainer = _window.Add(new ScrollList("Top") { Position = new Vector2(50f, 310f), Size = new Vector2(PlayfabLeaderboardEntry.Width, 860f), Spacing = 8f });
        waitingPanel = _window.Add(new Text("Waiting") { Position = new Vector2(50f, 700f), Size = new Vector2(PlayfabLeaderboardEntry.Width, 80f), FontSize = 48f, Visible = false });
        _aroundYou = _window.Add(new Text("AroundYou") { Position = new Vector2(50f, 1180f), Size = new Vector2(PlayfabLeaderboardEntry.Width, 60f), FontSize = 40f, Alignment = Engine.Rendering.TextAlignment.Left });
        _neighbourhoodContainer = _window.Add(new Panel("Neighbourhood") { Position = new Vector2(50f, 1245f), Size = new Vector2(PlayfabLeaderboardEntry.Width, 520f), BlocksPointer = false });
        for (var i = 0; i < PlayfabApiCalls.NeighbourhoodSize; i++)
        {
            var row = new PlayfabLeaderboardEntry(_neighbourhoodContainer, "Near" + i);
            row.Panel.Position = new Vector2(0f, i * (PlayfabLeaderboardEntry.Height + 8f));
            row.Visible = false;
            _neighbourhood.Add(row);
        }

        ClaimButton = _window.Add(new Button(ClaimName, "ui/button") { Position = new Vector2(290f, 1785f), Size = new Vector2(500f, 90f), Color = Color.FromBytes(70, 170, 90), Visible = false });
        _claimLabel = ClaimButton.Add(new Text("Label") { Size = ClaimButton.Size, FontSize = 40f });
        Hook(ClaimButton, ClaimLeaderBoardReward);
        _close = _window.Add(new Button(CloseName, "ui/close") { Position = new Vector2(930f, 140f), Size = new Vector2(110f, 110f) });
        Hook(_close, CloseLeaderboard);
        BuildPayoutPanel();
        Scene.Canvas.Root.Add(_window);
        RefreshTexts();
    }

    private void BuildPayoutPanel()
    {
        payoutPanel = _window.Add(new Panel(PayoutName, "ui/message") { Position = new Vector2(140f, 460f), Size = new Vector2(800f, 860f), Visible = false });
        payoutPanel.Add(new Image("Logo", "ui/partner") { Position = new Vector2(340f, 30f), Size = new Vector2(120f, 120f), BlocksPointer = false });
        _prizesTitle = payoutPanel.Add(new Text("Title") { Position = new Vector2(0f, 160f), Size = new Vector2(800f, 70f), FontSize = 52f });
        _prizesTable = payoutPanel.Add(new Text("Table") { Position = new Vector2(60f, 240f), Size = new Vector2(680f, 380f), FontSize = 42f });
        var getApp = payoutPanel.Add(new Button("GetApp") { Position = new Vector2(60f, 650f), Size = new Vector2(400f, 100f), Color = Color.FromBytes(120, 80, 200) });
        _getAppLabel = getApp.Add(new Text("Label") { Size = getApp.Size, FontSize = 36f });
        Hook(getApp, OpenDownloadLink);
        var ok = payoutPanel.Add(new Button("Ok") { Position = new Vector2(500f, 650f), Size = new Vector2(240f, 100f), Color = Color.FromBytes(70, 170, 90) });
        ok.Add(new Text("Label", "OK") { Size = ok.Size, FontSize = 40f });
        Hook(ok, ClosePayoutPanel);
    }

    /// <summary>The tournament's prizes, the first time it is asked for in a run, never again.</summary>
    public void OpenVexelPayoutPanel()
    {
        if (PayoutPanelShownThisRun.Value.Shown)
        {
            return;
        }

        PayoutPanelShownThisRun.Value.Shown = true;
        _prizesTable.Content = PrizeTable(PlayfabDataStore.TierDataList);
        payoutPanel.Visible = true;
    }

    public void ClosePayoutPanel() => payoutPanel.Visible = false;

    /// <summary>The partner's app, where the prizes are paid out.</summary>
    public void OpenDownloadLink() => OnlineServices.Current.UrlOpener.Open(OnlineServices.Current.PartnerDownloadLink);

    /// <summary>One line per tier, places and prize: "1: 2,500", "2 – 3: 1,000"; repeated tiers (every login appends the table) once.</summary>
    public static string PrizeTable(IReadOnlyList<TierData> tiers)
    {
        var builder = new System.Text.StringBuilder();
        var from = 1;
        for (var i = 0; i < tiers.Count; i++)
        {
            var to = tiers[i].maxPlaceInclusive;
            if (to < from)
            {
                continue;
            }

            if (builder.Length > 0)
            {
                builder.Append('\n');
            }

            builder.Append(from == to ? from.ToString(CultureInfo.CurrentCulture) : from.ToString(CultureInfo.CurrentCulture) + " – " + to.ToString(CultureInfo.CurrentCulture));
            builder.Append(": ").Append(tiers[i].amountOfVexel.ToString("N0", CultureInfo.CurrentCulture)).Append(" Vexel");
            from = to + 1;
        }

        return builder.ToString();
    }

    /// <summary>The game screen's leaderboard button: opens the screen unless the screen's controls are locked (or a lesson teaches it).</summary>
    public void OpenFromGameScreen()
    {
        // Unlike the other feature buttons, the leaderboard's sounds even when the gate refuses it.
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        var accepts = UIGameManager.Instance?._IsInteractReady ?? true;
        if (!TutorialGate.Allows(TutorialGatedControl.Leaderboard, accepts))
        {
            return;
        }

        OpenLeaderboard();
    }

    public void OpenLeaderboard()
    {
        Store.AdjustMMP.Instance?.OpenedLeaderboard();
        RefreshTexts();
        OpenWindow();
        StopRoutine(_refresh);
        _refresh = StartRoutine(RefreshLeaderboard());
        StopRoutine(_countdown);
        _countdown = StartRoutine(CountDown());
    }

    public void CloseLeaderboard()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        DisableHud();
    }

    public void EnableHud() => OpenLeaderboard();

    public void DisableHud()
    {
        StopRoutine(_refresh);
        StopRoutine(_countdown);
        waitingPanel.Visible = false;
        payoutPanel.Visible = false;
        if (PlayfabApiCalls.Instance is { } api)
        {
            api.IsHighScoreReached = false;
        }

        CloseWindow();
    }

    /// <summary>Starts the countdown to <paramref name="nextReset"/> (a UTC time); a time past shows zero.</summary>
    public void SetCountDownTimer(DateTime nextReset)
    {
        var utc = nextReset.Kind == DateTimeKind.Local ? nextReset.ToUniversalTime() : DateTime.SpecifyKind(nextReset, DateTimeKind.Utc);
        timerAmount = (float)Math.Max(0, (utc - GameServices.Clock.UtcNow).TotalSeconds);
        isTimerReady = true;
        ShowTimer();
    }

    /// <summary>Days, hours, minutes and seconds, two digits each, joined by ":" (02:05:09:33).</summary>
    public static void AppendCountdown(StringFast builder, double seconds)
    {
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        CountdownText.AppendTwoDigits(builder, whole / 86_400).Append(':');
        CountdownText.AppendTwoDigits(builder, whole / 3_600 % 24).Append(':');
        CountdownText.AppendTwoDigits(builder, whole / 60 % 60).Append(':');
        CountdownText.AppendTwoDigits(builder, whole % 60);
    }

    /// <summary>The claim button: opens the partner's cash-out app.</summary>
    public void ClaimLeaderBoardReward()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        OnlineServices.Current.UrlOpener.Open(OnlineServices.Current.PartnerAppLink);
    }

    /// <summary>
    /// The refresh: the player's entry, the top of the board and the neighbourhood, then the rows.
    /// A failed read says so on the message line and leaves the rows as they were.
    /// </summary>
    private IEnumerator RefreshLeaderboard()
    {
        var api = PlayfabApiCalls.Instance;
        if (api is null || !api.IsSignedIn)
        {
            FillAll();
            yield break;
        }

        var statistic = PlayfabLoginManager.Instance?.ActiveLeaderboardStatistic ?? PlayfabApiCalls.playFabStatisticName;
        waitingPanel.Visible = true;
        var own = new CallWait();
        api.PlayFabGetLeaderboardAroundPlayer(statistic, own.Report);
        yield return own.Wait();
        if (!own.Succeeded)
        {
            RefreshFailed("11");
            yield break;
        }

        var top = new CallWait();
        api.PlayFabGetLeaderboard(TopCount, 0, statistic, top.Report);
        yield return top.Wait();
        if (!top.Succeeded)
        {
            RefreshFailed("12");
            yield break;
        }

        var near = new CallWait();
        api.PlayFabGetLeaderboardNeighbourhood(statistic, near.Report);
        yield return near.Wait();
        FillAll();
        if (PlayfabDataStore.nextBoardResetDateTime is { } reset)
        {
            SetCountDownTimer(reset);
        }

        waitingPanel.Visible = false;
        if (IsTournament && PlayfabDataStore.TierDataList.Count > 0)
        {
            OpenVexelPayoutPanel();
        }
    }

    private void RefreshFailed(string code)
    {
        GameServices.Log.Info("PLAYFAB LEADERBOARD - " + code);
        OnlineMessages.Show(UnableToRefreshText.Localize(), PlayfabLoginManager.MessageSeconds);
        waitingPanel.Visible = false;
    }

    private void FillAll()
    {
        FillCurrentLeaderBoardUI(PlayfabDataStore.leaderboardEntryList);
        ShownNeighbourhoodRows = Fill(_neighbourhood, PlayfabDataStore.neighbourhoodEntryList, grow: false);
        if (ShownNeighbourhoodRows == 0)
        {
            // No neighbourhood: the player's own row alone, without a place while the board does not have the player yet.
            FillRow(_neighbourhood[0], PlayfabDataStore.playerLeaderboardEntry ?? OwnEntryOffBoard(), isPlayer: true);
            _neighbourhood[0].Visible = true;
            ShownNeighbourhoodRows = 1;
        }

        _aroundYou.Visible = ShownNeighbourhoodRows > 0;
        ClaimButton.Visible = !IsTournament && HasCashPrizeToClaim();
    }

    /// <summary>Fills the top rows from <paramref name="entries"/>, making rows as the board grows; the rows beyond hide.</summary>
    public void FillCurrentLeaderBoardUI(List<PlayerLeaderboardEntry>? entries)
    {
        if (entries is null)
        {
            return;
        }

        ShownTopRows = Fill(leaderboardEntryObjects, entries, grow: true);
    }

    private int Fill(List<PlayfabLeaderboardEntry> rows, List<PlayerLeaderboardEntry> entries, bool grow)
    {
        var count = Math.Min(entries.Count, grow ? TopCount : rows.Count);
        while (grow && rows.Count < count)
        {
            rows.Add(new PlayfabLeaderboardEntry(leaderboardContentContainer, "Row" + rows.Count));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Visible = i < count;
            if (i < count)
            {
                FillRow(rows[i], entries[i]);
            }
        }

        return count;
    }

    private void FillRow(PlayfabLeaderboardEntry row, PlayerLeaderboardEntry entry, bool isPlayer = false)
    {
        var isOwn = isPlayer || (entry.PlayFabId.Length > 0 && string.Equals(entry.PlayFabId, PlayfabDataStore.playFabID, StringComparison.Ordinal));
        var url = isOwn && PlayfabDataStore.avatarURL.Length > 0 ? PlayfabDataStore.avatarURL : entry.Profile?.AvatarUrl;
        var position = entry.Position;
        var placement = position is >= 0 and < int.MaxValue ? position + 1 : int.MaxValue;
        var payout = TierData.GetPayoutForPlace(PlayfabDataStore.TierDataList, position);
        row.SetEntryInformation(ShownName(entry, isOwn), entry.StatValue, url, OnlineServices.Current.Avatars.SpriteFor(url), placement, payout, IsTournament, isOwn);
    }

    /// <summary>The player before the board has them: no place, the score as the game would send it.</summary>
    private static PlayerLeaderboardEntry OwnEntryOffBoard() => new()
    {
        PlayFabId = PlayfabDataStore.playFabID,
        Position = int.MaxValue,
        StatValue = PlayerData.GetLeaderboardScore(),
    };

    /// <summary>
    /// The name a row shows: the entry's own, fitted; for the player's own entry without one the
    /// games-services name, then the name the backend gave at login. Another player's entry
    /// never takes the player's name.
    /// </summary>
    public static string ShownName(PlayerLeaderboardEntry entry, bool isOwn)
    {
        var name = LeaderboardTexts.FitName(entry.DisplayName ?? entry.Profile?.DisplayName);
        if (name.Length > 0)
        {
            return name;
        }

        if (isOwn)
        {
            var own = LeaderboardTexts.FitName(PlayfabDataStore.socialUserName.Length > 0 ? PlayfabDataStore.socialUserName : PlayfabDataStore.playFabReturnedDisplayName);
            if (own.Length > 0)
            {
                return own;
            }
        }

        return UnnamedKey.Localize();
    }

    /// <summary>The last reset placed the player in a paid tier and the prize waits to be claimed through the partner.</summary>
    private static bool HasCashPrizeToClaim() => PlayfabApiCalls.LastWinTier() > 0;

    private IEnumerator CountDown()
    {
        while (!isTimerReady)
        {
            yield return null;
        }

        while (true)
        {
            yield return OneSecond;
            timerAmount = Math.Max(0f, timerAmount - 1f);
            ShowTimer();
        }
    }

    private void ShowTimer()
    {
        _timer.Clear();
        AppendCountdown(_timer, timerAmount);
        timerText.SetContent(_timer.AsSpan());
    }

    protected internal override void Update()
    {
        if (!IsUIActive || !OnlineServices.Current.Avatars.TakeFinished())
        {
            return;
        }

        // New pictures came in: the rows that show their addresses take them.
        RefreshAvatars(leaderboardEntryObjects, ShownTopRows);
        RefreshAvatars(_neighbourhood, ShownNeighbourhoodRows);
    }

    private static void RefreshAvatars(List<PlayfabLeaderboardEntry> rows, int shown)
    {
        var avatars = OnlineServices.Current.Avatars;
        for (var i = 0; i < shown; i++)
        {
            rows[i].SetAvatar(avatars.SpriteFor(rows[i].AvatarUrl));
        }
    }

    protected internal override void Start() => this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected override void OnWindowDestroyed() => this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    private void RefreshTexts()
    {
        _buttonLabel.Content = (IsTournament ? TournamentTitleKey : TitleKey).Localize();
        _title.Content = (IsTournament ? TournamentTitleKey : TitleKey).Localize();
        _resetsIn.Content = (IsTournament ? EndsInKey : ResetsInKey).Localize();
        _aroundYou.Content = AroundYouKey.Localize();
        waitingPanel.Content = WaitingKey.Localize();
        _claimLabel.Content = ClaimKey.Localize();
        _getAppLabel.Content = GetAppKey.Localize();
        _prizesTitle.Content = PrizesKey.Localize();
    }

    private static readonly RunLocal<PayoutPanelFlag> PayoutPanelShownThisRun = new(static () => new PayoutPanelFlag());

    // Whether the prizes panel has shown in this run (the screen is made again with each scene).
    private sealed class PayoutPanelFlag
    {
        public bool Shown;
    }
}
