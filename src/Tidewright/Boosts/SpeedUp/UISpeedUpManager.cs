using Tidewright.Boosts.Timed;

namespace Tidewright.Boosts.SpeedUp;

/// <summary>The speed-up window: buy 150 seconds for diamonds or watch an advertisement for them.</summary>
public sealed class UISpeedUpManager : BoostWindow<UISpeedUpManager>
{
    public const string WindowName = "SpeedUp";

    protected override string RootName => WindowName;

    protected override string TitleKey => "SPEED BOOST";

    protected override string Picture => "reward/speed_up";

    protected override ITimedBoost Boost => SpeedUpManager.Instance!;

    public void BuySpeedUpDiamonds() => SpeedUpManager.Instance?.BuySpeedUpDiamonds();
}
