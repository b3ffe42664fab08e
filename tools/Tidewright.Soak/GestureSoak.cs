/*
 * Runs seeded random gestures against the windowless game and checks the board and balances after
 * each one. Run loops over Gesture, which picks one action by weight, and Check, which reads the
 * static player data and the board and throws through Broken when a rule fails. Restart swaps the
 * running game for a new one on the same save and compares a BoardState taken on each side.
 * Gesture number and last gesture are kept in fields so that a failure message can name them. Run
 * disposes the game at its end, so an instance serves one Run.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Board.Nodes;
using Tidewright.Engine.Hosting;
using Tidewright.Engine.Widgets;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Soak;

/// <summary>What a soak did.</summary>
public sealed record SoakResult(int Gestures, int Restarts, int Kills, int Merges, int Clicks, double GameSeconds, int PlayerLevel, TimeSpan Wall);

/// <summary>A state the game must never reach, with the gesture that led to it.</summary>
public sealed class SoakInvariantException : Exception
{
    public SoakInvariantException(string message)
        : base(message)
    {
    }

    public SoakInvariantException()
    {
    }

    public SoakInvariantException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// A careless player on the real game scene: seeded random drags between docks, the sail path,
/// the bin and anywhere, taps, clicks on whatever button is showing, waits, trips to the
/// background, clock jumps, quits and kills. After every gesture the game's invariants are
/// checked: coins never negative or not a number, every dock empty or holding one boat of a level
/// of the catalogue, the free-dock list equal to the empty open docks, the sailing boats within
/// the sailing places; and a restart gives back the state the game had before it.
/// </summary>
public sealed class GestureSoak
{
    /// <summary>
    /// The gestures, their targets and waits, and the seeds of restarted games are drawn from this
    /// one sequence. An added, removed or reordered draw therefore changes every gesture after it
    /// for the same seed.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// The save that Restart hands to the next game; a kill replaces it with a clone.
    /// </summary>
    private MemorySettingsStore _store = new();
    private readonly bool _restarts = true;
    private readonly int _maxBoatLevel = GameData.Shipped.ItemNodeGroupData.GetMaxLevel();
    private HeadlessGame _game;
    private int _gesture;
    private int _quits;
    private int _kills;
    /// <summary>
    /// Game time of the games already closed by Restart; Run adds the time of the one still
    /// running.
    /// </summary>
    private double _gameSeconds;
    private int _clicks;
    /// <summary>
    /// Drags aimed from one boat at another of equal level, counted before the drag is made.
    /// </summary>
    private int _merges;
    /// <summary>
    /// Each gesture sets this before it moves the game, so an exception in the frames that follow
    /// names the right gesture.
    /// </summary>
    private string _lastGesture = "start";

    public GestureSoak(int seed)
    {
        _random = new Random(seed);
        _game = Launch(_store, seed, null);
    }

    /// <summary>A soak on <paramref name="store"/> with no restarts of its own (the kill check kills the whole process instead).</summary>
    public GestureSoak(int seed, ISettingsStore store, DateTime startUtc)
    {
        _random = new Random(seed);
        // Restart works on _store, which does not hold the store given here, so restarts must stay
        // off for this constructor.
        _restarts = false;
        _game = Launch(store, seed, startUtc);
    }

    /// <summary>Runs <paramref name="gestures"/> gestures; throws <see cref="SoakInvariantException"/> at the first broken invariant.</summary>
    public SoakResult Run(int gestures, Action<int>? progress = null)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // The field is the loop counter, which lets Broken report the number of the gesture.
            for (_gesture = 1; _gesture <= gestures; _gesture++)
            {
                Gesture();
                Check();
                if (progress is not null && _gesture % 10_000 == 0)
                {
                    progress(_gesture);
                }
            }

            // The return value is worked out before the finally block runs, so the scene clock is
            // read while the game is still open.
            return new SoakResult(gestures, _quits, _kills, _merges, _clicks, _gameSeconds + _game.Scene.Clock.UnscaledTime, PlayerData.Level, wall.Elapsed);
        }
        finally
        {
            _game.Dispose();
        }
    }

    private static HeadlessGame Launch(ISettingsStore store, int seed, DateTime? startUtc)
    {
        // The soak plays a game past the first-time tutorial: an unfinished tutorial starts the
        // save afresh on every restart, by design, which the restart check would take for a loss.
        if (!store.HasKey(SaveKeys.TutorialCompleted))
        {
            store.SetInt(SaveKeys.TutorialCompleted, 1);
        }

        // A null start time falls back to the default of HeadlessOptions, read from a fresh
        // instance.
        var game = HeadlessGame.Start(new HeadlessOptions { Settings = store, RandomSeed = seed, BuildScene = GameScene.Build, StartTimeUtc = startUtc ?? new HeadlessOptions().StartTimeUtc });
        game.StepFrames(1);
        return game;
    }

    /// <summary>
    /// Looked up at each use, because a restart puts another game in place of the one before.
    /// </summary>
    private GameManager Board => GameManager.Instance ?? throw Broken("the board is gone");

    private void Gesture()
    {
        // The roll is 0 to 999 and the first matching arm wins: 40% drags, 15% taps, 25% clicks,
        // 14% waits, 3% background trips, 0.5% clock jumps, 1.5% quits and 1% kills. With restarts
        // off, rolls from 975 up match no guarded arm and become waits of half a second.
        var roll = _random.Next(1000);
        switch (roll)
        {
            case < 400:
                DragBoat();
                break;
            case < 550:
                TapDock();
                break;
            case < 800:
                ClickSomeButton();
                break;
            case < 940:
                Wait(_random.NextDouble() * 3);
                break;
            case < 970:
                _lastGesture = "background";
                _game.Pause();
                // The wall clock moves between Pause and Resume, by 1 to 7199 seconds, so the game
                // meets the gap as time in the background.
                _game.AdvanceWallClock(TimeSpan.FromSeconds(_random.Next(1, 7200)));
                _game.Resume();
                _game.StepFrames(2);
                break;
            case < 975:
                _lastGesture = "clock jump";
                // The jump goes up to a day either way with no pause around it, so the running
                // game also sees its clock go backwards.
                _game.AdvanceWallClock(TimeSpan.FromSeconds(_random.Next(-86_400, 86_400)));
                _game.StepFrames(1);
                break;
            case < 990 when _restarts:
                Restart(kill: false);
                break;
            case >= 990 when _restarts:
                Restart(kill: true);
                break;
            default:
                Wait(0.5);
                break;
        }
    }

    private void DragBoat()
    {
        var board = Board;
        // The dock may be empty or closed; such drags are wanted too, and must leave the
        // invariants whole.
        var (x, y) = RandomDock(board);
        var from = board.GetCellTouchPosition(x, y);
        Vector2 to;
        var target = _random.Next(4);
        if (target == 0)
        {
            var (tx, ty) = RandomDock(board);
            to = board.GetCellTouchPosition(tx, ty);
            // Both draws can give the same dock; a != b keeps a boat dropped on itself out of the
            // count.
            if (board.GetNodeInGrid(x, y) is BasePlaneComponent a && board.GetNodeInGrid(tx, ty) is BasePlaneComponent b && a != b && a.GetLevel() == b.GetLevel())
            {
                _merges++;
            }
        }
        else if (target == 1)
        {
            var band = board.GetPositionStartLine();
            to = new Vector2(band.X, band.Y);
        }
        else if (target == 2)
        {
            to = new Vector2(0f, -4.8f);
        }
        else
        {
            // Scales two draws from 0 to 1 into x from -2.8 to 2.8 and y from -5 to 5; a draw of
            // 0.25 for x gives -1.4.
            to = new Vector2(((float)_random.NextDouble() * 5.6f) - 2.8f, ((float)_random.NextDouble() * 10f) - 5f);
        }

        _lastGesture = "drag from dock " + x + "," + y + " to " + to.ToString("F2", CultureInfo.InvariantCulture);
        _game.Drag(from, to);
        // A random 1 to 29 frames, so that the check after the gesture falls at varying moments of
        // whatever the drag set going.
        _game.StepFrames(_random.Next(1, 30));
    }

    private void TapDock()
    {
        var board = Board;
        var (x, y) = RandomDock(board);
        _lastGesture = "tap dock " + x + "," + y;
        _game.TouchDown(board.GetCellTouchPosition(x, y));
        _game.StepFrames(_random.Next(1, 4));
        _game.TouchUp();
        _game.StepFrames(1);
    }

    private void ClickSomeButton()
    {
        var buttons = new List<Selectable>();
        Collect(_game.Scene.Canvas.Root, buttons);
        if (buttons.Count == 0)
        {
            Wait(0.5);
            return;
        }

        var button = buttons[_random.Next(buttons.Count)];
        _lastGesture = "click " + button.Path;
        _clicks++;
        _game.Click(button.Path);
        _game.StepFrames(_random.Next(1, 20));
    }

    private static void Collect(Widget widget, List<Selectable> into)
    {
        // A hidden widget ends the walk for its whole subtree, while a visible one that is not
        // interactable is left out but its children are still searched.
        if (!widget.IsVisibleInHierarchy)
        {
            return;
        }

        if (widget is Selectable { Interactable: true } selectable)
        {
            into.Add(selectable);
        }

        foreach (var child in widget.Children)
        {
            Collect(child, into);
        }
    }

    private void Wait(double seconds)
    {
        _lastGesture = "wait " + seconds.ToString("F2", CultureInfo.InvariantCulture) + " s";
        _game.Step(seconds);
    }

    /// <summary>
    /// Next excludes its upper bound, so indexes stay within the grid; the floor of 1 gives index 0
    /// when a dimension is zero.
    /// </summary>
    private (int X, int Y) RandomDock(GameManager board) => (_random.Next(Math.Max(1, board._Column)), _random.Next(Math.Max(1, board._Row)));

    /// <summary>
    /// A quit (or a kill, which leaves only what was stored) and a start on the same save, once
    /// the board is at rest: the board, the level and the balances come back as they were.
    /// </summary>
    private void Restart(bool kill)
    {
        _lastGesture = kill ? "kill and start" : "quit and start";
        _game.Step(3);
        var before = BoardState.Take(Board);
        // Read before the game is closed and given to the next one, so no wall time passes between
        // the two.
        var clock = _game.Clock.UtcNow;
        _gameSeconds += _game.Scene.Clock.UnscaledTime;
        if (kill)
        {
            // What a killed process leaves: the store as written; the running game is dropped unfinished.
            var survivor = _store.Clone();
            // The clone is taken first, so anything written to the old store during disposal does
            // not reach the next game.
            _game.Dispose();
            _store = survivor;
            _kills++;
        }
        else
        {
            _game.Quit();
            _game.Dispose();
            _quits++;
        }

        // The tutorial flag is already in the store from Launch, so the game is started directly,
        // with a seed from the same random sequence.
        _game = HeadlessGame.Start(new HeadlessOptions { Settings = _store, RandomSeed = _random.Next(), StartTimeUtc = clock, BuildScene = GameScene.Build });
        _game.StepFrames(1);
        var after = BoardState.Take(Board);
        // The order matters: a box before may be a boat after, and coins may grow, but neither is
        // accepted the other way round.
        if (!before.SameAs(after, out var difference))
        {
            throw Broken("the state after a restart differs: " + difference);
        }
    }

    private void Check()
    {
        CheckAmount("coins", PlayerData.Coins, PlayerData.CoinUnit);
        CheckAmount("lifetime coins", PlayerData.LifetimeCoins, PlayerData.LifetimeCoinUnit);
        CheckAmount("coca", PlayerData.Coca, PlayerData.CocaUnit);
        if (PlayerData.Diamonds < 0)
        {
            throw Broken("diamonds are negative: " + PlayerData.Diamonds);
        }

        var board = Board;
        // Without a grid only the balances above can be checked.
        if (!board.HasInitializedGrid)
        {
            return;
        }

        var sailing = 0;
        var empty = new HashSet<(int, int)>();
        var seen = new HashSet<NodeComponent>();
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                var node = board.GetNodeInGrid(x, y);
                // A closed dock with nothing on it is not collected as empty, so the free-dock
                // list must not hold it.
                var open = board._GridNode[x][y].IsObjectActive();
                if (node is null)
                {
                    if (open)
                    {
                        empty.Add((x, y));
                    }

                    continue;
                }

                // A node met at a second position means two grid cells refer to the same object.
                if (!seen.Add(node))
                {
                    throw Broken("one boat stands on two docks, the second at " + x + "," + y);
                }

                if (node is BasePlaneComponent boat)
                {
                    if (boat.GetLevel() < 1 || boat.GetLevel() > _maxBoatLevel)
                    {
                        throw Broken("dock " + x + "," + y + " holds a boat of level " + boat.GetLevel());
                    }

                    if (boat.IsBusy() && boat._BasePlaneMoving is not null)
                    {
                        sailing++;
                    }
                }
                else if (node is not BoxBehaviour)
                {
                    throw Broken("dock " + x + "," + y + " holds a " + node.GetType().Name);
                }
            }
        }

        // The two index lists are read in parallel, entry i of each making one cell. No
        // duplicates, no cell outside the empty set and, in the next loop, no empty cell left out
        // together prove both sides equal.
        var free = new HashSet<(int, int)>();
        for (var i = 0; i < board._FreeIndexXColumn.Count; i++)
        {
            var cell = (board._FreeIndexXColumn[i], board._FreeIndexYColumn[i]);
            if (!free.Add(cell))
            {
                throw Broken("the free-dock list holds " + cell + " twice");
            }

            if (!empty.Contains(cell))
            {
                throw Broken("the free-dock list holds " + cell + ", which is not an empty open dock");
            }
        }

        foreach (var cell in empty)
        {
            if (!free.Contains(cell))
            {
                throw Broken("the empty open dock " + cell + " is missing from the free-dock list");
            }
        }

        // The board's own counter and the boats counted in the grid are each held to the limit, so
        // an error in either one shows.
        if (board._NumberBaseActive < 0 || board._NumberBaseActive > board._MaxBaseActive)
        {
            throw Broken(board._NumberBaseActive + " boats sail on " + board._MaxBaseActive + " places");
        }

        if (sailing > board._MaxBaseActive)
        {
            throw Broken(sailing + " boats are out sailing on " + board._MaxBaseActive + " places");
        }
    }

    private void CheckAmount(string name, double value, int unit)
    {
        // NaN compares false with everything and positive infinity is not below zero, so both need
        // their own test.
        if (double.IsNaN(value) || double.IsInfinity(value) || value < 0 || unit < 0)
        {
            throw Broken(name + " are " + value.ToString(CultureInfo.InvariantCulture) + " unit " + unit);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves and the
    /// compiler sees that the path ends there.
    /// </summary>
    private SoakInvariantException Broken(string what) =>
        new("Gesture " + _gesture + " (" + _lastGesture + "): " + what);
}
