namespace Tidewright.Balance.Simulation;

/// <summary>One session: when it starts (from the first start of the game) and how long it is played.</summary>
public readonly record struct Session(TimeSpan Start, TimeSpan Length);

/// <summary>
/// The days of a daily player: a first session of 30 minutes at 08:00, then every day three
/// sessions of 20, 15 and 30 minutes at 08:00, 13:00 and 20:00, with the game closed between
/// them (the offline earnings of the gap are collected at each start).
/// </summary>
public static class PlaySchedule
{
    public static readonly (int Hour, int Minutes)[] DailySessions = [(8, 20), (13, 15), (20, 30)];

    public const int FirstSessionMinutes = 30;

    public static List<Session> For(int days)
    {
        var sessions = new List<Session>();
        for (var day = 0; day < days; day++)
        {
            foreach (var (hour, minutes) in DailySessions)
            {
                var length = day == 0 && hour == DailySessions[0].Hour ? FirstSessionMinutes : minutes;
                sessions.Add(new Session(TimeSpan.FromDays(day) + TimeSpan.FromHours(hour - DailySessions[0].Hour), TimeSpan.FromMinutes(length)));
            }
        }

        return sessions;
    }

    /// <summary>Minutes of play in a day after the first.</summary>
    public static int DailyMinutes()
    {
        var sum = 0;
        foreach (var (_, minutes) in DailySessions)
        {
            sum += minutes;
        }

        return sum;
    }
}
