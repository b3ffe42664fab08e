/*
 * Turns a finished BalanceRecord into the report folder: Write draws the plots through
 * BalancePlots and then writes the Markdown page that Page builds. Page goes through the record
 * section by section, with BalanceTargets judging the results and the small helpers at the end
 * formatting levels, times and amounts. The page is written anew on each run, so text meant to
 * last belongs in the notes file, which Page reads from the same folder and appends. Numbers are
 * formatted in the invariant culture, so that the machine's language does not change them.
 */
using System.Globalization;
using System.Text;
using Tidewright.Balance.Simulation;
using Tidewright.Board.Data;

namespace Tidewright.Balance.Report;

/// <summary>Writes the report: the plots and one Markdown page, <c>README.md</c>, in the output folder.</summary>
public static class BalanceReport
{
    public const string PageFile = "README.md";

    /// <summary>Hand-written notes kept at the end of the page across runs (why a target is missed, what was tuned).</summary>
    public const string NotesFile = "notes.md";

    public static void Write(BalanceRecord record, string folder)
    {
        // Comes first because neither the plots nor the page create the folder; it does nothing
        // when the folder is there already.
        Directory.CreateDirectory(folder);
        BalancePlots.WriteAll(record, folder);
        File.WriteAllText(Path.Combine(folder, PageFile), Page(record, folder));
    }

    /// <summary>
    /// Returns the text and writes nothing. The folder serves to find the notes; the pictures are
    /// linked by bare file name, so the page has to lie beside them.
    /// </summary>
    public static string Page(BalanceRecord record, string folder)
    {
        var data = GameData.Shipped;
        var topPlayer = data.LevelData.GetMaxLevel();
        var topBoat = data.ItemNodeGroupData.GetMaxLevel();
        var played = record.PlayedSeconds;
        // Passed to AppendLine along with the interpolated text, so the holes are formatted by it
        // and not by the machine's culture.
        var c = CultureInfo.InvariantCulture;
        var page = new StringBuilder();
        page.AppendLine("# Balance: a simulated month of play");
        page.AppendLine();
        // The speed is seconds played over seconds of wall time: 36,000 s played in 100 s gives
        // 360 × real time. The tiny minimum avoids a division by zero when no wall time was
        // measured.
        page.AppendLine(c, $"Written by `dotnet run -c Release --project tools/Tidewright.Balance` on the shipped tables of `assets/data`. The scripted player of `tools/Tidewright.Balance/Simulation/BalancePlayer.cs` played the real game (`HeadlessGame`, no window) from a new game through {record.Days} days of daily sessions (a first session of {PlaySchedule.FirstSessionMinutes} minutes, then {string.Join(", ", PlaySchedule.DailySessions.Select(s => s.Minutes + " min at " + s.Hour.ToString("00", c) + ":00"))}), the game closed in between so that each start pays the offline earnings: {BalanceTargets.Hours(played)} of play, {record.Frames:N0} frames of {record.FrameTime:0.###} s, in {record.WallSeconds:0} s of wall time ({played / Math.Max(1e-9, record.WallSeconds):N0} × real time).");
        page.AppendLine();
        page.AppendLine("## Targets");
        page.AppendLine();
        page.AppendLine("| Target | Measured | Result |");
        page.AppendLine("|---|---|---|");
        foreach (var t in BalanceTargets.All(record, topPlayer, topBoat))
        {
            page.AppendLine(c, $"| {t.Target} | {t.Measured} | {(t.Met ? "met" : "**missed**")} |");
        }

        page.AppendLine();
        page.AppendLine("## Coins and income");
        page.AppendLine();
        page.AppendLine(c, $"![coins and income per second]({BalancePlots.CoinsFile})");
        page.AppendLine();
        page.AppendLine("## Levels");
        page.AppendLine();
        page.AppendLine(c, $"![player level and highest boat level]({BalancePlots.LevelsFile})");
        page.AppendLine();
        page.AppendLine(c, $"![time to each level]({BalancePlots.TimeToLevelFile})");
        page.AppendLine();
        page.AppendLine("| Level | Player level after (play) | on day | Boat level after (play) | on day |");
        page.AppendLine("|---|---|---|---|---|");
        // Takes the last entry of each list as its highest, which relies on milestones being
        // listed in rising order. An empty list counts as 0, and with both empty the table has no
        // rows.
        var highest = Math.Max(record.PlayerLevels.Count > 0 ? record.PlayerLevels[^1].Level : 0, record.BoatLevels.Count > 0 ? record.BoatLevels[^1].Level : 0);
        for (var level = 2; level <= highest; level++)
        {
            // A level missing from one list gives null, which prints as a dash. With players up to
            // 12 and boats up to 9, rows 10 to 12 have dashes in the boat columns.
            var p = Find(record.PlayerLevels, level);
            var b = Find(record.BoatLevels, level);
            page.AppendLine(c, $"| {level} | {Time(p)} | {Day(p)} | {Time(b)} | {Day(b)} |");
        }

        page.AppendLine();
        page.AppendLine("## Time with nothing useful to do");
        page.AppendLine();
        page.AppendLine(c, $"![idle share]({BalancePlots.IdleFile})");
        page.AppendLine();
        // The counts of all kinds of move together, used as the whole that each share below is
        // measured against.
        var total = record.Moves.Sum();
        page.AppendLine("| Second of play spent on | Share |");
        page.AppendLine("|---|---|");
        foreach (var move in Enum.GetValues<PlayerMove>())
        {
            // Moves is indexed by the enum's number, so it needs a slot for each PlayerMove. The
            // cast to double stops whole-number division from cutting the shares down to 0, and
            // the Max covers a run with no counted seconds.
            page.AppendLine(c, $"| {Describe(move)} | {record.Moves[(int)move] / (double)Math.Max(1, total):P1} |");
        }

        page.AppendLine();
        page.AppendLine(c, $"In all: {record.Merges:N0} merges, {record.Purchases:N0} purchases ({record.QuickBuys:N0} through the quick-buy button) and {record.FreeShopBoats:N0} free shop boats for an advertisement, {record.BoxButtonTaps:N0} presses of the box button, {record.MissionClaims:N0} missions claimed, {record.TradeIns:N0} tycoon trade-ins, {record.Discards:N0} boats thrown away to free a jammed board.");
        page.AppendLine();
        page.AppendLine("## What each currency is spent on");
        page.AppendLine();
        page.AppendLine(c, $"![spending]({BalancePlots.SpendingFile})");
        page.AppendLine();
        page.AppendLine("| Currency | Spent on | Amount | Share |");
        page.AppendLine("|---|---|---|---|");
        foreach (var currency in Enum.GetValues<Currency>())
        {
            var sum = record.Spent.Where(p => p.Key.Currency == currency).Sum(p => p.Value);
            // A currency without entries gets a row that says so, and the loop below then adds
            // nothing for it.
            if (sum == 0)
            {
                page.AppendLine(c, $"| {currency} | nothing | 0 | — |");
            }

            // Largest amount first, unlike the spending plot, which sorts by name; the share is
            // taken from the currency's own sum.
            foreach (var ((_, what), amount) in record.Spent.Where(p => p.Key.Currency == currency).OrderByDescending(p => p.Value))
            {
                page.AppendLine(c, $"| {currency} | {what} | {Amount(amount)} | {amount / sum:P1} |");
            }
        }

        page.AppendLine();
        page.AppendLine("## The quick-buy boat against the next level");
        page.AppendLine();
        // The share is the seconds in which the quick-buy boat was the dearer one out of the
        // seconds compared: 50 of 200 give 25 %. If the shop was not open at all, the Max makes it
        // 0 % instead of a division by zero.
        page.AppendLine(c, $"The quick-buy button sells a boat one level below the dearest the shop sells for coins; each purchase of a level raises its price, so after enough quick buys the next level up costs less. Of the {record.QuickBuyComparedSeconds:N0} seconds of play with the shop open, the quick-buy boat cost more than the next level in {record.QuickBuyDearerSeconds:N0} ({record.QuickBuyDearerSeconds / (double)Math.Max(1, record.QuickBuyComparedSeconds):P1}); of the player's {record.QuickBuys:N0} quick buys, {record.QuickBuysDearer:N0} were made while it did (the player buys by price per income, so it takes the quick-buy boat only when it is the better buy by that measure).");
        var notes = Path.Combine(folder, NotesFile);
        // The notes are optional, and without them the page ends after the section above. The
        // empty line before them keeps their first heading or paragraph apart from that section.
        if (File.Exists(notes))
        {
            page.AppendLine();
            page.Append(File.ReadAllText(notes));
        }

        return page.ToString();
    }

    /// <summary>
    /// The last arm takes whatever is not named above it, so a new PlayerMove would be described as
    /// following a lesson until it gets an arm of its own.
    /// </summary>
    private static string Describe(PlayerMove move) => move switch
    {
        PlayerMove.Idle => "nothing useful to do at all",
        PlayerMove.BoxButtonOnly => "nothing but pressing the box button for a free boat",
        PlayerMove.Useful => "a merge, launch, purchase, box, claim, boost or trade-in",
        _ => "following a lesson or closing a panel the game opened",
    };

    /// <summary>
    /// The index tells a level that was not reached (-1, returned as null) from a real entry. If a
    /// level were listed twice, the first entry would count.
    /// </summary>
    private static Milestone? Find(List<Milestone> list, int level)
    {
        var i = list.FindIndex(m => m.Level == level);
        return i < 0 ? null : list[i];
    }

    /// <summary>
    /// Below 3600 s the time is given in minutes and from one hour on in hours; a level not reached
    /// gives a dash.
    /// </summary>
    private static string Time(Milestone? m) => m is { } x ? (x.PlaySeconds < 3600 ? BalanceTargets.Minutes(x.PlaySeconds) : BalanceTargets.Hours(x.PlaySeconds)) : "—";

    /// <summary>
    /// Calendar days count from zero, so 0 is printed as day 1.
    /// </summary>
    private static string Day(Milestone? m) => m is { } x ? (x.CalendarDays + 1).ToString("0", CultureInfo.InvariantCulture) : "—";

    /// <summary>
    /// Amounts below a million are written out, such as 999,999; from there on they get an
    /// exponent, so 1,234,567 becomes 1.23e6 and large sums do not stretch the table.
    /// </summary>
    private static string Amount(double amount) => amount < 1e6 ? amount.ToString("N0", CultureInfo.InvariantCulture) : amount.ToString("0.00e0", CultureInfo.InvariantCulture);
}
