using System.Collections;
using Tidewright.Board.Data;
using Tidewright.Board.Rewards;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Earnings;

/// <summary>
/// The passengers on board: the player adds them up to the fleet's seats, each pays a fare on
/// every lap of a boat that carries them and leaves after a number of laps; the advertisement
/// boost brings extra passengers for a while.
/// </summary>
public sealed class PassengerManager : Singleton<PassengerManager>
{
    public const string MaxCapacityMessage = "Max Capacity Reached!";
    public const float MaxCapacityMessageSeconds = 0.75f;

    private const double BoardingGapSeconds = 0.1;

    /// <summary>At most this many passengers who rode out are kept for reuse.</summary>
    private const int KeptPassengers = 64;

    /// <summary>Passengers made at start-up for the first to board (the promo's wave at the start of a session).</summary>
    private const int FirstPassengers = 32;

    // Passengers who rode out, for the next to board; the advertisement boarding in progress.
    private readonly Stack<Passenger> _leftPassengers = new(KeptPassengers);
    private bool _isBoarding;
    private int _boardTarget;
    private int _boardCycles;
    private bool _boardAdvertisement;
    private double _nextBoardingAt;

    // The seats the passenger list and its stored text have room for (made at start-up and when
    // the fleet seats more than ever before), so the laps' writes of the list allocate nothing.
    private int _roomForSeats;

    private bool _ridingOffline;

    /// <summary>Seats on the path before the capacity bonus: the fleet's seats.</summary>
    public int currentCapacity { get; private set; }

    public int basePassengerNum { get; set; } = 1;

    /// <summary>The passengers on board (the stored list).</summary>
    public PassengerList passengerList => PlayerData.passengers;

    /// <summary>The advertisement boost, once it exists in the scene.</summary>
    public static IAdvertisementPassengers? AdvertisementBoost
    {
        get => Links.Value.AdvertisementBoost;
        set => Links.Value.AdvertisementBoost = value;
    }

    /// <summary>Raised when the player presses the add-passengers button (the attribution events listen).</summary>
    public static event Action? PassengersAdded
    {
        add => Links.Value.PassengersAdded += value;
        remove => Links.Value.PassengersAdded -= value;
    }

    private static readonly RunLocal<RunLinks> Links = new(static () => new RunLinks());

    private static readonly Action<object?> _onFaresUpgraded = static _ => RefreshIncomeText();

    private readonly Action<object?> _onSeatsUpgraded;

    public PassengerManager() => _onSeatsUpgraded = _ => ShowCounts();

    private List<Passenger> Passengers => PlayerData.passengers.Passengers;

    /// <summary>Seats with the equipment's capacity bonus, applied once to the plain seats.</summary>
    public int GetAdjustedCapacity()
    {
        var bonus = BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseCapacity);
        return currentCapacity + (int)MathF.Ceiling(bonus * currentCapacity / 100f);
    }

    /// <summary>A boat started sailing: the seats are read again from the fleet.</summary>
    public void IncreaseCapacity(int amount)
    {
        ReadFleetCapacity();
        MakeRoomForSeats();
        ShowCounts();
        CheckAdvertising();
        SavePlainCapacity();
    }

    /// <summary>A boat stopped sailing: passengers beyond the new seats leave, first boarded first.</summary>
    public void DecreaseCapacity(int amount)
    {
        ReadFleetCapacity();
        var adjusted = GetAdjustedCapacity();
        var removed = false;
        while (Passengers.Count > adjusted)
        {
            Passengers.RemoveAt(0);
            removed = true;
        }

        if (removed)
        {
            SaveCount();
            PlayerData.SavePassengers();
        }

        ShowCounts();
        SavePlainCapacity();
        RefreshIncomeText();
    }

    /// <summary>The passenger button: one more passenger boards, up to the seats.</summary>
    public void AddPassengers()
    {
        Links.Value.PassengersAdded?.Invoke();
        var n = basePassengerNum;
        var adjusted = GetAdjustedCapacity();
        var count = Passengers.Count;
        if (count >= adjusted || adjusted == 0)
        {
            Scene.FindObjectOfType<IMessageLine>()?.ShowMessage(MaxCapacityMessage.Localize(), MaxCapacityMessageSeconds);
            GameServices.Log.Info("PassengerManager: " + MaxCapacityMessage);
            return;
        }

        if (count + n > adjusted)
        {
            n = adjusted - count;
        }

        var cycles = LevelTable.GetMaxCyclesWithLevel(PlayerData.Level);
        for (var i = 0; i < n; i++)
        {
            // Passengers from the button board at the front: they are the first to ride.
            Passengers.Insert(0, NewPassenger(cycles, advertisement: false));
        }

        ShowCounts();
        PlayerData.SavePassengers();
        SaveCount();
        RefreshIncomeText();
        GameActionManager.Instance?.InstancePassenger();
    }

    /// <summary>
    /// Starts boarding advertisement passengers one by one, every 0.1 s, up to <paramref name="amount"/>
    /// of them and the seats; the first boards at once unless the promo window is open. A new
    /// call while boarding goes on only moves its target: one boarding at a time, made of no
    /// routine, so a wave of passengers coming aboard allocates nothing.
    /// </summary>
    public void AddPassengersWithCycles(int amount, int cycles, bool advertisement)
    {
        _boardTarget = amount;
        _boardCycles = cycles;
        _boardAdvertisement = advertisement;
        if (!_isBoarding)
        {
            _isBoarding = true;
            _nextBoardingAt = Time.Time;
        }

        BoardWhenDue();
    }

    /// <summary>True while advertisement passengers are still coming aboard.</summary>
    public bool IsBoarding => _isBoarding;

    /// <summary>After a lap of a boat with <paramref name="amount"/> seats: the first passengers ride one lap less, and those with none left leave.</summary>
    public void DecreasePassengers(int amount)
    {
        if (RideOneLap(amount))
        {
            PlayerData.SavePassengers();
            RefreshIncomeText();
        }
    }

    /// <summary>
    /// One lap for the first <paramref name="amount"/> passengers: each rides a cycle, and those
    /// with none left go. The passenger list is not written; false when there was nobody aboard.
    /// </summary>
    private bool RideOneLap(int amount)
    {
        var list = Passengers;
        if (list.Count == 0)
        {
            return false;
        }

        var riders = Math.Min(amount, list.Count);
        for (var i = 0; i < riders; i++)
        {
            list[i].Cycles--;
        }

        for (var i = 0; i < list.Count;)
        {
            if (list[i].Cycles < 1)
            {
                KeepLeft(list[i]);
                list.RemoveAt(i);
                ShowCounts();
                SaveCount();
            }
            else
            {
                i++;
            }
        }

        CheckAdvertising();
        return true;
    }

    /// <summary>Advertisement passengers board while the advertisement boost runs and leave when it has ended.</summary>
    public void CheckAdvertising()
    {
        if (PlayerData.TotalTimeAdvertisementBoost <= 0)
        {
            RemoveAdvertisementPassengers();
            return;
        }

        // Checked before boarding starts: every lap asks, and once the load is aboard a boarding
        // routine could only end at once, at the cost of a new routine each lap.
        var boost = AdvertisementBoost;
        if (boost is not null && _ridingOffline)
        {
            BoardOneWhileAway(boost.GetAdvertisementPassengerLoad(), boost.passengerCycleNum);
        }
        else if (boost is not null && !IsAdvertisementLoadAboard(boost.GetAdvertisementPassengerLoad()))
        {
            AddPassengersWithCycles(boost.GetAdvertisementPassengerLoad(), boost.passengerCycleNum, true);
        }
    }

    public void RemoveAdvertisementPassengers()
    {
        var list = Passengers;
        var removed = false;
        for (var i = 0; i < list.Count;)
        {
            if (list[i].IsFromAdvertisement)
            {
                list.RemoveAt(i);
                removed = true;
                ShowCounts();
            }
            else
            {
                i++;
            }
        }

        if (removed)
        {
            SaveCount();
            PlayerData.SavePassengers();
            RefreshIncomeText();
        }
    }

    /// <summary>What one passenger pays, with the equipment's passenger upgrade.</summary>
    public float GetPayoutPerPassenger(float fee) =>
        fee + (fee * BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.UpgradePassenger) / 100f);

    /// <summary>The fares of one lap of a boat with <paramref name="capacity"/> seats: the first passengers of the list pay, up to the seats.</summary>
    public float GetPayout(int capacity, float fee) => Math.Clamp(Passengers.Count, 0, Math.Max(0, capacity)) * GetPayoutPerPassenger(fee);

    /// <summary>The same with the stored passenger count instead of the list.</summary>
    public float GetPayoutWithPlayerData(int capacity, float fee) =>
        Math.Clamp(PlayerData.LastPassengerNum, 0, Math.Max(0, capacity)) * GetPayoutPerPassenger(fee);

    /// <summary>What every passenger on board together pays at a fee.</summary>
    public float GetTotalPayout(float fee) => Passengers.Count * GetPayoutPerPassenger(fee);

    /// <summary>
    /// The fares per second: every passenger paying the average fee of the sailing boats once per
    /// average lap, as a big value in the fees' units. (0, 0) without passengers or boats.
    /// </summary>
    public void GetPerSecPayout(out double value, out int unit)
    {
        value = 0;
        unit = 0;
        var path = GameMovingManager.Instance;
        if (Passengers.Count == 0 || path is null || !path.IsMovingCars())
        {
            return;
        }

        var lap = path.GetAverageCircleTime();
        if (!(lap > 0f))
        {
            return;
        }

        path.GetAveragePassengerFeeOnTrack(out var fee, out unit);
        value = Passengers.Count * (double)GetPayoutPerPassenger((float)fee) / lap;
        Helper.FixNumber(ref value, ref unit);
    }

    /// <summary>
    /// The fares earned while the game was away for <paramref name="seconds"/>: one lap of fares
    /// per average lap, with the passengers riding out as they would have, as a big value.
    /// </summary>
    public void GetOfflinePayout(double seconds, out double value, out int unit)
    {
        value = 0;
        unit = 0;
        var path = GameMovingManager.Instance;
        if (path is null || !path.IsMovingCars() || !(seconds > 0))
        {
            return;
        }

        var lap = path.GetAverageCircleTime();
        if (!(lap > 0f))
        {
            return;
        }

        path.GetAveragePassengerFeeOnTrack(out var fee, out var feeUnit);
        var laps = Math.Ceiling(seconds / lap);
        // A long absence is thousands of laps: the passenger list is written once, after the last.
        // The laps were ridden while the game was away: each lets one advertisement passenger board
        // at once, as a lap in play does (the boarding in play waits 0.1 s of game time between
        // passengers, and none passes between these laps, so it would board one for the whole
        // absence), without a boarding animation per lap (thousands of icons at one spot). The
        // boarding in play goes on from the last lap.
        var rode = false;
        _ridingOffline = true;
        try
        {
            for (var i = 0; i < laps && PlayerData.LastPassengerNum > 0; i++)
            {
                Helper.AddValue(ref value, ref unit, GetPayoutWithPlayerData(PlayerData.LastTrackCapacity, (float)fee), feeUnit);
                rode |= RideOneLap(PlayerData.LastTrackCapacity);
            }
        }
        finally
        {
            _ridingOffline = false;
        }

        if (rode)
        {
            CheckAdvertising();
            ShowCounts();
            SaveCount();
            PlayerData.SavePassengers();
            RefreshIncomeText();
        }
    }

    /// <summary>
    /// A lap ridden while away: one advertisement passenger boards, as the first step of a
    /// boarding does, unless the boost's window is open or the load is aboard; no animation.
    /// </summary>
    private void BoardOneWhileAway(int amount, int cycles)
    {
        if (AdvertisementBoost is { IsUIActive: true } || IsAdvertisementLoadAboard(amount))
        {
            return;
        }

        Passengers.Add(NewPassenger(cycles, advertisement: true));
    }

    public int GetNumberOfPassengers() => Passengers.Count;

    public int GetAmountOfAdvertisementPassengers()
    {
        var count = 0;
        var list = Passengers;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsFromAdvertisement)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Takes back the stored passengers, and lets any beyond the stored seats ride out until they fit.</summary>
    public void RestorePassengers()
    {
        currentCapacity = Math.Max(0, PlayerData.LastTrackCapacity);
        MakeRoomForSeats();
        var adjusted = GetAdjustedCapacity();
        var list = Passengers;
        if (list.Count > adjusted)
        {
            var stored = list.Count;
            TrimToSeats(list, adjusted);
            GameServices.Log.Info("PassengerManager: " + stored + " stored passengers for " + adjusted + " seats; " + list.Count + " stay aboard");
            PlayerData.SavePassengers();
        }

        SaveCount();
        CheckAdvertising();
        ShowCounts();
    }

    /// <summary>
    /// What riding out one cycle at a time at the front of the list until it fits the seats
    /// comes to, in one pass: the first ride takes a cycle from the first passenger and lets every
    /// passenger with no cycles left go; after that the front passengers ride out whole until the
    /// rest fit. A stored list of any length (a damaged save can hold far more passengers than
    /// there are seats) costs one pass, not one pass per cycle.
    /// </summary>
    private static void TrimToSeats(List<Passenger> list, int seats)
    {
        list[0].Cycles--;
        list.RemoveAll(static passenger => passenger.Cycles < 1);
        if (list.Count > seats)
        {
            list.RemoveRange(0, list.Count - seats);
        }
    }

    protected internal override void Awake()
    {
        while (_leftPassengers.Count < FirstPassengers)
        {
            _leftPassengers.Push(new Passenger());
        }

        RestorePassengers();
    }

    // A capacity or payout upgrade bought in the shop: the seats and the fares on show follow it at once.
    protected internal override void OnEnable()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.UpdateCruiseBuy, _onSeatsUpgraded);
        this.RegisterActionEvent(ActionEnums.ActionID.UpdatePassengerBuy, _onFaresUpgraded);
    }

    protected internal override void OnDisable()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.UpdateCruiseBuy, _onSeatsUpgraded);
        this.RemoveActionEvent(ActionEnums.ActionID.UpdatePassengerBuy, _onFaresUpgraded);
    }

    private static LevelData LevelTable => ApplicationManager.Instance?._LevelData ?? GameData.Shipped.LevelData;

    protected internal override void Update()
    {
        if (_isBoarding)
        {
            BoardWhenDue();
        }
    }

    /// <summary>One step of the boarding when its time has come: the last check ends it, otherwise one passenger boards.</summary>
    private void BoardWhenDue()
    {
        if (AdvertisementBoost is { IsUIActive: true } || Time.Time < _nextBoardingAt)
        {
            return;
        }

        if (IsAdvertisementLoadAboard(_boardTarget))
        {
            _isBoarding = false;
            ShowCounts();
            PlayerData.SavePassengers();
            SaveCount();
            return;
        }

        ShowCounts();
        Passengers.Add(NewPassenger(_boardCycles, _boardAdvertisement));
        RefreshIncomeText();
        GameActionManager.Instance?.InstancePassenger();
        _nextBoardingAt = Time.Time + BoardingGapSeconds;
    }

    /// <summary>A passenger for the list: one that rode out earlier when there is one, so boarding makes nothing.</summary>
    private Passenger NewPassenger(int cycles, bool advertisement)
    {
        var passenger = _leftPassengers.Count > 0 ? _leftPassengers.Pop() : new Passenger();
        passenger.Cycles = cycles;
        passenger.IsFromAdvertisement = advertisement;
        return passenger;
    }

    /// <summary>The advertisement brought <paramref name="amount"/> passengers aboard, or every seat is taken.</summary>
    private bool IsAdvertisementLoadAboard(int amount) =>
        GetAmountOfAdvertisementPassengers() >= amount || Passengers.Count >= GetAdjustedCapacity();

    private void MakeRoomForSeats()
    {
        var seats = GetAdjustedCapacity();
        if (seats > _roomForSeats)
        {
            _roomForSeats = seats;
            PlayerData.ReservePassengerRoom(seats);
        }
    }

    private void KeepLeft(Passenger passenger)
    {
        if (_leftPassengers.Count < KeptPassengers)
        {
            _leftPassengers.Push(passenger);
        }
    }

    private void ReadFleetCapacity() => currentCapacity = GameMovingManager.Instance?.TrackCapacity ?? 0;

    /// <summary>Only the plain seats are stored; the bonus is applied when they are read.</summary>
    private void SavePlainCapacity()
    {
        PlayerData.LastTrackCapacity = currentCapacity;
        PlayerData.SaveTrackCapacity();
    }

    private void SaveCount()
    {
        if (PlayerData.LastPassengerNum != Passengers.Count)
        {
            PlayerData.LastPassengerNum = Passengers.Count;
            PlayerData.SavePassengerNum();
        }
    }

    private void ShowCounts() => GameScreenSignals.Current.PostPassengers(Passengers.Count, GetAdjustedCapacity());

    private static void RefreshIncomeText() => GameScreenSignals.Current.PostIncome();

    private sealed class RunLinks
    {
        public IAdvertisementPassengers? AdvertisementBoost;
        public Action? PassengersAdded;
    }
}
