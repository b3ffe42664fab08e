using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The sail path: the loop round the harbour, the boats sailing it with their looping motions,
/// the fleet's passenger seats and its speed-up state. Each completed lap of a boat is reported
/// to that boat, which pays it.
/// </summary>
public sealed class GameMovingManager : Singleton<GameMovingManager>
{
    /// <summary>Time factor of every motion while the fleet is sped up.</summary>
    public const float SpeedUpFactor = 1.5f;

    /// <summary>Design resolution the path points were laid out for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(750f, 1334f);

    private readonly List<IMoving> _IMovingObject = new();
    private readonly List<SailMotion> _TweenObject = new();
    private readonly List<ItemNodeData> nodesOnTrack = new();
    private readonly Action<object?> _onSpeedUpAction;

    private readonly Vector3[] _TransformsPathMoving = SailPathPoints.Harbour;
    private Vector3[] _PositionPath = [];
    private readonly int _StartIndexPoint = SailPathPoints.HarbourStartIndex;
    private SailPath? _path;
    private float _Speed = 1f;
    private bool _IsSpeedUp;
    private float _TotalCircleTime;

    public GameMovingManager() => _onSpeedUpAction = OnSpeedUpAction;

    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Seats of the sailing boats before any capacity bonus.</summary>
    public int TrackCapacity { get; private set; }

    public bool IsSpeedUp => _IsSpeedUp;

    public float Speed => _Speed;

    /// <summary>The loop; built from the path points when the controller wakes.</summary>
    public SailPath Path => _path ??= BuildPath();

    /// <summary>World positions of the path points, after the screen fit.</summary>
    public IReadOnlyList<Vector3> PositionPath => _PositionPath;

    /// <summary>
    /// Where the speed-up state is read at start. The speed-up boost plugs its own state in; until
    /// then a stored speed-up time counts as running.
    /// </summary>
    public static Func<bool>? SpeedUpState
    {
        get => Statics.Value.SpeedUpState;
        set => Statics.Value.SpeedUpState = value;
    }

    /// <summary>Starts a boat round the loop; <paramref name="time"/> is its lap duration in seconds. A boat already sailing is left alone.</summary>
    public void RegisterMoving(IMoving iMoving, ItemNodeData itemNodeData, int indexPoint, float time)
    {
        ArgumentNullException.ThrowIfNull(iMoving);
        ArgumentNullException.ThrowIfNull(itemNodeData);
        if (_IMovingObject.Contains(iMoving))
        {
            return;
        }

        nodesOnTrack.Add(itemNodeData);
        _IMovingObject.Add(iMoving);
        _TotalCircleTime += itemNodeData.PerCircleTime;
        TrackCapacity += itemNodeData.PassengerCapacity;
        PlayerData.LastTrackCapacity = TrackCapacity;
        PlayerData.SaveTrackCapacity();

        var path = Path;
        float startFraction;
        var delay = 0f;
        if (indexPoint >= 0)
        {
            startFraction = path.GetPointFraction(indexPoint);
        }
        else
        {
            // A boat restored at start joins anywhere on the loop, a moment later than the others.
            startFraction = path.GetPointFraction(GameServices.Random.Range(0, path.PointCount));
            delay = GameServices.Random.Range(0f, 0.5f);
        }

        var motion = new SailMotion(time, startFraction, delay);
        motion.EaseTimeFactor(_Speed);
        _TweenObject.Add(motion);
        Place(iMoving.GetTransform(), motion);

        if (_IsSpeedUp)
        {
            iMoving.EnableFx();
        }
        else
        {
            iMoving.DisableFx();
        }
    }

    /// <summary>Takes a boat off the loop; a boat that is not sailing changes nothing.</summary>
    public void UnRegisterMoving(IMoving iMoving, ItemNodeData itemNodeData)
    {
        var index = _IMovingObject.IndexOf(iMoving);
        if (index < 0)
        {
            return;
        }

        _TweenObject[index].Kill();
        nodesOnTrack.Remove(itemNodeData);
        _IMovingObject.RemoveAt(index);
        _TweenObject.RemoveAt(index);
        iMoving.DisableFx();
        _TotalCircleTime = Math.Max(0f, _TotalCircleTime - itemNodeData.PerCircleTime);
        TrackCapacity = Math.Max(0, TrackCapacity - itemNodeData.PassengerCapacity);
        PlayerData.LastTrackCapacity = TrackCapacity;
        PlayerData.SaveTrackCapacity();
    }

    /// <summary>Switches the fleet's speed-up on or off: 1.5 times as many laps while on.</summary>
    public void OnSpeedUp(bool on)
    {
        _Speed = on ? SpeedUpFactor : 1f;
        _IsSpeedUp = on;
        for (var i = 0; i < _IMovingObject.Count; i++)
        {
            if (on)
            {
                _IMovingObject[i].EnableFx();
            }
            else
            {
                _IMovingObject[i].DisableFx();
            }

            _TweenObject[i].EaseTimeFactor(_Speed);
        }
    }

    /// <summary>Mean base lap time of the sailing boats; only meaningful while one sails.</summary>
    public float GetAverageCircleTime() => nodesOnTrack.Count == 0 ? 0f : _TotalCircleTime / nodesOnTrack.Count;

    /// <summary>
    /// Mean passenger fee of the sailing boats as a big value: each boat's fee is in its own unit,
    /// so the fees are summed as amounts, not as plain numbers. (0, 0) while nothing sails.
    /// </summary>
    public void GetAveragePassengerFeeOnTrack(out double value, out int unit)
    {
        value = 0;
        unit = 0;
        var count = nodesOnTrack.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            Helper.AddValue(ref value, ref unit, nodesOnTrack[i].GetPassengerFee(), nodesOnTrack[i].ProfitPerSecUnit);
        }

        value /= count;
        Helper.FixNumber(ref value, ref unit);
    }

    public int GetNumberOfMovingItems() => _IMovingObject.Count;

    public int GetTotalCapacityOnTrack() => TrackCapacity;

    public bool IsMovingCars() => _IMovingObject.Count > 0;

    /// <summary>The records of the sailing boats, in the order they started.</summary>
    public IReadOnlyList<ItemNodeData> NodesOnTrack => nodesOnTrack;

    /// <summary>The motion of a sailing boat, or null when it does not sail.</summary>
    public SailMotion? GetMotion(IMoving iMoving)
    {
        var index = _IMovingObject.IndexOf(iMoving);
        return index < 0 ? null : _TweenObject[index];
    }

    protected internal override void Awake() => _path ??= BuildPath();

    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.SpeedUp, _onSpeedUpAction);
        _Speed = 1f;
        OnSpeedUp(SpeedUpState?.Invoke() ?? PlayerData.TotalTimeSpeedUp >= 1);
    }

    protected internal override void Update()
    {
        var deltaTime = Time.DeltaTime;
        for (var i = 0; i < _TweenObject.Count; i++)
        {
            var motion = _TweenObject[i];
            var moving = _IMovingObject[i];
            var laps = motion.Advance(deltaTime);
            Place(moving.GetTransform(), motion);
            for (var lap = 0; lap < laps && !motion.IsKilled; lap++)
            {
                moving.OnCircleCompleted();
            }
        }
    }

    protected internal override void OnDestroy() => this.RemoveActionEvent(ActionEnums.ActionID.SpeedUp, _onSpeedUpAction);

    private void OnSpeedUpAction(object? payload) => OnSpeedUp(payload is true);

    private void Place(Transform transform, SailMotion motion)
    {
        Path.Evaluate(motion.Fraction, out var position, out var direction);
        transform.Position = position;
        if (direction.LengthSquared() > 0f)
        {
            transform.LocalRotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        }
    }

    private SailPath BuildPath()
    {
        // Narrower screens than the design resolution squeeze the loop sideways.
        var r = (VirtualScreen.Width / (float)VirtualScreen.Height) / (referenceResolution.X / referenceResolution.Y);
        _PositionPath = new Vector3[_TransformsPathMoving.Length];
        for (var i = 0; i < _PositionPath.Length; i++)
        {
            var point = _TransformsPathMoving[i];
            _PositionPath[i] = r < 1f ? new Vector3(point.X * r, point.Y, 0f) : point;
        }

        Contains.StartIndexPoint = _StartIndexPoint;
        return new SailPath(_PositionPath);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Func<bool>? SpeedUpState;
    }
}
