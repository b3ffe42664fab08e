/*
 * Exercises the passenger list: boarding, fares, laps, recalls, loading and time away. Seats come
 * from launched boats or from the stored capacity, so a test provides one of them before
 * passengers can board. Calls on the passenger manager then change the list in PlayerData, and the
 * tests compare that list with the text and numbers written to the settings store. The
 * advertisement boost is a static hook, set after the scene starts and before its first frame.
 * Boarding from it takes game time, so those tests step the game before they count.
 */
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

[Collection(AllocationMeasurements.Name)]
public class PassengerTests
{
    [Fact]
    public void The_button_adds_a_passenger_while_a_seat_is_free_and_says_so_when_none_is()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(seats: 10));
        // Nine of the ten seats are filled here, so the next call takes the last free seat and the
        // one after it meets a full boat.
        for (var i = 0; i < 9; i++)
        {
            loop.Passengers.AddPassengers();
        }

        loop.Passengers.AddPassengers();
        Assert.Equal(10, loop.Passengers.GetNumberOfPassengers());

        loop.Passengers.AddPassengers();
        Assert.Equal(10, loop.Passengers.GetNumberOfPassengers());
        Assert.Contains(loop.Game.Log, l => l.Contains("Max Capacity Reached!", StringComparison.Ordinal));
        // The count must agree in three places: the manager, the saved-data property and the
        // stored number.
        Assert.Equal(10, PlayerData.LastPassengerNum);
        Assert.Equal(10, loop.Store.GetInt("PassengerNum"));
    }

    [Fact]
    public void With_no_seats_the_button_adds_nobody()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);

        // No boat has been launched and nothing was stored, so there isn't a single seat.
        loop.Passengers.AddPassengers();

        Assert.Equal(0, loop.Passengers.GetNumberOfPassengers());
    }

    [Fact]
    public void A_boat_with_four_seats_and_six_passengers_takes_four_fares_and_one_lap_from_the_first_four()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(seats: 6));
        var list = PlayerData.passengers.Passengers;
        // The passengers go straight into the list so that their cycles are known; the button
        // would choose its own number.
        list.AddRange([
            new Passenger { Cycles = 1 }, new Passenger { Cycles = 3 }, new Passenger { Cycles = 3 },
            new Passenger { Cycles = 3 }, new Passenger { Cycles = 3 }, new Passenger { Cycles = 3 },
        ]);

        // Six are aboard, but the capacity passed in is four, so four fares of 2 make 8.
        Assert.Equal(4 * 2f, loop.Passengers.GetPayout(4, 2f));
        loop.Passengers.DecreasePassengers(4);

        // The first four go from 1, 3, 3, 3 to 0, 2, 2, 2 and the one at zero leaves. The last two
        // keep their 3, which gives 2, 2, 2, 3, 3.
        Assert.Equal(5, list.Count);
        Assert.Equal([2, 2, 2, 3, 3], list.Select(p => p.Cycles));
        Assert.Equal(5, PlayerData.LastPassengerNum);
        Assert.Contains("\"Cycles\":2", loop.Store.GetString("TotalPassengers"), StringComparison.Ordinal);
    }

    [Fact]
    public void Button_passengers_board_at_the_front_and_advertisement_passengers_at_the_end()
    {
        using var loop = LoopGame.Start();
        var boost = new FakeAdvertisementBoost(load: 2, cycles: 9);
        PassengerManager.AdvertisementBoost = boost;
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(seats: 5));
        loop.Passengers.AddPassengers();

        // Time left on the boost is what lets CheckAdvertising board riders; with the time at
        // zero, the same call further down takes them off again.
        PlayerData.TotalTimeAdvertisementBoost = 100;
        loop.Passengers.CheckAdvertising();
        loop.Game.Step(0.5);
        loop.Passengers.AddPassengers();

        var list = PlayerData.passengers.Passengers;
        // The second button passenger was added after the advertisement's two, yet stands ahead of
        // them.
        Assert.Equal([false, false, true, true], list.Select(p => p.IsFromAdvertisement));
        Assert.Equal(9, list[^1].Cycles);
        Assert.Equal(2, loop.Passengers.GetAmountOfAdvertisementPassengers());

        PlayerData.TotalTimeAdvertisementBoost = 0;
        loop.Passengers.CheckAdvertising();
        Assert.Equal(2, loop.Passengers.GetNumberOfPassengers());
        Assert.Equal(0, loop.Passengers.GetAmountOfAdvertisementPassengers());
    }

    [Fact]
    public void Laps_during_the_advertisement_boost_with_its_passengers_aboard_allocate_nothing()
    {
        using var loop = LoopGame.Start();
        PassengerManager.AdvertisementBoost = new FakeAdvertisementBoost(load: 2, cycles: 9);
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(seats: 8));
        PlayerData.TotalTimeAdvertisementBoost = 100;
        loop.Passengers.CheckAdvertising();
        loop.Game.Step(0.5);
        for (var i = 0; i < 4; i++)
        {
            loop.Passengers.AddPassengers();
        }

        var list = PlayerData.passengers.Passengers;
        // With 1,000 cycles each, nobody leaves during the 51 laps below, so the measured laps
        // contain no boarding.
        foreach (var passenger in list)
        {
            passenger.Cycles = 1_000;
        }

        // One lap runs before the measurement so that first-use costs are not counted.
        loop.Passengers.DecreasePassengers(8);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var lap = 0; lap < 50; lap++)
        {
            loop.Passengers.DecreasePassengers(8);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, list.Count);
        Assert.Equal(2, loop.Passengers.GetAmountOfAdvertisementPassengers());
        // The warm-up lap and the 50 measured laps each take one cycle: 1,000 - 51 = 949. The
        // stored text has to follow, so the laps are saved without allocating too.
        Assert.Contains("\"Cycles\":949", loop.Store.GetString("TotalPassengers"), StringComparison.Ordinal);

        // A rider who leaves makes room again: the next lap boards one more from the advertisement.
        list[^1].Cycles = 1;
        // The last rider drops from one cycle to zero and leaves, and half a second is enough for
        // a replacement, so the totals return to two and six.
        loop.Passengers.DecreasePassengers(8);
        loop.Game.Step(0.5);
        Assert.Equal(2, loop.Passengers.GetAmountOfAdvertisementPassengers());
        Assert.Equal(6, list.Count);
    }

    [Fact]
    public void Advertisement_riders_who_leave_are_replaced_one_by_one_and_the_laps_that_do_it_allocate_nothing()
    {
        using var loop = LoopGame.Start();
        PassengerManager.AdvertisementBoost = new FakeAdvertisementBoost(load: 3, cycles: 2);
        loop.Game.StepFrames(1);

        // The laps are counted by hand below; the boat itself takes far longer for one.
        loop.Launch(LoopGame.Boat(seats: 8, lap: 10_000f));
        PlayerData.TotalTimeAdvertisementBoost = 100;

        // Boarding: the first at once, then one every tenth of a second.
        loop.Passengers.CheckAdvertising();
        Assert.Equal(1, loop.Passengers.GetAmountOfAdvertisementPassengers());
        Assert.True(loop.Passengers.IsBoarding);
        loop.Game.Step(0.1);
        Assert.Equal(2, loop.Passengers.GetAmountOfAdvertisementPassengers());
        loop.Game.Step(0.5);
        Assert.Equal(3, loop.Passengers.GetAmountOfAdvertisementPassengers());
        Assert.False(loop.Passengers.IsBoarding);

        // Two cycles each: every second lap the three leave, and three board again.
        void Lap()
        {
            loop.Passengers.DecreasePassengers(8);
            loop.Game.Step(0.5);
        }

        // Two laps make one full turnover: the cycles go from 2 to 1, then to 0, and three new
        // riders board. The replacement code has thus run once before measuring starts.
        Lap();
        Lap();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var lap = 0; lap < 40; lap++)
        {
            Lap();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, loop.Passengers.GetAmountOfAdvertisementPassengers());
        Assert.Equal(3, PlayerData.LastPassengerNum);
        // Forty laps are twenty whole turnovers, so the run ends with riders who have just boarded
        // and still hold both cycles.
        Assert.Contains("\"Cycles\":2,\"IsFromAdvertisement\":true", loop.Store.GetString("TotalPassengers"), StringComparison.Ordinal);
    }

    [Fact]
    public void Recalling_a_boat_sends_the_passengers_beyond_the_remaining_seats_ashore_first_boarded_first()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(seats: 2));
        var second = loop.Launch(LoopGame.Boat(level: 2, seats: 3));
        for (var i = 0; i < 5; i++)
        {
            loop.Passengers.AddPassengers();
        }

        // The odd value 99 marks the rider at the front of the list, so the test can tell who was
        // sent ashore and not just how many.
        PlayerData.passengers.Passengers[0].Cycles = 99;
        // Seats drop from five to two, so three of the five passengers have to go, taken from the
        // front.
        second.UnRegister();

        Assert.Equal(2, loop.Passengers.GetNumberOfPassengers());
        Assert.DoesNotContain(PlayerData.passengers.Passengers, p => p.Cycles == 99);
    }

    [Fact]
    public void Only_the_plain_seats_are_stored_so_a_restart_with_a_capacity_bonus_never_keeps_more_passengers_than_seats()
    {
        var store = new MemorySettingsStore();
        using (var loop = LoopGame.Start(store))
        {
            // A bonus of 50 percent turns four seats into six. Eight attempts therefore leave six
            // aboard, while the store keeps the plain four.
            BonusPercents.Equipment = ability => ability == EquipmentEnums.AbilityId.IncreaseCapacity ? 50f : 0f;
            loop.Game.StepFrames(1);
            loop.Launch(LoopGame.Boat(seats: 4));
            Assert.Equal(6, loop.Passengers.GetAdjustedCapacity());
            for (var i = 0; i < 8; i++)
            {
                loop.Passengers.AddPassengers();
            }

            Assert.Equal(6, loop.Passengers.GetNumberOfPassengers());
            Assert.Equal(4, store.GetInt("TrackCapacity"));
        }

        // The bonus is set in the callback that runs before the managers are built, so it already
        // counts when the stored list is loaded. Judged by four plain seats, the six stored riders
        // would be too many.
        using var again = LoopGame.Start(store, before: _ => BonusPercents.Equipment = ability => ability == EquipmentEnums.AbilityId.IncreaseCapacity ? 50f : 0f);
        again.Game.StepFrames(1);

        Assert.Equal(4, again.Passengers.currentCapacity);
        Assert.Equal(6, again.Passengers.GetNumberOfPassengers());
        Assert.Equal(6, again.Passengers.GetAdjustedCapacity());
    }

    [Fact]
    public void Stored_passengers_beyond_the_stored_seats_ride_out_until_they_fit()
    {
        var store = new MemorySettingsStore();
        store.SetInt("TrackCapacity", 2);
        store.SetString("TotalPassengers", "{\"Passengers\":[{\"Cycles\":1},{\"Cycles\":2},{\"Cycles\":5},{\"Cycles\":5}]}");

        using var loop = LoopGame.Start(store);
        loop.Game.StepFrames(1);

        var list = PlayerData.passengers.Passengers;
        // Four riders meet two seats. The two at the front go, and those who stay keep their full
        // five cycles.
        Assert.Equal(2, list.Count);
        Assert.Equal([5, 5], list.Select(p => p.Cycles));
    }

    /// <summary>
    /// The second list is fifty times longer but has the same time limit, so work that grows with
    /// the square of the length would show up.
    /// </summary>
    [Theory]
    [InlineData(5_000)]
    [InlineData(250_000)]
    public void An_oversized_stored_list_is_trimmed_to_the_seats_in_one_pass_and_written_once(int stored)
    {
        var store = new Tidewright.Tests.Save.RecordingSettingsStore();
        store.SetInt("TrackCapacity", 6);
        var json = new System.Text.StringBuilder("{\"Passengers\":[");
        for (var i = 0; i < stored; i++)
        {
            // Cycles repeat as 3, 4, 5, 6, which lets the survivors be recognised by position.
            // With 5,000 stored, the last six begin at index 4,994 and read 5, 6, 3, 4, 5, 6.
            json.Append(i == 0 ? "" : ",").Append("{\"Cycles\":").Append(3 + (i % 4)).Append(",\"IsFromAdvertisement\":false}");
        }

        store.SetString("TotalPassengers", json.Append("]}").ToString());
        // Forgets the writes made while preparing the store, so that only those of the start are
        // counted.
        store.Written.Clear();

        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var loop = LoopGame.Start(store);
        loop.Game.StepFrames(1);
        watch.Stop();

        var list = PlayerData.passengers.Passengers;
        Assert.Equal(6, list.Count);
        Assert.Equal(Enumerable.Range(stored - 6, 6).Select(i => 3 + (i % 4)), list.Select(p => p.Cycles));
        Assert.Equal(1, store.Written.Count(k => k == "TotalPassengers"));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1.5), stored + " stored passengers took " + watch.Elapsed + " to start");
    }

    [Fact]
    public void Offline_fares_pay_lap_by_lap_until_the_passengers_have_ridden_out()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(profit: 10f, lap: 10f, seats: 2));
        loop.Passengers.AddPassengers();
        loop.Passengers.AddPassengers();
        // Read from a boarded passenger instead of being written as a number, so the expected sum
        // follows the game's own cycle count.
        var cycles = PlayerData.passengers.Passengers[0].Cycles;

        // An hour at ten seconds a lap is 360 laps; the list must be empty afterwards, so the
        // cycles have to run out before the hour does.
        loop.Passengers.GetOfflinePayout(3600, out var value, out var unit);

        // Fee 10 × 10 / 10 / 2 = 5 per passenger and lap; both ride all their laps.
        Assert.Equal(0, unit);
        Assert.Equal(2 * 5 * cycles, value, 3);
        Assert.Equal(0, loop.Passengers.GetNumberOfPassengers());
    }

    [Fact]
    public void A_long_absence_writes_the_ridden_out_passenger_list_once_after_the_last_lap()
    {
        var store = new Tidewright.Tests.Save.RecordingSettingsStore();
        using var loop = LoopGame.Start(store);
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(profit: 10f, lap: 10f, seats: 2));
        loop.Passengers.AddPassengers();
        loop.Passengers.AddPassengers();
        var cycles = PlayerData.passengers.Passengers[0].Cycles;
        store.Written.Clear();

        // Three days away: far more laps than the passengers have cycles.
        loop.Passengers.GetOfflinePayout(3 * 24 * 3600, out var value, out var unit);

        Assert.Equal(0, unit);
        Assert.Equal(2 * 5 * cycles, value, 3);
        Assert.Equal(0, loop.Passengers.GetNumberOfPassengers());
        // One write for the whole absence; saving after each lap would show up here as many.
        Assert.Equal(1, store.Written.Count(k => k == "TotalPassengers"));
        // Spaces are removed before comparing, so the check doesn't depend on how the JSON is laid
        // out.
        Assert.Equal("{\"Passengers\":[]}", store.GetString("TotalPassengers", string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_absence_during_the_advertisement_boost_boards_its_passengers_lap_by_lap_with_one_boarding_left_afterwards()
    {
        using var loop = LoopGame.Start();
        PassengerManager.AdvertisementBoost = new FakeAdvertisementBoost(load: 2, cycles: 3);
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(profit: 10f, lap: 10f, seats: 4));
        loop.Passengers.AddPassengers();
        loop.Passengers.AddPassengers();
        var buttonCycles = PlayerData.passengers.Passengers[0].Cycles;
        PlayerData.TotalTimeAdvertisementBoost = 100;
        // Other routines may already be running, so only the difference from this count is judged.
        var routinesBefore = loop.Scene.Routines.ActiveCount;

        // Three days away at 10 s a lap: 25,920 laps, each taking a cycle from every rider.
        loop.Passengers.GetOfflinePayout(3 * 24 * 3600, out var value, out var unit);

        // The advertisement's riders are boarded again after every lap that lets one go, so the
        // fares go on long after the button's two have ridden out; the list never outgrows the load.
        var list = PlayerData.passengers.Passengers;
        // Fewer than two is allowed, because the last lap may have let riders go whose
        // replacements have yet to board.
        Assert.True(list.Count <= 2 && list.TrueForAll(static p => p.IsFromAdvertisement), "aboard: " + list.Count);
        // A unit above zero means the sum has moved to a larger scale, where the bare value can't
        // be compared. Otherwise it must exceed ten times what two riders paying 5 a lap would
        // bring over the button's cycles.
        Assert.True(unit > 0 || value > 2 * 5 * buttonCycles * 10, "the advertisement's passengers paid no fares while away: " + value + " unit " + unit);

        // Tens of thousands of laps, but no routine per lap: the boarding carries on in play.
        Assert.True(loop.Scene.Routines.ActiveCount - routinesBefore <= 1, (loop.Scene.Routines.ActiveCount - routinesBefore) + " routines started");
        // One second of play lets the boarding finish, after which the load is back at two and the
        // saved count agrees.
        loop.Game.Step(1.0);
        Assert.Equal(2, loop.Passengers.GetAmountOfAdvertisementPassengers());
        Assert.Equal(2, PlayerData.LastPassengerNum);
    }

    /// <summary>
    /// Gives the passenger manager a fixed load and cycle count, so each test decides how many
    /// riders the boost keeps aboard and for how many laps.
    /// </summary>
    private sealed class FakeAdvertisementBoost(int load, int cycles) : IAdvertisementPassengers
    {
        public int passengerCycleNum => cycles;

        public bool IsUIActive => false;

        public int GetAdvertisementPassengerLoad() => load;
    }
}
