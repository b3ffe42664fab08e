namespace Tidewright.Board.Data;

/// <summary>A shipped table breaks a rule the game relies on; start-up stops with this message.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, int row, string rule)
        : base(row > 0 ? $"Game data {file}, row {row}: {rule}" : $"Game data {file}: {rule}")
    {
        File = file;
        Row = row;
        Rule = rule;
    }

    public GameDataException(string file, string rule, Exception inner)
        : base($"Game data {file}: {rule}", inner)
    {
        File = file;
        Rule = rule;
    }

    public GameDataException()
        : this("(unknown)", 0, "invalid game data")
    {
    }

    public GameDataException(string message)
        : base(message)
    {
        File = "(unknown)";
        Rule = message;
    }

    public GameDataException(string message, Exception inner)
        : base(message, inner)
    {
        File = "(unknown)";
        Rule = message;
    }

    /// <summary>The table's file name.</summary>
    public string File { get; }

    /// <summary>The 1-based row that breaks the rule, or 0 for the table as a whole.</summary>
    public int Row { get; }

    public string Rule { get; }
}
