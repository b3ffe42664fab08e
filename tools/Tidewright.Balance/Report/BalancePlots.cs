/*
 * Draws the five pictures of the balance report from a finished BalanceRecord. WriteAll calls one
 * method per picture, and each builds a ScottPlot plot from the record's samples, milestones,
 * sessions or spending and returns it to be saved. The log scales are made by hand: values are
 * plotted as base-10 logarithms on an ordinary axis, and a label formatter turns the ticks back
 * into amounts or times. The file names are constants because the report page links to the
 * pictures by them.
 */
using System.Globalization;
using ScottPlot;
using Tidewright.Balance.Simulation;

namespace Tidewright.Balance.Report;

/// <summary>The report's pictures, drawn with ScottPlot and written as PNG files.</summary>
public static class BalancePlots
{
    public const int Width = 1100;
    public const int Height = 600;

    public const string CoinsFile = "coins.png";
    public const string LevelsFile = "levels.png";
    public const string TimeToLevelFile = "time-to-level.png";
    public const string IdleFile = "idle.png";
    public const string SpendingFile = "spending.png";

    /// <summary>
    /// The folder must exist already; BalanceReport.Write creates it before calling this.
    /// </summary>
    public static void WriteAll(BalanceRecord record, string folder)
    {
        Coins(record).SavePng(Path.Combine(folder, CoinsFile), Width, Height);
        Levels(record).SavePng(Path.Combine(folder, LevelsFile), Width, Height);
        TimeToLevel(record).SavePng(Path.Combine(folder, TimeToLevelFile), Width, Height);
        Idle(record).SavePng(Path.Combine(folder, IdleFile), Width, Height);
        Spending(record).SavePng(Path.Combine(folder, SpendingFile), Width, Height);
    }

    private static Plot Coins(BalanceRecord record)
    {
        var plot = new Plot();
        // Seconds become hours, so 5400 s of play lies at 1.5.
        var hours = Column(record, s => s.PlaySeconds / 3600);
        // The samples hold logarithms already, so they are plotted as they are: a height of 6
        // means a million coins and PowerOfTen labels it 1e6.
        var coins = plot.Add.ScatterLine(hours, Column(record, s => s.Log10Coins));
        coins.LegendText = "coins held";
        var income = plot.Add.ScatterLine(hours, Column(record, s => s.Log10IncomePerSecond));
        income.LegendText = "income per second";
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = PowerOfTen };
        Label(plot, "Coins and income per second (log scale)", "hours of play", "coins");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Levels(BalanceRecord record)
    {
        var plot = new Plot();
        var hours = Column(record, s => s.PlaySeconds / 3600);
        var player = plot.Add.ScatterLine(hours, Column(record, s => s.PlayerLevel));
        player.LegendText = "player level";
        var boat = plot.Add.ScatterLine(hours, Column(record, s => s.HighestBoatLevel));
        boat.LegendText = "highest boat level";
        Label(plot, "Player level and highest boat level", "hours of play", "level");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot TimeToLevel(BalanceRecord record)
    {
        var plot = new Plot();
        // Both arrays come from the same list in the same order, so each level stays paired with
        // its own time. A level that was not reached has no point.
        var player = plot.Add.ScatterPoints(Levels(record.PlayerLevels), LogMinutes(record.PlayerLevels));
        player.LegendText = "player level";
        var boat = plot.Add.ScatterPoints(Levels(record.BoatLevels), LogMinutes(record.BoatLevels));
        boat.LegendText = "boat level";
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = MinutesLabel };
        // Put through the same logarithm of minutes as the points, or the line would lie at the
        // wrong height: 100 minutes are drawn at 2.
        var day = plot.Add.HorizontalLine(Math.Log10(PlaySchedule.DailyMinutes()));
        day.LegendText = "one day's play";
        day.LinePattern = LinePattern.Dashed;
        Label(plot, "Play time to reach each level (log scale)", "level", "play time");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Idle(BalanceRecord record)
    {
        var plot = new Plot();
        var days = new List<double>();
        var idle = new List<double>();
        var boxOnly = new List<double>();
        // Moves on by one day's sessions at a time. With four a day and ten recorded, i is 0, 4
        // and 8, and the Min in the inner loop ends the last day after sessions 8 and 9.
        for (var i = 0; i < record.Sessions.Count; i += PlaySchedule.DailySessions.Length)
        {
            double length = 0, nothing = 0, box = 0;
            for (var j = i; j < Math.Min(record.Sessions.Count, i + PlaySchedule.DailySessions.Length); j++)
            {
                length += record.Sessions[j].Length;
                nothing += record.Sessions[j].IdleSeconds;
                box += record.Sessions[j].BoxOnlySeconds;
            }

            // With four sessions a day, i = 4 gives 4 / 4 + 1 = day 2.
            days.Add((i / PlaySchedule.DailySessions.Length) + 1);
            // 600 idle seconds in a day of 6000 give 10 %. The Max keeps a day of zero length from
            // dividing by zero.
            idle.Add(100 * nothing / Math.Max(1, length));
            // Counts the idle seconds in as well, so the gap between the two lines is the time
            // when the box button was the one thing left to press.
            boxOnly.Add(100 * (nothing + box) / Math.Max(1, length));
        }

        var withBox = plot.Add.ScatterLine(days.ToArray(), boxOnly.ToArray());
        withBox.LegendText = "nothing to do but press the box button, or nothing at all";
        var nothingAtAll = plot.Add.ScatterLine(days.ToArray(), idle.ToArray());
        nothingAtAll.LegendText = "nothing at all";
        // Fixed to the full range, so that pictures from different runs can be compared by eye.
        plot.Axes.SetLimitsY(0, 100);
        Label(plot, "Share of each day's play with nothing useful to do", "day", "% of the day's play");
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Spending(BalanceRecord record)
    {
        var plot = new Plot();
        var ticks = new List<Tick>();
        var position = 0.0;
        var palette = new ScottPlot.Palettes.Category10();
        var colour = 0;
        foreach (var currency in Enum.GetValues<Currency>())
        {
            // Summed in a pass of its own, because each bar drawn below is a share of this total.
            var total = 0.0;
            foreach (var ((c, _), amount) in record.Spent)
            {
                total += c == currency ? amount : 0;
            }

            // Sorted by name, so the bars stay in the same order from run to run even when the
            // amounts change places.
            foreach (var ((c, what), amount) in record.Spent.OrderBy(p => p.Key.What, StringComparer.Ordinal))
            {
                if (c != currency)
                {
                    continue;
                }

                var bar = plot.Add.Bar(position, 100 * amount / total);
                // The counter runs on across currencies, so the next currency does not start again
                // with the first one's colours.
                bar.Color = palette.GetColor(colour++);
                ticks.Add(new Tick(position, currency + ":\n" + what));
                position++;
            }

            // A currency with no spending still gets an empty bar and a tick, so it does not drop
            // silently out of the picture.
            if (total == 0)
            {
                plot.Add.Bar(position, 0);
                ticks.Add(new Tick(position, currency + ":\nnothing spent"));
                position++;
            }

            // Leaves half a place between currencies: after bars at 0 and 1 the next group starts
            // at 2.5.
            position += 0.5;
        }

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        // The extra 5 keeps a bar of 100 % clear of the upper edge.
        plot.Axes.SetLimitsY(0, 105);
        Label(plot, "What each currency was spent on (% of all spent of that currency)", string.Empty, "% of the currency spent");
        return plot;
    }

    private static void Label(Plot plot, string title, string x, string y)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
    }

    /// <summary>
    /// Gives one value per sample in the order recorded, so two columns of the same record have the
    /// same length and can serve as the x and y of one line.
    /// </summary>
    private static double[] Column(BalanceRecord record, Func<BalanceSample, double> value)
    {
        var values = new double[record.Samples.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = value(record.Samples[i]);
        }

        return values;
    }

    private static double[] Levels(List<Milestone> list) => list.Select(m => (double)m.Level).ToArray();

    /// <summary>
    /// Times under a second count as one second, because the logarithm of zero is minus infinity.
    /// 600 s are 10 minutes and give 1.
    /// </summary>
    private static double[] LogMinutes(List<Milestone> list) => list.Select(m => Math.Log10(Math.Max(1, m.PlaySeconds) / 60)).ToArray();

    /// <summary>
    /// Rounds to a whole exponent, so a tick at 6.2 is labelled 1e6.
    /// </summary>
    private static string PowerOfTen(double exponent) => "1e" + exponent.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Undoes LogMinutes and picks the unit by size: -1 is 0.1 minutes and reads "6 s", 1 reads "10
    /// min", and 2.5 is about 316 minutes and reads "5 h". Minutes are kept up to two hours.
    /// </summary>
    private static string MinutesLabel(double log)
    {
        var minutes = Math.Pow(10, log);
        return minutes < 1 ? (minutes * 60).ToString("0", CultureInfo.InvariantCulture) + " s"
            : minutes < 120 ? minutes.ToString("0", CultureInfo.InvariantCulture) + " min"
            : (minutes / 60).ToString("0", CultureInfo.InvariantCulture) + " h";
    }
}
