using System.Collections;
using System.Numerics;
using Tidewright.Board.Earnings;
using Tidewright.Board.Links;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Board.Rewards;

/// <summary>
/// The reward sequences of the game screen: coins and diamonds fly to their counters, the
/// five-fold coin reward starts, a passenger icon flies to the passenger counter, and the short
/// one-shot effects. A reward is credited and saved when it is granted; the flight is its picture,
/// and the counter catches up when the last icon lands.
/// </summary>
public sealed partial class GameActionManager : Singleton<GameActionManager>, IExperienceReceiver
{
    public const int MaxIcons = 5;
    public const float IconGap = 0.2f;
    public const float IconScatter = 2f;

    /// <summary>Icons of a coin reward (so five fly).</summary>
    public const int CoinRewardIcons = 10;

    // Made once: every coin and diamond icon of every reward lands through it.
    private readonly Action<RewardIconFlight> _iconLanded;

    public GameActionManager() => _iconLanded = IconLanded;

    private static readonly WaitUntil PanelOpens = new(static () => IsAnyPanelOpen());
    private static readonly WaitWhile PanelStaysOpen = new(static () => IsAnyPanelOpen());

    /// <summary>Other full-screen panels that reward flights wait for; they add themselves while they exist.</summary>
    public static List<IModalPanel> ModalPanels => Statics.Value.ModalPanels;

    /// <summary>True while the level-up, new-boat or another registered full-screen panel is open.</summary>
    public static bool IsAnyPanelOpen()
    {
        if (UILevelUpManager.Instance is { IsUIActive: true } || UnlockManager.Instance is { IsUIActive: true })
        {
            return true;
        }

        for (var i = 0; i < ModalPanels.Count; i++)
        {
            if (ModalPanels[i].IsUIActive)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives diamonds: credited and saved now, then the icons fly (after the open panels close when asked).</summary>
    public void GiveGems(int amount, bool waitForPanels) => StartGemRewardCo(amount, waitForPanels);

    public void StartGemRewardCo(int amount, bool waitForPanels)
    {
        if (amount <= 0)
        {
            return;
        }

        PlayerData.Diamonds += amount;
        PlayerData.SaveDiamonds();
        StartRoutine(GiveGemRewardCo(amount, waitForPanels));
    }

    /// <summary>Gives coins (unit 0): credited and saved now; the icons fly once the open panels have closed.</summary>
    public void StartCoinRewardCo(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        double value = amount;
        var unit = 0;
        Helper.FixNumber(ref value, ref unit);
        EarningManager.CreditCoins(value, unit, refreshCounter: false);
        StartRoutine(GiveCoinReward());
    }

    /// <summary>Starts or extends the five-fold coin reward by <paramref name="time"/> seconds (120 at most in all).</summary>
    public static void SetMultiRewardCoins(int time)
    {
        if (PlayerData.TotalTimeMultiRewardCoins == 0)
        {
            PlayerData._LastTimeMultiRewardCoins = Helper.GetUtcTimeString();
            PlayerData.SaveLastTimeMultiRewardCoins();
        }

        PlayerData.TotalTimeMultiRewardCoins = Math.Clamp(PlayerData.TotalTimeMultiRewardCoins + time, 0, GameConfig.MaxTimeMultiRewardCoins);
        PlayerData.SaveTotalTimeMultiRewardCoins();
        MultiRewardCoinsTimer.ApplyFactor();
        ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.RefreshUIEquipments, EquipmentEnums.GetKey(EquipmentEnums.AbilityId.MultiRewardCoins));
    }

    /// <summary>Flying coin icons from <paramref name="start"/> to <paramref name="end"/>; the completion runs when the last one lands.</summary>
    public void InstanceFxCoins(Vector3 start, Vector3 end, int quantity, Action? onCompleted) =>
        FlyIcons(IconKind.Coins, start, end, quantity, onCompleted);

    /// <summary>Flying diamond icons; the completion runs when the last one lands.</summary>
    public void InstanceFxDiamonds(Vector3 start, Vector3 end, int quantity, Action? onCompleted) =>
        FlyIcons(IconKind.Diamonds, start, new Vector3(end.X, end.Y, 0f), quantity, onCompleted);

    /// <summary>A passenger icon flies from the add-passengers button to the passenger counter.</summary>
    public void InstancePassenger()
    {
        // Without a game screen there is no counter to fly to.
        var hud = GameScreenSignals.Current.Screen;
        var icon = Take(PoolEnums.PoolId.Passenger);
        if (hud is null || icon is null)
        {
            return;
        }

        var renderer = icon.GetComponent<SpriteRenderer>()!;
        renderer.Color = Color.White;
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.Position = hud.GetPositionAddPassengers();
        var flight = icon.GetComponent<PassengerIconFlight>() ?? icon.AddComponent<PassengerIconFlight>();
        flight.Fly(hud.GetPositionPassengerIcon());
    }

    /// <summary>A burst of light at a position (experience and merge sparkle).</summary>
    public void InstanceFxFireWork(Vector3 position) => OneShot(PoolEnums.PoolId.FxSunshine, position);

    public void InstanceSwirl(Vector3 position) => OneShot(PoolEnums.PoolId.FxSunshine, position);

    public void InstanceFxRedSwirl(Vector3 position) => OneShot(PoolEnums.PoolId.RedSwirl, position);

    protected internal override void Awake()
    {
        LoadLevelParameter();
    }

    private IEnumerator GiveGemRewardCo(int amount, bool waitForPanels)
    {
        if (waitForPanels)
        {
            yield return PanelOpens;
            yield return PanelStaysOpen;
        }

        var end = GameScreenSignals.Current.Screen?.GetPositionHubDiamonds() ?? Vector3.Zero;
        InstanceFxDiamonds(Vector3.Zero, end, amount, static () => ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.RefreshUIDiamonds));
    }

    private IEnumerator GiveCoinReward()
    {
        yield return PanelOpens;
        yield return PanelStaysOpen;
        var end = GameScreenSignals.Current.Screen?.GetPositionHubCoins() ?? Vector3.Zero;
        InstanceFxCoins(Vector3.Zero, end, CoinRewardIcons, static () => ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.RefreshUICoins));
    }

    private void FlyIcons(IconKind kind, Vector3 start, Vector3 end, int quantity, Action? onCompleted)
    {
        var n = Math.Clamp(quantity, 0, MaxIcons);
        if (n <= 0)
        {
            return;
        }

        var pool = kind == IconKind.Coins ? PoolEnums.PoolId.FxItem_Coins : PoolEnums.PoolId.FxItem_Diamond;
        var growSeconds = kind == IconKind.Coins ? 0.1f : 0.2f;
        var flightSeconds = kind == IconKind.Coins ? 0.5f : 1.0f;
        var random = GameServices.Random;
        var tweens = Scene.Tweens;
        for (var i = 0; i < n; i++)
        {
            var icon = Take(pool);
            if (icon is null)
            {
                continue;
            }

            icon.Transform.Position = new Vector3(start.X + random.Range(-IconScatter, IconScatter), start.Y + random.Range(-IconScatter, IconScatter), 0f);
            icon.Transform.LocalScale = Vector3.Zero;
            var flight = icon.GetComponent<RewardIconFlight>() ?? icon.AddComponent<RewardIconFlight>();
            flight.Fly(pool, end, i * IconGap, growSeconds, IconGap, flightSeconds, i == n - 1 ? onCompleted : null, _iconLanded);
        }
    }

    private void IconLanded(RewardIconFlight flight)
    {
        // Only the reward's last icon carries the reward's completion.
        var onCompleted = flight.OnCompleted;
        Give(flight.Pool, flight.GameObject);
        Arrive(flight.Pool == PoolEnums.PoolId.FxItem_Coins ? IconKind.Coins : IconKind.Diamonds, flight.Transform.Position);
        onCompleted?.Invoke();
    }

    private void Arrive(IconKind kind, Vector3 iconPosition)
    {
        if (kind == IconKind.Coins)
        {
            OneShot(PoolEnums.PoolId.YellowSwirl, GameScreenSignals.Current.Screen?.GetPositionHubCoins() ?? iconPosition);
            GameManager.Instance?.ShakeCoins();
            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Coins);
            GameScreenSignals.Current.PostCoinIconLanded();
        }
        else
        {
            InstanceFxRedSwirl(iconPosition);
            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Diamonds);
            GameScreenSignals.Current.PostDiamondIconLanded();
        }
    }

    private void OneShot(PoolEnums.PoolId id, Vector3 position)
    {
        var effect = Take(id);
        if (effect is null)
        {
            return;
        }

        var renderer = effect.GetComponent<SpriteRenderer>()!;
        renderer.Alpha = 1f;
        effect.Transform.Position = new Vector3(position.X, position.Y, 0f);
        effect.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        Scene.Tweens.Scale(effect.Transform, 1.2f, 0.4f).SetEase(Ease.OutQuad);
        Scene.Tweens.Fade(renderer, 0f, 0.4f).OnComplete(PoolReturn.On(effect, id).Callback);
    }

    private static GameObject? Take(PoolEnums.PoolId id) => PoolManager.Instance is null ? null : PoolExtension.GetPool(id, true);

    private static void Give(PoolEnums.PoolId id, GameObject gameObject)
    {
        if (!gameObject.IsDestroyed)
        {
            PoolExtension.SetPool(id, gameObject);
        }
    }

    private enum IconKind
    {
        Coins,
        Diamonds,
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public readonly List<IModalPanel> ModalPanels = new();
        public ITutorialRunner? TutorialRunner;
        public Action<int>? OnLevelUp;
    }
}
