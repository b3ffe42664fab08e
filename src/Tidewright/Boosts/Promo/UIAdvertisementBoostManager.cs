using Tidewright.Boosts.Timed;

namespace Tidewright.Boosts.Promo;

/// <summary>The promo window: buy 300 seconds of advertisement passengers for diamonds or watch an advertisement for them.</summary>
public sealed class UIAdvertisementBoostManager : BoostWindow<UIAdvertisementBoostManager>
{
    public const string WindowName = "Promo";

    protected override string RootName => WindowName;

    protected override string TitleKey => "PROMO BOOST";

    protected override string Picture => "reward/promo";

    protected override ITimedBoost Boost => AdvertisementBoostManager.Instance!;

    public void BuyAdvertisementBoostDiamonds() => AdvertisementBoostManager.Instance?.BuyAdvertisementBoostWithDiamonds();

    public void FreeAdvertisementBoost() => AdvertisementBoostManager.Instance?.WatchAdForAdvertisement();
}
