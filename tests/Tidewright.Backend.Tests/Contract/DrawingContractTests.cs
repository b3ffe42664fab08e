/*
 * Covers free drawing tickets from grant to draw: a player gains tickets in a balance, enters some
 * of them into the drawing, and a winner is published after the day changes. Amounts that add or
 * enter tickets travel with a check copy, and the tests vary one condition at a time to tell the
 * refusals apart. Days pass only when a test moves the backend's clock. Balances and leaderboards
 * are read back through the same client calls a game would use.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class DrawingContractTests
{
    /// <summary>
    /// Pairs the amount with its correct check copy, so a refusal of such an entry must have
    /// another cause. The property names are those the cloud function reads.
    /// </summary>
    private static object Entry(TestPlayer player, int amount) =>
        new { freeDrawingAmount = amount, hashedfreeDrawingAmount = player.CheckCopy.Encode(amount) };

    [Theory, SqliteStore, PostgresStore]
    public async Task First_time_values_grant_the_starting_tickets_once(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        Assert.Empty((await anne.UserData("membershipcurrencybonus")).Data);

        // Called twice on purpose: a second grant would leave 6 tickets instead of 3.
        await anne.Cloud("SetFirstTimeValues");
        await anne.Cloud("SetFirstTimeValues");

        Assert.Equal(3, (await anne.Cloud("RetrieveBalance"))!.Value.GetInt32());
        Assert.True((await anne.UserData("membershipcurrencybonus")).Data.ContainsKey("membershipcurrencybonus"));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Entering_tickets_moves_them_from_the_balance_into_the_drawing(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        await anne.Cloud("SetFirstTimeValues");

        // The call returns what is left in the balance: 3 granted minus 2 entered is 1. The 2
        // entered tickets show up as the leaderboard value.
        Assert.Equal(1, (await anne.Cloud("UpdateFreeDrawingTicketsEnteredStatistic", Entry(anne, 2)))!.Value.GetInt32());
        Assert.Equal(2, Assert.Single((await anne.Around("freeDrawing")).Leaderboard).StatValue);

        // Three different refusals: 2 tickets exceed the remaining 1, -1 is out of range despite a
        // correct copy, and the last amount of 1 carries the copy of 2.
        Assert.Equal(BackendErrorCodes.InsufficientFunds, (await anne.CloudRefused("UpdateFreeDrawingTicketsEnteredStatistic", Entry(anne, 2))).Error);
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, (await anne.CloudRefused("UpdateFreeDrawingTicketsEnteredStatistic", Entry(anne, -1))).Error);
        Assert.Equal(BackendErrorCodes.InvalidCheckCopy, (await anne.CloudRefused("UpdateFreeDrawingTicketsEnteredStatistic",
            new { freeDrawingAmount = 1, hashedfreeDrawingAmount = anne.CheckCopy.Encode(2) })).Error);

        // The same figures as before the refusals prove that none of them moved a ticket.
        Assert.Equal(1, (await anne.Cloud("RetrieveBalance"))!.Value.GetInt32());
        Assert.Equal(2, Assert.Single((await anne.Around("freeDrawing")).Leaderboard).StatValue);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Tickets_cannot_be_minted_adding_is_capped_per_day_and_subtracting_stays_within_the_balance(StoreKind kind)
    {
        // The low cap lets two small additions reach the daily limit.
        await using var backend = await TestBackend.CreateAsync(kind, s => s.MaxTicketsAddedPerDay = 3);
        var anne = await backend.LoginAsync("anne");
        object Add(int amount) => new { amountToAdd = amount, hashedAmountToAdd = anne.CheckCopy.Encode(amount) };

        Assert.Equal(2, (await anne.Cloud("AddFreeDrawingTickets", Add(2)))!.Value.GetInt32());
        // Adding 2 more would make 4 for the day against a cap of 3. The request is refused whole,
        // not trimmed to the 1 still allowed.
        Assert.Equal(BackendErrorCodes.DailyLimitReached, (await anne.CloudRefused("AddFreeDrawingTickets", Add(2))).Error);
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, (await anne.CloudRefused("AddFreeDrawingTickets", Add(0))).Error);
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, (await anne.CloudRefused("AddFreeDrawingTickets", Add(-10))).Error);
        Assert.Equal(BackendErrorCodes.InvalidCheckCopy, (await anne.CloudRefused("AddFreeDrawingTickets", new { amountToAdd = 1, hashedAmountToAdd = 1 })).Error);
        // Subtracting takes no check copy, so its protection is the range and the balance. A
        // negative amount must not work as an addition, and 3 is more than the 2 held.
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, (await anne.CloudRefused("SubtractFreeDrawingTickets", new { amountToSub = -5 })).Error);
        Assert.Equal(BackendErrorCodes.InsufficientFunds, (await anne.CloudRefused("SubtractFreeDrawingTickets", new { amountToSub = 3 })).Error);
        Assert.Equal(1, (await anne.Cloud("SubtractFreeDrawingTickets", new { amountToSub = 1 }))!.Value.GetInt32());

        backend.Time.Advance(TimeSpan.FromDays(1));
        // The new day restores the full allowance of 3, and the balance carries over: 1 + 3 = 4.
        Assert.Equal(4, (await anne.Cloud("AddFreeDrawingTickets", Add(3)))!.Value.GetInt32());
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task The_daily_draw_picks_its_winner_among_the_entrants_only(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var ben = await backend.LoginAsync("ben");
        var idle = await backend.LoginAsync("idle");
        await anne.Rename("Anne Bonny");
        await ben.Rename("Ben Gunn");
        await idle.Rename("Idle Ida");
        var entrants = new[] { anne, ben };
        var winners = new HashSet<string>();
        for (var day = 0; day < 6; day++)
        {
            foreach (var entrant in entrants)
            {
                // Each entrant adds one ticket and enters it at once, so the balance is back at
                // zero before the next day. The idle player has an account and a name but never
                // enters.
                await entrant.Cloud("AddFreeDrawingTickets", new { amountToAdd = 1, hashedAmountToAdd = entrant.CheckCopy.Encode(1) });
                await entrant.Cloud("UpdateFreeDrawingTicketsEnteredStatistic", Entry(entrant, 1));
            }

            // Sets the clock to one minute past midnight UTC on the following day, counted from
            // the start date so that the loop cannot drift.
            backend.Time.Now = new DateTimeOffset(TestBackend.Start.UtcDateTime.Date.AddDays(day + 1), TimeSpan.Zero).AddMinutes(1);
            // The idle player reads the name, which shows that the result is public title data and
            // not tied to the winner.
            var winnerName = (await idle.TitleData("lastWeekWinnerName")).Data["lastWeekWinnerName"];
            Assert.Contains(winnerName, new[] { "Anne Bonny", "Ben Gunn" });
            var winner = winnerName == "Anne Bonny" ? anne : ben;
            var loser = winner == anne ? ben : anne;
            winners.Add(winner.Id);
            Assert.True((await winner.Cloud("CheckFreeDrawingWinValue"))!.Value.GetBoolean());
            Assert.False((await loser.Cloud("CheckFreeDrawingWinValue"))!.Value.GetBoolean());
            Assert.False((await idle.Cloud("CheckFreeDrawingWinValue"))!.Value.GetBoolean());
            // The draw empties the board, so each round starts with no entries left from the day
            // before.
            Assert.Empty((await winner.Around("freeDrawing")).Leaderboard);
        }

        Assert.DoesNotContain(idle.Id, winners);
        // The version rises by one per draw, hence 6 after six rounds.
        Assert.Equal(6, (await anne.Around("freeDrawing")).Version);
    }

    [Fact]
    public async Task The_same_seed_draws_the_same_winners()
    {
        // Plays five days on a new backend and returns the winners in order. Every run repeats the
        // same names, devices, tickets and clock steps, so a difference could only come from the
        // draw itself.
        async Task<List<string>> WinnersAsync()
        {
            // Raises the daily cap to 10 so that it cannot interfere with the up to 3 tickets a
            // player adds per day.
            await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite, s => s.MaxTicketsAddedPerDay = 10);
            var names = new[] { "Anne Bonny", "Ben Gunn", "Cleo Vane" };
            var players = new List<TestPlayer>();
            for (var i = 0; i < names.Length; i++)
            {
                var player = await backend.LoginAsync("device-" + i);
                await player.Rename(names[i]);
                players.Add(player);
            }

            var winners = new List<string>();
            for (var day = 1; day <= 5; day++)
            {
                for (var i = 0; i < players.Count; i++)
                {
                    // The players enter 1, 2 and 3 tickets, so the pool holds 6 each day in
                    // unequal shares.
                    var tickets = i + 1;
                    await players[i].Cloud("AddFreeDrawingTickets", new { amountToAdd = tickets, hashedAmountToAdd = players[i].CheckCopy.Encode(tickets) });
                    await players[i].Cloud("UpdateFreeDrawingTicketsEnteredStatistic", Entry(players[i], tickets));
                }

                backend.Time.Now = new DateTimeOffset(TestBackend.Start.UtcDateTime.Date.AddDays(day), TimeSpan.Zero).AddMinutes(1);
                winners.Add((await players[0].TitleData("lastWeekWinnerName")).Data["lastWeekWinnerName"]);
            }

            return winners;
        }

        // List equality compares order as well, so the same winners on different days would fail.
        Assert.Equal(await WinnersAsync(), await WinnersAsync());
    }
}
