/*
 * Shows the missions held by MissionManager as rows and hands a tap on a completed row back to it
 * as a claim. Build has to run before Start and before the window is used, since it creates the
 * widgets and stores the manager the other methods read. From then on events drive the screen: a
 * layout or language event refills the rows through Rebuild and Fill, while a value event reaches
 * one row through UpdateRow. EnableHud and DisableHud open and close the window and attach and
 * detach the countdown. The claim marker is worked out from the manager, not from the rows, so it
 * stays right while the window is closed.
 */
using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Ui;

namespace Tidewright.Missions;

/// <summary>
/// The mission screen: the daily quests with the countdown to their return, the normal quests,
/// and a row per mission whose tap claims it once complete. Rows follow the tables' order; rows
/// of kinds with no live mission stay hidden. The screen's button on the game screen shows a
/// marker while some mission waits for its claim.
/// </summary>
public sealed class UIMissionManager : WindowPanel<UIMissionManager>, IDialog
{
    public const string PanelName = "Missions";
    public const string ButtonName = "MissionButton";
    public const string CloseName = "Close";
    public const string ClaimKey = "Text_label_collect";

    /// <summary>
    /// Build fills both lists with one row per table entry, and Fill later pairs row i with entry
    /// i. Adding, removing or sorting rows elsewhere would show missions in the wrong rows.
    /// </summary>
    private readonly List<MissionRow> _daily = new();
    private readonly List<MissionRow> _normal = new();
    /// <summary>
    /// The handlers are kept in fields so that the same delegate instance is used to attach and to
    /// detach; a lambda written again at the removal would not match, and the handler would stay
    /// attached.
    /// </summary>
    private readonly Action<object?> _onRefreshLayout;
    private readonly Action<object?> _onUpdateValue;
    private readonly Action<int> _onTime;
    private readonly Action<int> _onDiamonds;
    private readonly Action<object?> _onRefreshLanguage;
    private Text _buttonLabel = null!;
    private Text _okLabel = null!;
    private Panel _window = null!;
    private Text _title = null!;
    private Text _dailyLabel = null!;
    private Text _countdown = null!;
    private Text _dailyNotice = null!;
    private Text _normalLabel = null!;
    private Text _normalNotice = null!;
    private ScrollList _normalList = null!;
    private Panel _confirmation = null!;
    private Text _confirmationText = null!;
    private Image _claimMarker = null!;
    /// <summary>
    /// Null until Build; the methods that need live missions return early while it is.
    /// </summary>
    private MissionManager? _missions;
    private Button? _close;

    public UIMissionManager()
    {
        _onRefreshLayout = _ => Rebuild();
        // A payload that is not a MissionId becomes None, so an event without a usable kind still
        // ends in a fresh claim marker.
        _onUpdateValue = payload => UpdateRow(payload is MissionEnums.MissionId kind ? kind : MissionEnums.MissionId.None);
        _onTime = seconds => _countdown.Content = MissionManager.FormatCountdown(seconds);
        // The amount comes from the DiamondsGiven event, so the confirmation shows what was given
        // and not what the row promised.
        _onDiamonds = amount => SetConfirmationPanel(true, amount);
        _onRefreshLanguage = _ => RefreshTexts();
    }

    /// <summary>The screen's button on the game screen.</summary>
    public Button OpenButton { get; private set; } = null!;

    public bool IsUIActive => _window.Visible;

    public IReadOnlyList<MissionRow> DailyRows => _daily;

    public IReadOnlyList<MissionRow> NormalRows => _normal;

    public bool IsConfirmationOpen => _confirmation.Visible;

    public string ConfirmationText => _confirmationText.Content;

    public bool IsClaimMarkerShown => _claimMarker.Visible;

    protected override Widget? Root => _window;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>Builds the window on the canvas and its button on <paramref name="hud"/>.</summary>
    public void Build(Panel hud, MissionManager missions)
    {
        _missions = missions;
        // The missions button must have a slot in HudSlots: reading Value of a missing one throws
        // here.
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.Mission)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(52, 92, 140) });
        OpenButton.Add(new Image("Icon", "ui/star") { Position = new Vector2(50f, 8f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        _buttonLabel = OpenButton.Add(new Text("Label", "Text_label_normal_quest".Localize()) { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 32f });
        _claimMarker = OpenButton.Add(new Image("ClaimMarker", "ui/star") { Position = new Vector2(130f, -20f), Size = new Vector2(64f, 64f), Visible = false, BlocksPointer = false });
        Hook(OpenButton, OpenFromGameScreen);

        _window = new Panel(PanelName, "ui/window") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false };
        _title = _window.Add(new Text("Title") { Position = new Vector2(0f, 190f), Size = new Vector2(VirtualScreen.Width, 90f), FontSize = 68f });
        _dailyLabel = _window.Add(new Text("DailyLabel") { Position = new Vector2(50f, 290f), Size = new Vector2(560f, 70f), FontSize = 50f, Alignment = Engine.Rendering.TextAlignment.Left });
        _countdown = _window.Add(new Text("Countdown") { Position = new Vector2(610f, 290f), Size = new Vector2(420f, 70f), FontSize = 46f, Alignment = Engine.Rendering.TextAlignment.Right });
        _dailyNotice = _window.Add(new Text("DailyNotice") { Position = new Vector2(50f, 380f), Size = new Vector2(980f, 70f), FontSize = 40f, Visible = false });
        // A running top edge: each daily row moves it down by the row height plus a gap of 16, and
        // the normal section is placed from where it ends, so a longer daily table pushes that
        // section down.
        var y = 370f;
        foreach (var _ in missions.DailyQuest._MissionDatas)
        {
            // The count is read before the row is added, so the names start at Daily0.
            var row = new MissionRow(_window, "Daily" + _daily.Count, OnRowTapped);
            row.Button.Position = new Vector2(50f, y);
            _daily.Add(row);
            y += MissionRow.Height + 16f;
        }

        _normalLabel = _window.Add(new Text("NormalLabel") { Position = new Vector2(50f, y + 10f), Size = new Vector2(980f, 70f), FontSize = 50f, Alignment = Engine.Rendering.TextAlignment.Left });
        _normalNotice = _window.Add(new Text("NormalNotice") { Position = new Vector2(50f, y + 100f), Size = new Vector2(980f, 70f), FontSize = 40f, Visible = false });
        // The height is what remains down to 1620, so the list's bottom edge stays put whatever
        // the number of daily rows: with y at 900 it starts at 990, is 630 high and ends at 1620.
        _normalList = _window.Add(new ScrollList("Normal") { Position = new Vector2(50f, y + 90f), Size = new Vector2(MissionRow.Width, 1620f - y - 90f), Spacing = 16f });
        foreach (var _ in missions.MissionData._MissionDatas)
        {
            _normal.Add(new MissionRow(_normalList, "Normal" + _normal.Count, OnRowTapped));
        }

        _close = _window.Add(new Button(CloseName, "ui/close") { Position = new Vector2(930f, 180f), Size = new Vector2(110f, 110f) });
        Hook(_close, Close);

        _confirmation = _window.Add(new Panel("Confirmation", "ui/message") { Position = new Vector2(240f, 760f), Size = new Vector2(600f, 360f), Visible = false });
        _confirmation.Add(new Image("Diamond", "ui/diamond") { Position = new Vector2(230f, 30f), Size = new Vector2(140f, 140f), BlocksPointer = false });
        _confirmationText = _confirmation.Add(new Text("Amount") { Position = new Vector2(0f, 180f), Size = new Vector2(600f, 70f), FontSize = 60f });
        var ok = _confirmation.Add(new Button("Ok") { Position = new Vector2(180f, 260f), Size = new Vector2(240f, 80f), Color = Color.FromBytes(70, 170, 90) });
        _okLabel = ok.Add(new Text("Label", ClaimKey.Localize()) { Size = ok.Size, FontSize = 40f });
        Hook(ok, CloseConfirmationPanel);
        Scene.Canvas.Root.Add(_window);
    }

    /// <summary>The game screen's missions button: opens the screen unless the screen's controls are locked (or a lesson teaches it).</summary>
    public void OpenFromGameScreen()
    {
        // Without a game screen there is no lock to respect, so the controls count as ready;
        // TutorialGate still has the last word.
        var accepts = UIGameManager.Instance?._IsInteractReady ?? true;
        if (!TutorialGate.Allows(TutorialGatedControl.Missions, accepts))
        {
            return;
        }

        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        EnableHud();
    }

    /// <summary>
    /// Opens without asking the tutorial gate; the check belongs to OpenFromGameScreen.
    /// </summary>
    public void EnableHud()
    {
        if (_missions is not { } missions)
        {
            return;
        }

        // Rows and countdown are brought up to date before the window opens, because the time
        // handler is attached only from here until DisableHud and the text may be old.
        Rebuild();
        _countdown.Content = missions.GetTimeDailyQuest();
        missions.OnUpdateTime += _onTime;
        OpenWindow();
        Store.AdjustMMP.Instance?.OpenedMission();
    }

    public void DisableHud()
    {
        if (_missions is { } missions)
        {
            missions.OnUpdateTime -= _onTime;
        }

        // The confirmation has a visible flag of its own; left set, it would still count as open
        // after the window closed and show again at the next opening.
        _confirmation.Visible = false;
        CloseWindow();
        SetClaimMarker();
    }

    public void Close()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>Shows the diamonds a claim gave ("x{0}"); they are already credited.</summary>
    public void SetConfirmationPanel(bool shown, int amount)
    {
        _confirmationText.Content = "x" + amount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        // Diamonds given while the window is closed still change the text but open nothing, so no
        // old confirmation waits for the next opening.
        _confirmation.Visible = shown && IsUIActive;
    }

    public void CloseConfirmationPanel() => _confirmation.Visible = false;

    /// <summary>Fills both lists from the live missions and shows the notices of empty ones.</summary>
    public void Rebuild()
    {
        if (_missions is not { } missions)
        {
            return;
        }

        _title.Content = "Text_label_normal_quest".Localize();
        _dailyLabel.Content = "Text_label_daily_quest".Localize();
        _normalLabel.Content = "Text_label_normal_quest".Localize();
        // Fill returns how many rows have a live mission; zero swaps the daily label and countdown
        // for the notice, which lies where the first row would be.
        var dailyShown = Fill(_daily, missions.DailyQuest, missions);
        var normalShown = Fill(_normal, missions.MissionData, missions);
        _dailyLabel.Visible = dailyShown > 0;
        _countdown.Visible = dailyShown > 0;
        _dailyNotice.Visible = dailyShown == 0;
        if (dailyShown == 0)
        {
            // The time is refreshed before it is read, as the notice is written here and not by
            // the countdown's handler. The translated text is parsed as a format, so a malformed
            // placeholder in a language table throws.
            missions.RefreshTime();
            _dailyNotice.Content = string.Format(System.Globalization.CultureInfo.CurrentCulture, System.Text.CompositeFormat.Parse("Text_daily_quest_will_back".Localize()), missions.GetTimeDailyQuest());
        }

        _normalNotice.Visible = normalShown == 0;
        _normalNotice.Content = "Text_out_of_mission".Localize();
        SetClaimMarker();
    }

    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLayoutMission, _onRefreshLayout);
        this.RegisterActionEvent(ActionEnums.ActionID.UpdateMissionValue, _onUpdateValue);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        // This subscription lasts as long as the screen, unlike the countdown's, and it is made
        // only if Build has already stored the manager.
        if (_missions is { } missions)
        {
            missions.Rewards.DiamondsGiven += _onDiamonds;
        }

        SetClaimMarker();
    }

    protected override void OnWindowDestroyed()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLayoutMission, _onRefreshLayout);
        this.RemoveActionEvent(ActionEnums.ActionID.UpdateMissionValue, _onUpdateValue);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (_missions is { } missions)
        {
            missions.Rewards.DiamondsGiven -= _onDiamonds;
            // Needed when the screen is destroyed while open; after a normal close the handler is
            // already gone and removing it again does nothing.
            missions.OnUpdateTime -= _onTime;
        }
    }

    /// <summary>A language chosen in settings: the button, the panel and the rows speak it at once.</summary>
    private void RefreshTexts()
    {
        // These two labels are outside what Rebuild writes, so they are set here; the rest follows
        // from Rebuild, even with the window closed.
        _buttonLabel.Content = "Text_label_normal_quest".Localize();
        _okLabel.Content = ClaimKey.Localize();
        Rebuild();
    }

    private static int Fill(List<MissionRow> rows, MissionTable table, MissionManager missions)
    {
        var shown = 0;
        var claim = ClaimKey.Localize();
        var icons = GameData.Shipped.RewardIcon;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // Both conditions hide the row: an index past the table's end, or an entry for which
            // the manager has no live mission. With three rows and only the second mission live,
            // rows one and three hide and the result is 1.
            var live = i < table._MissionDatas.Length ? missions.GetMissionData(table._MissionDatas[i]._MissionId) : null;
            row.Visible = live is not null;
            if (live is not null)
            {
                row.Fill(live, missions.MissionIcon, icons, claim);
                shown++;
            }
        }

        return shown;
    }

    private void OnRowTapped(MissionRow row)
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        // An unfinished mission only brings the alert; nothing is claimed.
        if (!row.IsCompleted || _missions is not { } missions)
        {
            ApplicationManager.Instance?.AlertCompletedMission();
            return;
        }

        // The claim comes before the event, so listeners to it find the reward already handled.
        missions.OnGetReward(row.Kind);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICompleteMission);
    }

    private void UpdateRow(MissionEnums.MissionId kind)
    {
        if (_missions is not { } missions)
        {
            return;
        }

        // Normal rows are searched first and a match ends the method. Hidden rows are skipped
        // because they may still carry the kind of an earlier fill.
        foreach (var row in _normal)
        {
            if (row.Visible && row.Kind == kind)
            {
                // The event names only the kind, so progress and target are read from the manager.
                row.SetProgress(missions.GetQuantity(kind), missions.GetQuantityTarget(kind));
                SetClaimMarker();
                return;
            }
        }

        foreach (var row in _daily)
        {
            if (row.Visible && row.Kind == kind)
            {
                row.SetProgress(missions.GetQuantity(kind), missions.GetQuantityTarget(kind));
                break;
            }
        }

        // Reached after a daily match and also when no row matched, so the marker follows the
        // manager either way.
        SetClaimMarker();
    }

    private void SetClaimMarker() => _claimMarker.Visible = _missions?.IsHaveMissionCompleted() ?? false;
}
