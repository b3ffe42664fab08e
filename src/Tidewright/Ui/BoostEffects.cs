using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>
/// The game screen's boost effects: sparkles circling the speed-up button while the fleet sails
/// faster, the promo button while the promo boost brings passengers, and the coin counter while
/// the five-fold coins run. Each is on exactly while its boost has time left (the screen checks
/// the three times each frame; <see cref="UIGameManager.SetBoostParticle"/> switches one at once).
/// Moving them allocates nothing.
/// </summary>
public sealed class BoostEffects
{
    public const string RootName = "BoostEffects";
    public const int SparklesPerEffect = 4;
    public const float SparkleSize = 46f;

    /// <summary>Turns a second the sparkles make around their button.</summary>
    public const float TurnsPerSecond = 0.35f;

    private readonly Effect _speed;
    private readonly Effect _promo;
    private readonly Effect _earnings;
    private float _time;

    private BoostEffects(Panel root, Func<Widget?> speedAnchor, Func<Widget?> promoAnchor, Func<Widget?> earningsAnchor)
    {
        Root = root;
        _speed = new Effect(root, "SpeedEffect", Color.FromBytes(120, 220, 255), speedAnchor);
        _promo = new Effect(root, "PromoEffect", Color.FromBytes(255, 150, 200), promoAnchor);
        _earnings = new Effect(root, "EarningsEffect", Color.FromBytes(255, 214, 80), earningsAnchor);
    }

    public Panel Root { get; }

    public Widget Speed => _speed.Group;

    public Widget Promo => _promo.Group;

    public Widget Earnings => _earnings.Group;

    /// <summary>Adds the effects' layer on <paramref name="parent"/>; each circles what its anchor gives (nothing shows while that is hidden).</summary>
    public static BoostEffects Add(Widget parent, Func<Widget?> speedAnchor, Func<Widget?> promoAnchor, Func<Widget?> earningsAnchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.Add(new Panel(RootName) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), BlocksPointer = false });
        return new BoostEffects(root, speedAnchor, promoAnchor, earningsAnchor);
    }

    /// <summary>Switches one effect: <see cref="RewardEnums.RewardId.SpeedUp"/>, <see cref="RewardEnums.RewardId.AdvertisementBoost"/> or <see cref="RewardEnums.RewardId.X5RewardCoins"/>; other identifiers do nothing.</summary>
    public void Set(RewardEnums.RewardId type, bool active)
    {
        var effect = Of(type);
        if (effect is not null)
        {
            effect.Active = active;
        }
    }

    public bool IsActive(RewardEnums.RewardId type) => Of(type)?.Active == true;

    /// <summary>Follows the boosts' times and moves the sparkles on.</summary>
    public void Update(float deltaTime)
    {
        _time += deltaTime;
        Follow(_speed, PlayerData.TotalTimeSpeedUp > 0);
        Follow(_promo, PlayerData.TotalTimeAdvertisementBoost > 0);
        Follow(_earnings, PlayerData.TotalTimeMultiRewardCoins > 0);
        _speed.Place(_time);
        _promo.Place(_time);
        _earnings.Place(_time);
    }

    private Effect? Of(RewardEnums.RewardId type) => type switch
    {
        RewardEnums.RewardId.SpeedUp => _speed,
        RewardEnums.RewardId.AdvertisementBoost => _promo,
        RewardEnums.RewardId.X5RewardCoins => _earnings,
        _ => null,
    };

    private static void Follow(Effect effect, bool running)
    {
        // Switched only when the boost starts or ends, so a switch made by hand holds until then.
        if (running != effect.WasRunning)
        {
            effect.WasRunning = running;
            effect.Active = running;
        }
    }

    private sealed class Effect
    {
        private readonly Image[] _sparkles = new Image[SparklesPerEffect];
        private readonly Func<Widget?> _anchor;

        public Effect(Panel root, string name, Color colour, Func<Widget?> anchor)
        {
            _anchor = anchor;
            Group = root.Add(new Panel(name) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), BlocksPointer = false, Visible = false });
            for (var i = 0; i < _sparkles.Length; i++)
            {
                _sparkles[i] = Group.Add(new Image("Sparkle" + i, "fx/sparkle") { Size = new Vector2(SparkleSize, SparkleSize), Color = colour, BlocksPointer = false });
            }
        }

        public Panel Group { get; }

        public bool Active { get; set; }

        public bool WasRunning { get; set; }

        public void Place(float time)
        {
            var anchor = Active ? _anchor() : null;
            var shown = anchor is { IsVisibleInHierarchy: true };
            Group.Visible = shown;
            if (!shown)
            {
                return;
            }

            // Around the anchor on an ellipse just outside it, evenly spaced, twinkling in turn.
            var rect = anchor!.DrawRect;
            var centre = rect.Center;
            var radius = new Vector2((rect.Width / 2f) + 6f, (rect.Height / 2f) + 4f);
            var turn = time * TurnsPerSecond * MathF.Tau;
            for (var i = 0; i < _sparkles.Length; i++)
            {
                var angle = turn + (i * MathF.Tau / _sparkles.Length);
                var at = centre + new Vector2(MathF.Cos(angle) * radius.X, MathF.Sin(angle) * radius.Y);
                var sparkle = _sparkles[i];
                sparkle.Position = at - (sparkle.Size / 2f);
                sparkle.Alpha = 0.55f + (0.45f * MathF.Sin((time * 5f) + (i * 1.7f)));
            }
        }
    }
}
