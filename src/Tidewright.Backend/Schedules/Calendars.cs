using Tidewright.Backend.Configuration;

namespace Tidewright.Backend.Schedules;

/// <summary>Points in time the schedules fall on, all in UTC.</summary>
public static class Calendars
{
    /// <summary>The first instant strictly after <paramref name="after"/> that is <paramref name="hourUtc"/>:00 of a day.</summary>
    public static DateTimeOffset NextDaily(DateTimeOffset after, int hourUtc)
    {
        var candidate = new DateTimeOffset(after.UtcDateTime.Date, TimeSpan.Zero).AddHours(hourUtc);
        while (candidate <= after)
        {
            candidate = candidate.AddDays(1);
        }

        return candidate;
    }

    /// <summary>The first instant strictly after <paramref name="after"/> that is <paramref name="hourUtc"/>:00 of <paramref name="day"/>.</summary>
    public static DateTimeOffset NextWeekly(DateTimeOffset after, DayOfWeek day, int hourUtc)
    {
        var candidate = NextDaily(after, hourUtc);
        while (candidate.DayOfWeek != day)
        {
            candidate = candidate.AddDays(1);
        }

        return candidate;
    }
}

/// <summary>A tournament window: its identity, start and end.</summary>
public sealed record ScheduledWindow(string Id, DateTimeOffset Start, DateTimeOffset End);

/// <summary>The configured tournament windows, fixed and weekly.</summary>
public sealed class TournamentCalendar
{
    private static readonly TimeSpan Week = TimeSpan.FromDays(7);
    private readonly TournamentScheduleSetting _setting;

    public TournamentCalendar(TournamentScheduleSetting setting)
    {
        _setting = setting;
    }

    /// <summary>The window that contains <paramref name="time"/> (start inclusive, end exclusive), if any.</summary>
    public ScheduledWindow? WindowAt(DateTimeOffset time)
    {
        foreach (var window in _setting.Windows)
        {
            if (window.Start <= time && time < window.End)
            {
                return new ScheduledWindow("fixed:" + window.Start.ToUnixTimeMilliseconds(), window.Start, window.End);
            }
        }

        for (var i = 0; i < _setting.Weekly.Count; i++)
        {
            var weekly = _setting.Weekly[i];
            var lastStart = Calendars.NextWeekly(time - Week, weekly.StartDay, weekly.StartHourUtc);
            var end = lastStart + Duration(weekly);
            if (lastStart <= time && time < end)
            {
                return new ScheduledWindow($"weekly{i}:{lastStart.ToUnixTimeMilliseconds()}", lastStart, end);
            }
        }

        return null;
    }

    /// <summary>The first start or end of a window strictly after <paramref name="after"/>; null when there is none.</summary>
    public DateTimeOffset? NextTransitionAfter(DateTimeOffset after)
    {
        DateTimeOffset? best = null;
        void Consider(DateTimeOffset candidate)
        {
            if (candidate > after && (best is null || candidate < best))
            {
                best = candidate;
            }
        }

        foreach (var window in _setting.Windows)
        {
            Consider(window.Start);
            Consider(window.End);
        }

        foreach (var weekly in _setting.Weekly)
        {
            var lastStart = Calendars.NextWeekly(after - Week, weekly.StartDay, weekly.StartHourUtc);
            var nextStart = Calendars.NextWeekly(after, weekly.StartDay, weekly.StartHourUtc);
            Consider(lastStart + Duration(weekly));
            Consider(nextStart);
            Consider(nextStart + Duration(weekly));
        }

        return best;
    }

    private static TimeSpan Duration(WeeklyTournamentWindow weekly) =>
        TimeSpan.FromHours(Math.Clamp(weekly.DurationHours, 0.25, Week.TotalHours));
}
