using Tidewright.Boosts.Timed;

namespace Tidewright.Boosts.SpeedUp;

/// <summary>The speed-up's button and timer on the game screen.</summary>
public sealed class UISpeedUpHub : BoostHub<UISpeedUpHub>
{
    public const string Name = "SpeedUpButton";

    protected override ITimedBoost? Boost => SpeedUpManager.Instance;

    protected override string ButtonName => Name;

    protected override string Picture => "reward/speed_up";

    protected override string NameKey => "Text_label_speed";
}
