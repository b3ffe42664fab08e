using System.Diagnostics;
using Tidewright.Board.Earnings;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Balance.Simulation;

/// <summary>
/// Plays the shipped tables in the real game without a window: a new game, the scripted player
/// one move a second through every session of the schedule, and between sessions the game
/// closed while the wall clock runs on, so every start pays the offline earnings as a returning
/// player gets them. Frames run at a fixed step larger than the window's (see <see cref="DefaultFrameTime"/>).
/// </summary>
public static class BalanceRun
{
    /// <summary>
    /// Twenty frames a second: every timer of the game counts seconds of frame time and laps and
    /// tweens move by the time of the frame, so the game plays as at 60 frames a second, three
    /// times faster; a drag takes the host's eight frames, 0.4 s here. At 0.1 s a frame the
    /// slower gestures cost the player a visible part of its moves (a day's levels fell behind
    /// the 60-frame run by a tenth); at 0.05 s the first two days stay within a level or two.
    /// </summary>
    public const double DefaultFrameTime = 0.05;

    public static readonly DateTime FirstStart = new(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>Plays <paramref name="sessions"/>; <paramref name="progress"/> hears of each finished session.</summary>
    public static BalanceRecord Play(IReadOnlyList<Session> sessions, double frameTime = DefaultFrameTime, int seed = 20260302, Action<int, BalanceRecord>? progress = null, Func<HeadlessGame, ICocaSpender?>? coca = null, Action<string>? trace = null)
    {
        var record = new BalanceRecord { FrameTime = frameTime };
        var clock = Stopwatch.StartNew();
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = new MemorySettingsStore(),
            StartTimeUtc = FirstStart,
            RandomSeed = seed,
            FrameTime = frameTime,
        });
        var framesPerSecond = (int)Math.Round(1.0 / frameTime);
        double played = 0;
        var lastDay = 0.0;
        for (var s = 0; s < sessions.Count; s++)
        {
            var session = sessions[s];
            if (s > 0)
            {
                record.Frames += game.FrameCount;
                game.Quit();
                game.Clock.Set(FirstStart + session.Start);
                game.Restart();
            }

            game.StepFrames(1);
            var player = new BalancePlayer(game, record) { CocaSpender = coca?.Invoke(game) };
            var sessionStart = played;
            long idle = 0;
            long boxOnly = 0;
            var seconds = (long)session.Length.TotalSeconds;
            var sessionFrames = game.FrameCount;
            long second = 0;
            while (second < seconds)
            {
                var move = player.PlayOneSecond(played);
                if (move == PlayerMove.Guided)
                {
                    // A lesson's lines and hands are followed twice a second, as a reader taps them.
                    StepTo(game, sessionFrames, (second * framesPerSecond) + (framesPerSecond / 2));
                    player.PlayOneSecond(played + 0.5);
                }

                // The move took its frames (a drag takes several); play goes on from the next whole second.
                var used = game.FrameCount - sessionFrames;
                var next = Math.Max(second + 1, (used + framesPerSecond - 1) / framesPerSecond);
                StepTo(game, sessionFrames, next * framesPerSecond);
                var spent = next - second;
                record.Moves[(int)move] += spent;
                idle += move == PlayerMove.Idle ? spent : 0;
                boxOnly += move == PlayerMove.BoxButtonOnly ? spent : 0;
                for (; second < next; second++)
                {
                    played++;
                    var days = (game.Clock.UtcNow - FirstStart).TotalDays;
                    lastDay = days;
                    Observe(record, player, played, days);
                    if (trace is not null && (long)played % 60 == 0)
                    {
                        trace(BalancePlayer.Describe(played, move));
                    }
                }
            }

            record.Sessions.Add((sessionStart, played - sessionStart, idle, boxOnly));
            progress?.Invoke(s, record);
        }

        record.Frames += game.FrameCount;
        if (trace is not null)
        {
            for (var i = Math.Max(0, game.Log.Count - 40); i < game.Log.Count; i++)
            {
                trace(game.Log[i]);
            }
        }

        record.Days = (int)Math.Ceiling(lastDay);
        clock.Stop();
        record.WallSeconds = clock.Elapsed.TotalSeconds;
        return record;
    }

    /// <summary>Runs frames until <paramref name="frame"/> frames of the session have run.</summary>
    private static void StepTo(HeadlessGame game, long sessionStart, long frame)
    {
        var missing = frame - (game.FrameCount - sessionStart);
        if (missing > 0)
        {
            game.StepFrames((int)missing);
        }
    }

    private static void Observe(BalanceRecord record, BalancePlayer player, double played, double days)
    {
        if (record.FirstMergeSeconds < 0 && record.Merges > 0)
        {
            record.FirstMergeSeconds = played;
        }

        record.Reached(record.PlayerLevels, PlayerData.Level, played, days);
        record.Reached(record.BoatLevels, PlayerData.LastLevelUnlocked, played, days);
        if (BalancePlayer.QuickBuyDearerThanNextLevel(out var compared))
        {
            record.QuickBuyDearerSeconds++;
        }

        record.QuickBuyComparedSeconds += compared ? 1 : 0;
        CurrencyUse.Observe(record, player.CocaSpender, played);
        if ((long)played % BalanceRecord.SampleSeconds != 0)
        {
            return;
        }

        var income = 0.0;
        if (EarningManager.Instance is { } earnings)
        {
            earnings.GetIncomePerSecond(out var value, out var unit);
            income = BalancePlayer.Amount(value, unit);
        }

        record.Samples.Add(new BalanceSample(played, days, Log10(BalancePlayer.Coins), Log10(income), PlayerData.Level, PlayerData.LastLevelUnlocked, PlayerData.Diamonds, Log10(BalancePlayer.Coca)));
    }

    private static double Log10(double amount) => amount > 1 ? Math.Log10(amount) : 0;
}
