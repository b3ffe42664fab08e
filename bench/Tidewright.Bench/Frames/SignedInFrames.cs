using System.Globalization;
using Tidewright.Bench.Report;
using Tidewright.Online;

namespace Tidewright.Bench.Frames;

/// <summary>
/// The full-load game signed in to the embedded backend: the frames in which the game sends or
/// receives (the score every 10 s, the tournament check, the game data on a level-up, their
/// answers) are counted apart, and every other frame must allocate nothing, as offline. A frame
/// sends or receives when the backend client made a call or delivered an answer in it, or the
/// game wrote a backend line (a send it refused before calling, for one).
/// </summary>
public static class SignedInFrames
{
    private const string Area = "Frames";
    private const int MeasuredFrames = 10_000;
    private const int WarmUpFrames = 3_600;

    public static void Run(ResultTable table, string workFolder)
    {
        using var game = FullLoadGame.StartSignedIn(workFolder);
        for (var i = 0; i < 60 * 60 && PlayfabLoginManager.Instance is not { isFinishedInitializingPlayFab: true }; i++)
        {
            game.Game.StepFrames(1);
        }

        if (PlayfabLoginManager.Instance is not { isFinishedInitializingPlayFab: true })
        {
            table.Add(Area, "Allocated per frame signed in, outside the frames that send", "not measured: the login did not finish within 60 s of game time", "≤ 0 bytes", Verdict.Missed);
            return;
        }

        game.Fill();
        Measure(game, WarmUpFrames, out _, out _, out _);
        Measure(game, MeasuredFrames, out var quietBytes, out var sendingFrames, out var sendingBytes);

        var quietFrames = MeasuredFrames - sendingFrames;
        table.AddAtMost(Area, "Allocated per frame signed in at full load, outside the frames that send (" + MeasuredFrames.ToString("N0", CultureInfo.InvariantCulture) + " frames, game thread)",
            quietFrames == 0 ? 0 : quietBytes / (double)quietFrames, 0, "bytes",
            "(" + sendingFrames.ToString(CultureInfo.InvariantCulture) + " frames sent or received, " + ResultTable.Format(sendingBytes / 1024.0) + " KB in all)");
    }

    /// <summary>Steps frames; a frame in which the client made a call or delivered an answer, or that wrote a backend line, counts as sending.</summary>
    private static void Measure(FullLoadGame game, int frames, out long quietBytes, out int sendingFrames, out long sendingBytes)
    {
        quietBytes = 0;
        sendingBytes = 0;
        sendingFrames = 0;
        var log = game.Game.Log;
        var client = game.Client ?? throw new InvalidOperationException("The signed-in game has no backend client.");
        for (var i = 0; i < frames; i++)
        {
            game.BeforeFrame();
            var lines = log.Count;
            var (calls, answers) = (client.CallsMade, client.AnswersDelivered);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Game.StepFrames(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (client.CallsMade != calls || client.AnswersDelivered != answers || WroteBackendLine(log, lines))
            {
                sendingFrames++;
                sendingBytes += allocated;
            }
            else
            {
                quietBytes += allocated;
            }
        }
    }

    private static bool WroteBackendLine(IReadOnlyList<string> log, int from)
    {
        for (var i = from; i < log.Count; i++)
        {
            var line = log[i];
            if (line.Contains("PLAYFAB", StringComparison.Ordinal) || line.Contains("SendStatistic", StringComparison.Ordinal) || line.Contains("playfab level", StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
