using Tidewright.Boosts.Timed;
using Tidewright.Ui;

namespace Tidewright.Boosts.Promo;

/// <summary>The promo boost's button and timer on the game screen.</summary>
public sealed class UIAdvertisementBoostHub : BoostHub<UIAdvertisementBoostHub>
{
    public const string Name = "PromoButton";

    protected override ITimedBoost? Boost => AdvertisementBoostManager.Instance;

    protected override string ButtonName => Name;

    protected override string Picture => "reward/promo";

    protected override string NameKey => "PROMO";

    /// <summary>The passenger counter's icon pulses with the promo's own picture.</summary>
    public override void Pulse()
    {
        base.Pulse();
        UIGameManager.Instance?.ScalePassengerIconUpAndDown();
    }
}
