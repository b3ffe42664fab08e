using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;

namespace Tidewright.Board.Sailing;

/// <summary>
/// One boat out on the sail loop. The board takes it from the pool when a boat is launched (or
/// restored at start), gives it the boat's record and path sprite and registers it; every lap it
/// completes pays the boat's lap profit and its passengers' fares.
/// </summary>
public sealed class BasePlaneMoving : Component, IMoving, ISailingBoat
{
    /// <summary>The lap runs this many times faster than the catalogue's base lap time.</summary>
    public const float PathSpeedDivisor = 1.5f;

    /// <summary>How far a boat may lean into a turn, in degrees; the side-view hull never turns upside down.</summary>
    private const float MaxLean = 18f;

    /// <summary>How far the heading must point left or right before the hull turns to face that way.</summary>
    private const float FacingThreshold = 0.3f;

    private static readonly RunCounter InstanceIds = new();

    public const float BoatSize = 0.95f;

    private SpriteRenderer? _RendererItem;
    private SpriteRenderer? normalParticles;
    private SpriteRenderer? speedTrailRenderers;
    private Transform? _hull;

    public ItemNodeData? ItemNodeData { get; private set; }

    public PoolEnums.PoolId _PoolId { get; set; } = PoolEnums.PoolId.BaseItemMoving;

    public int InstanceId { get; } = (int)InstanceIds.Next();

    /// <summary>Drawing order of the hull before the level is added (higher boats are drawn on top).</summary>
    public int _SortingOrderDefault { get; set; } = 20;

    public SpriteRenderer? Renderer => _RendererItem;

    public bool IsFxEnabled { get; private set; }

    /// <summary>Builds one sailing boat with its hull, wake and speed trail (inactive until taken from the pool).</summary>
    public static BasePlaneMoving Create(Scene scene, Transform? parent = null)
    {
        var root = scene.CreateGameObject("BaseItemMoving", parent);
        root.SetActive(false);
        var moving = root.AddComponent<BasePlaneMoving>();
        var hull = scene.CreateGameObject("Hull", root.Transform);
        moving._hull = hull.Transform;
        var wake = scene.CreateGameObject("Wake", hull.Transform);
        wake.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        moving.normalParticles = wake.AddComponent<SpriteRenderer>();
        moving.normalParticles.Sprite = "fx/splash";
        moving.normalParticles.Size = new Vector2(0.8f, 0.14f);
        moving.normalParticles.Color = new Color(1f, 1f, 1f, 0.45f);
        var trail = scene.CreateGameObject("SpeedTrail", hull.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, -0.28f, 0f);
        moving.speedTrailRenderers = trail.AddComponent<SpriteRenderer>();
        moving.speedTrailRenderers.Sprite = "fx/glow";
        moving.speedTrailRenderers.Size = new Vector2(0.9f, 0.35f);
        moving.speedTrailRenderers.Visible = false;
        moving._RendererItem = hull.AddComponent<SpriteRenderer>();
        moving._RendererItem.Size = new Vector2(BoatSize, BoatSize);
        return moving;
    }

    /// <summary>Trail colour of a boat level: the hue walks round the wheel as the levels climb.</summary>
    public static Color _ColorData(int level)
    {
        var hue = (level * 47 % 360) / 60f;
        var x = 1f - MathF.Abs((hue % 2f) - 1f);
        var (r, g, b) = (int)hue switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Color(0.4f + (0.6f * r), 0.4f + (0.6f * g), 0.4f + (0.6f * b), 1f);
    }

    /// <summary>Sets the boat's record and path sprite; higher boats are drawn over lower ones.</summary>
    public void SetItemData(ItemNodeData data, string? sprite)
    {
        ItemNodeData = data ?? throw new ArgumentNullException(nameof(data));
        if (_RendererItem is not null)
        {
            _RendererItem.Sprite = sprite ?? "white";
            var size = BoatSize * Nodes.BoatPictureScale.ForLevel(data.Level);
            _RendererItem.Size = new Vector2(size, size);
            _RendererItem.SortingOrder = data.Level + _SortingOrderDefault;
            if (normalParticles is not null)
            {
                normalParticles.SortingOrder = _RendererItem.SortingOrder - 1;
            }

            if (speedTrailRenderers is not null)
            {
                speedTrailRenderers.SortingOrder = _RendererItem.SortingOrder - 1;
            }
        }
    }

    /// <summary>The lap duration of a record: the base lap less the tycoon speed bonus, 1.5 times faster on the path.</summary>
    public static float GetLapSeconds(ItemNodeData data, float tycoonSpeedPercents)
    {
        var t = data.PerCircleTime - (data.PerCircleTime * tycoonSpeedPercents / 100f);
        return t / PathSpeedDivisor;
    }

    /// <summary>Launches the boat at path point <paramref name="indexPoint"/> (−1: anywhere, a moment later — a boat restored at start).</summary>
    public void Register(int indexPoint)
    {
        var data = ItemNodeData ?? throw new InvalidOperationException("A sailing boat needs its record before it sails.");
        var path = GameMovingManager.Instance ?? throw new InvalidOperationException("The scene has no sail path.");
        GameObject.SetActive(true);
        path.RegisterMoving(this, data, indexPoint, GetLapSeconds(data, BonusPercents.GetTycoonSpeedPercents()));
        Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        Transform.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
        EarningManager.Instance?.RegisterData(data);
        GameScreenSignals.Current.PostIncome();
        PassengerManager.Instance?.IncreaseCapacity(data.PassengerCapacity);
    }

    public void Stop() => UnRegister();

    /// <summary>Takes the boat off the loop (the player recalled it).</summary>
    public void UnRegister()
    {
        var data = ItemNodeData;
        if (data is null)
        {
            return;
        }

        GameMovingManager.Instance?.UnRegisterMoving(this, data);
        PassengerManager.Instance?.DecreaseCapacity(data.PassengerCapacity);
        EarningManager.Instance?.UnRegisterData(data);
        GameScreenSignals.Current.PostIncome();
    }

    public void EnableFx()
    {
        IsFxEnabled = true;
        if (normalParticles is not null)
        {
            normalParticles.Visible = false;
        }

        if (speedTrailRenderers is not null)
        {
            var colour = _ColorData(ItemNodeData?.Level ?? 1);
            speedTrailRenderers.Color = colour.WithAlpha(0.75f);
            speedTrailRenderers.Visible = true;
        }
    }

    public void DisableFx()
    {
        IsFxEnabled = false;
        if (normalParticles is not null)
        {
            normalParticles.Visible = true;
        }

        if (speedTrailRenderers is not null)
        {
            speedTrailRenderers.Visible = false;
        }
    }

    public Transform GetTransform() => Transform;

    public void OnCircleCompleted()
    {
        if (ItemNodeData is { } data)
        {
            LapPayout.Pay(data);
        }
    }

    /// <summary>Gives the boat back to its pool in the scene's pool manager, hidden.</summary>
    public void ReturnToPools()
    {
        PoolExtension.SetPool(_PoolId, GameObject);
        GameObject.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (_hull is null)
        {
            return;
        }

        // The path turns the boat to its heading; the side-view hull faces left or right and
        // only leans into the heading, so it never sails upside down.
        var heading = Transform.LocalRotation;
        var across = MathF.Cos(heading * (MathF.PI / 180f));

        // On the up and down reaches the boat keeps the side it faced, rather than flickering.
        var goingLeft = across < -FacingThreshold || (across <= FacingThreshold && _RendererItem?.FlipX == true);
        var lean = goingLeft ? 180f - heading : heading;
        lean = ((lean + 540f) % 360f) - 180f;
        lean = Math.Clamp(lean * 0.3f, -MaxLean, MaxLean);
        _hull.LocalRotation = (goingLeft ? -lean : lean) - heading;
        if (_RendererItem is not null)
        {
            _RendererItem.FlipX = goingLeft;
        }
    }
}
