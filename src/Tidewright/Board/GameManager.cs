using System.Collections;
using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Board.Links;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board;

/// <summary>Raised when a merge creates a boat level above every level reached before.</summary>
public delegate void NewItemUnlock(int level);

/// <summary>Raised with <see cref="NewItemUnlock"/>, for listeners that need no level.</summary>
public delegate void GeneralNewItemUnlock();

/// <summary>
/// The board controller, spine of a game run: it builds the board of cells for the player's
/// level, puts the saved boats back on their cells and the sailing ones back on the path, owns
/// the grid (which cell holds which item, which are free, where each cell is on screen, how many
/// boats sail) and turns the single touch into merges, swaps, moves, launches and discards.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>, IRevenueOfflineLoader
{
    private static readonly WaitForSeconds TournamentPollWait = new(GameConfig.StatisticCheckTime);

    // Scene values, set by the scene builder before the first frame.
    public int _MaxColumn = 3;
    public int _MaxRow = 5;
    public float _DistanceOffset;
    public float _WidthOffset;
    public float _HeightOffset;
    public Transform _TransformStartPosition = null!;

    /// <summary>Makes one cell background under the given parent (the template of a cell).</summary>
    public Func<Transform, NodeGridComponent> _TransformNode = null!;
    public Transform _TransformLine = null!;

    /// <summary>Where the sailing-slot gauge stands; the drop band's marker when the scene gives none.</summary>
    public Transform? _TransformSlotGauge;
    public Transform _TransformEndLine = null!;
    public float _WidthLine;
    public float _HeightLine;
    public string _SpriteBaseActive = "white";
    public string _SpriteBaseDeActive = "white";
    public WorldText? _TextBaseActive;
    public float _OffsetHeightSpriteBaseActive;
    public float _OffsetDistanceEachBase;
    public Vector2 _SizeSpriteBaseActive = new(0.3f, 0.08f);
    public ItemNodeGroupData _ItemNodeGroupData = null!;
    public LevelData _LevelData = null!;
    public ItemNodeImage _BaseMovingItemImage = null!;
    public ItemNodeImage _BaseDisplayItemImage = null!;

    /// <summary>Where the merge star flies when the scene has no game screen to ask for its experience bar.</summary>
    public Transform? _TransformExpBar;

    /// <summary>Shown while a dragged boat is over the bottom tenth of the screen.</summary>
    public SpriteRenderer? _TrashIndicator;

    /// <summary>The coin counter's picture, bumped when a lap pays.</summary>
    public Transform? _AnimationCoin;

    // Run-time state.
    public int _Column;
    public int _Row;
    public int _MaxNodeActive;
    public NodeComponent?[][] _ItemNode = [];
    public NodeGridComponent[][] _GridNode = [];
    public INodeGrid[][] _INodeGrids = [];
    public List<int> _FreeIndexXColumn = new();
    public List<int> _FreeIndexYColumn = new();
    public int _NumberBaseActive;
    public int _MaxBaseActive;
    public List<SpriteRenderer> _RendererBaseActive = new();
    public bool _IsReady;
    public bool _IsTouchReady;
    public bool _IsInteractGame;
    public Vector3 _DefaultPosition;
    public Vector3 _PositionLine;
    public Vector3 _PositionEndLine;
    public Routine? titleDataCo;

    private readonly Action<object?> _onSetStateInteractGame;
    private Camera? _camera;

    public GameManager() => _onSetStateInteractGame = OnSetStateInteractGame;

    public static event NewItemUnlock? OnNewItemUnlock
    {
        add => Statics.Value.OnNewItemUnlock += value;
        remove => Statics.Value.OnNewItemUnlock -= value;
    }

    public static event GeneralNewItemUnlock? OnGeneralNewItemUnlock
    {
        add => Statics.Value.OnGeneralNewItemUnlock += value;
        remove => Statics.Value.OnGeneralNewItemUnlock -= value;
    }

    /// <summary>True once the start-up sequence has finished.</summary>
    public bool HasInitializedGrid { get; private set; }

    /// <summary>True once the player has discarded a boat.</summary>
    public bool HasDiscarded { get; set; }

    /// <summary>World position of the last box placed on the board.</summary>
    public Vector3 LastDopBoxPosition { get; set; }

    /// <summary>The managers of other parts that the board calls, found when it starts.</summary>
    public BoardLinks Links { get; } = new();

    /// <summary>The first-time tutorial runs: the save store has no completion mark and a tutorial controller is in the scene.</summary>
    public bool IsTutorialRunning => Links.Tutorial is not null && !PlayerData.IsTutorialCompleted();

    /// <summary>The current lesson, or None.</summary>
    public TutorialEnums.TutorialId CurrentTutorialId => Links.Tutorial?.CurrentTutorialId ?? TutorialEnums.TutorialId.None;

    protected internal override void Start()
    {
        Links.Find(Scene);
        SaveFormat.ApplyAtStartUp();

        // Without a tutorial controller in the scene nobody could ever complete the first-time
        // tutorial, so the save is cleared (and the tutorial started) only when one is there.
        if (IsTutorialRunning)
        {
            GameServices.Log.Info("BOARD - the first-time tutorial is not completed; the save starts afresh");
            PlayerData.Clear();

            // The fresh save is one of this build's: a quit half-way restarts the tutorial again.
            SaveFormat.Mark();
        }

        StartRoutine(StartUp());
    }

    protected internal override void Update()
    {
        if (!HasInitializedGrid)
        {
            return;
        }

        if (titleDataCo is null || titleDataCo.IsFinished)
        {
            titleDataCo = StartRoutine(PollTournamentState());
        }

        UpdateTouch();
    }

    protected internal override void LateUpdate()
    {
        if (HasInitializedGrid)
        {
            LateUpdateTouch();
        }
    }

    protected internal override void OnDestroy()
    {
        if (HasInitializedGrid)
        {
            this.RemoveActionEvent(ActionEnums.ActionID.SetStateInteractGame, _onSetStateInteractGame);
        }

        PlayerData.SaveTotalTimeMultiRewardCoins();
    }

    /// <summary>The earnings of the time away; also run by the application controller on return from the background.</summary>
    public void LoadRevenueOffline() => Links.OfflineProfit?.EnableOfflineProfit();

    public void LoadBackgroundMusic() => PlayMusic(AudioEnums.MusicId.Background);

    public void LoadSpeedMusic() => PlayMusic(AudioEnums.MusicId.Background_SpeedUp);

    public void EnableTouch() => _IsTouchReady = true;

    /// <summary>A dialog takes the screen: touches stop reaching the board, and a boat held at that moment goes back to its dock.</summary>
    public void DisableTouch()
    {
        _IsTouchReady = false;
        CancelGesture();
    }

    public void InitConfig()
    {
        _DefaultPosition = _TransformStartPosition.Position;
        _PositionLine = _TransformLine.Position;
        _PositionEndLine = _TransformEndLine.Position;
        _camera = Scene.Camera;
        _IsTouchReady = true;
        _IsReady = true;
        _IsInteractGame = true;
        _MaxBaseActive = GetMaxItemsInPlay();
        _MaxNodeActive = GetMaxItem();
    }

    public void InitNodes()
    {
        _ItemNode = new NodeComponent?[_MaxColumn][];
        _GridNode = new NodeGridComponent[_MaxColumn][];
        _INodeGrids = new INodeGrid[_MaxColumn][];
        for (var x = 0; x < _MaxColumn; x++)
        {
            _ItemNode[x] = new NodeComponent?[_MaxRow];
            _GridNode[x] = new NodeGridComponent[_MaxRow];
            _INodeGrids[x] = new INodeGrid[_MaxRow];
        }
    }

    public void InitGrids()
    {
        for (var x = 0; x < _MaxColumn; x++)
        {
            for (var y = 0; y < _MaxRow; y++)
            {
                var cell = _TransformNode(_TransformStartPosition);
                cell.Init(null);
                cell.SetIndex(x, y);
                cell.SetPosition(GetPositionWithIndex(x, y));
                _GridNode[x][y] = cell;
                _INodeGrids[x][y] = cell;
                cell.DisableIconBack();
                cell.DisableIconItem();
                cell.Disable();
            }
        }
    }

    public void RegisterAction()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractGame, _onSetStateInteractGame);
        HasInitializedGrid = true;
    }

    private IEnumerator StartUp()
    {
        // The purchase layer releases the board when its start-up has ended; a scene without one has nothing to wait for.
        while (Links.StoreStartup is not null && !PlayerData.StoreStartupFinished)
        {
            yield return null;
        }

        InitConfig();
        InitNodes();
        InitGrids();
        InstanceBase();
        InitFreeList();
        InitBaseActive();
        LoadBase();
        LoadBaseMoving();
        PlaceFirstTimeFleet();
        LoadRevenueOffline();
        LoadBackgroundMusic();
        RegisterAction();
        GameServices.Log.Info($"BOARD - ready: level {PlayerData.Level}, {_Column} x {_Row} cells, {_MaxNodeActive} open, {_NumberBaseActive}/{_MaxBaseActive} sailing");
        if (IsTutorialRunning)
        {
            Links.Tutorial!.ExecuteTutorial(TutorialEnums.TutorialId.HowToPlayGame);
        }
    }

    /// <summary>Every ten seconds the tournament layer handles the tournament state; one routine keeps polling, so polls allocate nothing.</summary>
    private IEnumerator PollTournamentState()
    {
        while (true)
        {
            yield return TournamentPollWait;
            Links.TournamentPoll?.HandleTournamentState();
        }
    }

    /// <summary>Music goes through the sound manager, which honours the music switch and plays each track at its pitch.</summary>
    private static void PlayMusic(AudioEnums.MusicId id)
    {
        if (Ui.SoundManager.Instance is { } sound)
        {
            sound.PlayMusic(id);
        }
        else if (Contains.IsMusicOn)
        {
            GameServices.Audio.PlayMusic((int)id);
        }
    }

    private void OnSetStateInteractGame(object? payload)
    {
        if (payload is bool interact)
        {
            _IsInteractGame = interact;
        }
    }

    private static void RaiseNewItemUnlock(int level)
    {
        Statics.Value.OnNewItemUnlock?.Invoke(level);
        Statics.Value.OnGeneralNewItemUnlock?.Invoke();
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public NewItemUnlock? OnNewItemUnlock;
        public GeneralNewItemUnlock? OnGeneralNewItemUnlock;
    }
}
