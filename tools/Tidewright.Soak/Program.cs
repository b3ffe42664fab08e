using System.Globalization;

namespace Tidewright.Soak;

/// <summary>
/// The long forms of the reliability checks (the short gesture soak runs in the tests):
/// <c>soak [--gestures N] [--seed S]</c> plays N random gestures (a million by default) and checks
/// the invariants after each; <c>kills [--kills N] [--data-dir DIR] [--seed S]</c> kills a game
/// process N times (a hundred by default) at random moments, start-up included, on one data
/// folder, and checks after each kill that every write the game was told was done is in the save.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "--help";
        try
        {
            return command switch
            {
                "soak" => RunSoak(Int(args, "--gestures", 1_000_000), Int(args, "--seed", 20261225)),
                "kills" => KillCheck.Run(Int(args, "--kills", 100), Text(args, "--data-dir"), Int(args, "--seed", 20261225)),
                KillCheck.ChildCommand => KillCheck.Child(Text(args, "--data-dir")!, Int(args, "--seed", 1)),
                _ => Usage(),
            };
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return Usage();
        }
    }

    private static int RunSoak(int gestures, int seed)
    {
        Console.WriteLine("soak: " + gestures.ToString("N0", CultureInfo.InvariantCulture) + " gestures, seed " + seed);
        try
        {
            var result = new GestureSoak(seed).Run(gestures, done => Console.WriteLine("  " + done.ToString("N0", CultureInfo.InvariantCulture) + " gestures"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak: {result.Gestures:N0} gestures, {result.Merges:N0} merges, {result.Clicks:N0} clicks, {result.Restarts:N0} quits and {result.Kills:N0} kills with restarts, {result.GameSeconds / 3600:F1} game hours, level {result.PlayerLevel}, in {result.Wall.TotalMinutes:F1} min: no invariant broken"));
            return 0;
        }
        catch (SoakInvariantException e)
        {
            Console.Error.WriteLine("soak: FAILED: " + e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.WriteLine("Tidewright.Soak soak [--gestures N] [--seed S]        random gestures with the invariants checked (1,000,000 by default)");
        Console.WriteLine("Tidewright.Soak kills [--kills N] [--data-dir DIR] [--seed S]  kill the game N times (100 by default) and check the save against the journal");
        return 2;
    }

    private static int Int(string[] args, string name, int fallback)
    {
        var text = Text(args, name);
        return text is null ? fallback : int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private static string? Text(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
