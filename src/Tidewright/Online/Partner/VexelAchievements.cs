using Tidewright.Board;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Wheel;
using Tidewright.Engine;
using Tidewright.Missions;

namespace Tidewright.Online;

/// <summary>
/// Asks the service for the partner currency of each achievement as it happens: a level up, a new
/// boat level, a completed mission, a speed-up, a promo boost, a claimed bonus (once per claim,
/// however it was paid) and a lucky-wheel spin (each spin, as it starts). It listens only while
/// enabled and only to the sources its scene has.
/// </summary>
public sealed class VexelAchievements : Component
{
    private readonly Action _onLevelUp;
    private readonly GeneralNewItemUnlock _onNewItem;
    private readonly Action _onMission;
    private readonly Action _onSpeedUp;
    private readonly AdvertisementBoostManager.PromoEvent _onPromo;
    private readonly Action _onBonusClaimed;
    private readonly Action _onWheelSpin;
    private GameActionManager? _levels;
    private MissionManager? _missions;

    public VexelAchievements()
    {
        _onLevelUp = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelLevelComplete();
        _onNewItem = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelNewItemUnlock();
        _onMission = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelMissionComplete();
        _onSpeedUp = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelSpeedUpComplete();
        _onPromo = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelPromoComplete();
        _onBonusClaimed = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelBonusClaimComplete();
        _onWheelSpin = static () => PlayfabApiCalls.Instance?.PlayFabUpdateVexelWheelSpinComplete();
    }

    protected internal override void OnEnable()
    {
        _levels = GameActionManager.Instance;
        if (_levels is not null)
        {
            _levels.OnGeneralLevelUp += _onLevelUp;
        }

        _missions = MissionManager.Instance;
        if (_missions is not null)
        {
            _missions.OnMissionComplete += _onMission;
        }

        GameManager.OnGeneralNewItemUnlock += _onNewItem;
        SpeedUpManager.OnSpeedUp += _onSpeedUp;
        AdvertisementBoostManager.OnPromo += _onPromo;
        BonusManager.OnBonusClaimed += _onBonusClaimed;
        WheelLuckyManager.OnSpin += _onWheelSpin;
    }

    protected internal override void OnDisable()
    {
        if (_levels is not null)
        {
            _levels.OnGeneralLevelUp -= _onLevelUp;
            _levels = null;
        }

        if (_missions is not null)
        {
            _missions.OnMissionComplete -= _onMission;
            _missions = null;
        }

        GameManager.OnGeneralNewItemUnlock -= _onNewItem;
        SpeedUpManager.OnSpeedUp -= _onSpeedUp;
        AdvertisementBoostManager.OnPromo -= _onPromo;
        BonusManager.OnBonusClaimed -= _onBonusClaimed;
        WheelLuckyManager.OnSpin -= _onWheelSpin;
    }
}
