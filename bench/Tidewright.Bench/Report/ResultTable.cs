using System.Globalization;
using System.Text;

namespace Tidewright.Bench.Report;

/// <summary>Whether a figure reached the number it must reach.</summary>
public enum Verdict
{
    /// <summary>Reported for information: there is no number to reach.</summary>
    Info,
    Met,
    Missed,
    /// <summary>Could not be measured on this build; the figure column says why.</summary>
    NotMeasured,
}

/// <summary>One line of the table: what was measured, the figure, and the number it must reach.</summary>
public sealed record ResultRow(string Area, string Measure, string Figure, string Target, Verdict Verdict);

/// <summary>The one table the bench prints at the end of a run, in Markdown so the docs can hold it as printed.</summary>
public sealed class ResultTable
{
    private readonly List<ResultRow> _rows = new();
    private readonly List<string> _notes = new();

    public IReadOnlyList<ResultRow> Rows => _rows;

    public void Add(string area, string measure, string figure, string target = "", Verdict verdict = Verdict.Info) =>
        _rows.Add(new ResultRow(area, measure, figure, target, verdict));

    /// <summary>A figure with a limit: met when <paramref name="value"/> is at most <paramref name="limit"/>.</summary>
    public void AddAtMost(string area, string measure, double value, double limit, string unit, string extra = "")
    {
        var figure = Format(value) + " " + unit + (extra.Length > 0 ? " " + extra : string.Empty);
        Add(area, measure, figure, "≤ " + Format(limit) + " " + unit, value <= limit ? Verdict.Met : Verdict.Missed);
    }

    /// <summary>A figure with a floor: met when <paramref name="value"/> is at least <paramref name="floor"/>.</summary>
    public void AddAtLeast(string area, string measure, double value, double floor, string unit, string extra = "")
    {
        var figure = Format(value) + " " + unit + (extra.Length > 0 ? " " + extra : string.Empty);
        Add(area, measure, figure, "≥ " + Format(floor) + " " + unit, value >= floor ? Verdict.Met : Verdict.Missed);
    }

    public void NotMeasured(string area, string measure, string why, string target = "") =>
        Add(area, measure, why, target, Verdict.NotMeasured);

    /// <summary>A sentence printed under the table (what allocates, which renderer drew, ...).</summary>
    public void Note(string text) => _notes.Add(text);

    public string ToMarkdown()
    {
        var text = new StringBuilder();
        text.AppendLine("| Area | Measure | Figure | Must reach | Result |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var row in _rows)
        {
            text.Append("| ").Append(row.Area)
                .Append(" | ").Append(row.Measure)
                .Append(" | ").Append(row.Figure)
                .Append(" | ").Append(row.Target.Length > 0 ? row.Target : "—")
                .Append(" | ").Append(VerdictText(row.Verdict))
                .AppendLine(" |");
        }

        if (_notes.Count > 0)
        {
            text.AppendLine();
            foreach (var note in _notes)
            {
                text.Append("- ").AppendLine(note);
            }
        }

        return text.ToString();
    }

    /// <summary>Figures with three significant digits, or whole numbers once they are large.</summary>
    public static string Format(double value)
    {
        if (double.IsNaN(value))
        {
            return "n/a";
        }

        var magnitude = Math.Abs(value);
        var format = magnitude switch
        {
            >= 1000 => "N0",
            >= 100 => "F0",
            >= 10 => "F1",
            >= 1 => "F2",
            _ => "G3",
        };
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    private static string VerdictText(Verdict verdict) => verdict switch
    {
        Verdict.Met => "met",
        Verdict.Missed => "**missed**",
        Verdict.NotMeasured => "not measured",
        _ => "—",
    };
}
