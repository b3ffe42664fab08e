using System.Collections;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Levels;
using Tidewright.Board.Links;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Online.Tournaments;

/// <summary>
/// The tournament in a game scene: the board's ten-second state check goes to the backend layer,
/// the enter button (in the harbour) loads the tournament scene, whose save plays the slot of the
/// tournament's version, and the harbour button there goes back. When a tournament opens a trail
/// flies to the enter button and the tournament lesson follows; when the tournament being played
/// is over the game goes back to the harbour, and the result lesson shows the place and prize.
/// </summary>
public sealed class TournamentManager : Singleton<TournamentManager>, ITournamentStatePoll, ITournamentStartGift
{
    public const string EnterButtonName = "EnterTournamentButton";
    public const string HarbourButtonName = "HarbourButton";
    public const string EnterLabelKey = "Text_label_tournament";
    public const string HarbourLabelKey = "Text_label_harbour";
    public const string TrailName = "TournamentTrail";
    public const float TrailSpeed = 1.2f;

    /// <summary>How far the trail bends sideways (world units) at the middle of its way.</summary>
    public const float TrailBend = 1.5f;

    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds ChargeWait = new(0.6f);
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly Action _onAnnounced;
    private readonly Action _onLeft;
    private readonly Action _onResultReady;
    private readonly Action _enter;
    private readonly Action _leave;
    private readonly Action<object?> _onRefreshLanguage;
    private PlayfabApiCalls? _api;
    private Button? _enterButton;
    private Button? _harbourButton;
    private Text? _enterLabel;
    private Text? _harbourLabel;
    private SpriteRenderer? _trail;
    private SpriteRenderer? _charge;

    public TournamentManager()
    {
        _onAnnounced = () => StartRoutine(InstanceTournamentTrail(Vector3.Zero, GetEnterButtonPosition(), TrailSpeed));
        _onLeft = ReturnToHarbour;
        _onResultReady = RunResultLesson;
        _enter = EnterTournament;
        _leave = ReturnToHarbour;
        _onRefreshLanguage = _ => RefreshTexts();
    }

    /// <summary>The opening trail is flying (the lesson follows it).</summary>
    public bool IsTrailRunning { get; private set; }

    public Button? EnterButton => _enterButton;

    public Button? HarbourButton => _harbourButton;

    /// <summary>Adds the manager and its buttons to a game scene.</summary>
    public static TournamentManager AddTo(Scene scene, UIGameManager screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        var manager = scene.CreateGameObject(nameof(TournamentManager)).AddComponent<TournamentManager>();
        manager.Build(screen);
        return manager;
    }

    private void Build(UIGameManager screen)
    {
        var hud = screen.Canvas ?? Scene.Canvas.Root;
        var slot = HudSlots.Of(FeatureButton.EnterTournament)!.Value;
        _enterButton = SlotButton(hud, EnterButtonName, slot, "ui/star", Color.FromBytes(150, 70, 40), EnterLabelKey, out _enterLabel);
        _enterButton.Clicked += _enter;
        screen.RegisterFeatureButton(FeatureButton.EnterTournament, _enterButton);

        // In the tournament the entry's place takes the way back, which the harbour never shows: a
        // feature button of its own, so the screen's one rule (in a tournament, and the screen
        // shown) decides it on every path that shows or hides the screen.
        _harbourButton = SlotButton(hud, HarbourButtonName, HudSlots.Of(FeatureButton.Harbour)!.Value, "ui/coin", Color.FromBytes(52, 92, 140), HarbourLabelKey, out _harbourLabel);
        _harbourButton.Clicked += _leave;
        screen.RegisterFeatureButton(FeatureButton.Harbour, _harbourButton);

        _trail = Effect(TrailName, "fx/sparkle", 0.7f);
        _charge = Effect("TournamentCharge", "fx/burst", 1.2f);
    }

    private static Button SlotButton(Panel hud, string name, Vector2 slot, string icon, Color colour, string labelKey, out Text label)
    {
        var button = hud.Add(new Button(name, "ui/button") { Position = slot, Size = HudSlots.ButtonSize, Color = colour });
        button.Add(new Image("Icon", icon) { Position = new Vector2(50f, 8f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        label = button.Add(new Text("Label", labelKey.Localize()) { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 30f });
        return button;
    }

    private SpriteRenderer Effect(string name, string sprite, float size)
    {
        var renderer = Scene.CreateGameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(size, size);
        renderer.SortingOrder = 90;
        renderer.DrawnOverScreen = true;
        renderer.Visible = false;
        return renderer;
    }

    public void HandleTournamentState() => PlayfabApiCalls.Instance?.HandleTournamentState();

    /// <summary>The enter button: the tournament scene, on the slot of the running tournament's version.</summary>
    public void EnterTournament()
    {
        if (!PlayfabDataStore.isTournamentOpen || PlayerData.Instance?.IsTournamentMode() == true || UIGameManager.Instance is { _IsInteractReady: false })
        {
            return;
        }

        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        GameServices.Log.Info(PlayfabApiCalls.LogTag + "entering tournament " + PlayfabDataStore.tournamentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Store.AdjustMMP.Instance?.OpenedTournament();
        Scene.RequestLoad(GameScene.TournamentName, GameScene.BuildTournament);
    }

    /// <summary>Back to the harbour's save (the tournament slot stays as it was for a later visit).</summary>
    public void ReturnToHarbour()
    {
        if (PlayerData.Instance?.IsTournamentMode() != true)
        {
            return;
        }

        Scene.RequestLoad(GameScene.Name, GameScene.Build);
    }

    /// <summary>The world position of the enter button, where the opening trail ends.</summary>
    public Vector3 GetEnterButtonPosition()
    {
        if (_enterButton is null)
        {
            return Vector3.Zero;
        }

        var rect = _enterButton.DrawRect;
        var world = Scene.Camera.ScreenToWorld(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        return new Vector3(world, 0f);
    }

    /// <summary>
    /// The tournament-opening trail: it waits out the leaderboard lesson, shows the button from
    /// nothing, charges at <paramref name="start"/>, flies a bent way to <paramref name="end"/>,
    /// bursts there while the button grows and settles, and then runs the tournament lesson.
    /// </summary>
    public IEnumerator InstanceTournamentTrail(Vector3 start, Vector3 end, float speed)
    {
        while (TutorialManager.Instance is { CurrentTutorialId: TutorialEnums.TutorialId.HowToLeaderboard })
        {
            yield return HalfSecond;
        }

        IsTrailRunning = true;
        if (_enterButton is { } button)
        {
            button.Scale = 0f;
        }

        GameScreenSignals.Current.PostFeatureUnlocks();
        Show(_charge, Vector3.Zero);
        yield return ChargeWait;
        Show(_trail, start);
        var step = 0f;
        while (step < 1f)
        {
            step = Math.Min(1f, step + (Time.DeltaTime * speed));
            var straight = Vector3.Lerp(start, end, step);
            var bend = TrailBend * MathF.Sin(step * MathF.PI);
            if (_trail is not null)
            {
                _trail.Transform.Position = straight + new Vector3(-bend, 0f, 0f);
            }

            yield return null;
        }

        Show(_charge, end);
        if (_enterButton is { } grown)
        {
            grown.Scale = 0.1f;
            Scene.Tweens.Scale(grown, 1.5f, 0.25f).OnComplete(() => Scene.Tweens.Scale(grown, 1f, 0.25f));
        }

        yield return OneSecond;
        Hide(_trail);
        Hide(_charge);
        IsTrailRunning = false;
        TutorialManager.Instance?.ExecuteTutorial(TutorialEnums.TutorialId.HowToTournament);
    }

    /// <summary>The start gift's box: one touch box on the board.</summary>
    public void DropTouchBox() => GameManager.Instance?.SetRandomTouchBoxReward();

    /// <summary>The start gift's coins, credited to the balance and the lifetime coins and saved.</summary>
    public void CreditCoins(double value, int unit) => Board.Earnings.EarningManager.Instance?.SetCoins(value, unit);

    protected internal override void OnEnable()
    {
        PlayerData.TournamentStartGift = this;
        UIGameManager.IsTournamentOpen = static () => PlayfabDataStore.isTournamentOpen;
        FeatureUnlockManager.RequestTournamentOpen = static () => PlayfabApiCalls.Instance?.RequestTournamentOpen();
        _api = PlayfabApiCalls.Instance;
        if (_api is not null)
        {
            _api.TournamentAnnounced += _onAnnounced;
            _api.TournamentLeft += _onLeft;
            _api.TournamentResultReady += _onResultReady;
        }
    }

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(PlayerData.TournamentStartGift, this))
        {
            PlayerData.TournamentStartGift = null;
        }

        if (_api is not null)
        {
            _api.TournamentAnnounced -= _onAnnounced;
            _api.TournamentLeft -= _onLeft;
            _api.TournamentResultReady -= _onResultReady;
            _api = null;
        }
    }

    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (TutorialManager.Instance is { } tutorial)
        {
            TournamentLessons.RegisterWith(tutorial);
        }

        if (PlayerData.Instance?.IsTournamentMode() == true)
        {
            // The slot's own level decides its buttons, not the harbour's.
            GameScreenSignals.Current.PostFeatureUnlocks();
        }
        else if (PlayfabApiCalls.Instance is { IsTournamentResultDue: true })
        {
            StartRoutine(DueResultAfterStart());
        }
    }

    protected internal override void OnDestroy()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (_enterButton is not null)
        {
            _enterButton.Clicked -= _enter;
        }

        if (_harbourButton is not null)
        {
            _harbourButton.Clicked -= _leave;
        }
    }

    /// <summary>A language chosen in settings: the buttons speak it.</summary>
    private void RefreshTexts()
    {
        if (_enterLabel is not null)
        {
            _enterLabel.Content = EnterLabelKey.Localize();
        }

        if (_harbourLabel is not null)
        {
            _harbourLabel.Content = HarbourLabelKey.Localize();
        }
    }

    /// <summary>
    /// The result lesson runs in the harbour: a result due while the tournament scene plays first
    /// takes the player home, and the harbour's manager runs it when its scene has started.
    /// </summary>
    private void RunResultLesson()
    {
        if (PlayfabApiCalls.Instance is not { IsTournamentResultDue: true } api)
        {
            if (PlayfabDataStore.positionInLastTournament < 0)
            {
                GameServices.Log.Info(PlayfabApiCalls.LogTag + "no place in the tournament that closed; no result is shown");
            }

            return;
        }

        if (PlayerData.Instance?.IsTournamentMode() == true)
        {
            ReturnToHarbour();
            return;
        }

        if (TutorialManager.Instance is { IsDestroyed: false } tutorial && api.TakeTournamentResult())
        {
            tutorial.ExecuteTutorial(TutorialEnums.TutorialId.TournamentResult);
        }
    }

    private IEnumerator DueResultAfterStart()
    {
        yield return HalfSecond;
        RunResultLesson();
    }

    private static void Show(SpriteRenderer? renderer, Vector3 at)
    {
        if (renderer is not null)
        {
            renderer.Transform.Position = at;
            renderer.Visible = true;
        }
    }

    private static void Hide(SpriteRenderer? renderer)
    {
        if (renderer is not null)
        {
            renderer.Visible = false;
        }
    }
}
