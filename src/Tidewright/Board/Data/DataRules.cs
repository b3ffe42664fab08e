namespace Tidewright.Board.Data;

/// <summary>The one check every table validator makes: a rule that does not hold stops start-up naming the file and the row.</summary>
internal static class DataRules
{
    public static void Require(bool rule, string file, int row, string message)
    {
        if (!rule)
        {
            throw new GameDataException(file, row, message);
        }
    }
}
