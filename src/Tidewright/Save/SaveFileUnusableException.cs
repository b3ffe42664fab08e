namespace Tidewright.Save;

/// <summary>
/// The save file (or its folder) cannot be used at all: it is a folder, it cannot be written, or
/// the folder cannot be made. Unlike a damaged file nothing is set aside, because the player's
/// data is not at fault; the host stops start-up with <see cref="Exception.Message"/>, which names
/// the path, says what is wrong and what to do.
/// </summary>
public sealed class SaveFileUnusableException : Exception
{
    public SaveFileUnusableException(string path, string problem, Exception? inner = null)
        : base("The save " + path + " " + problem + ". " + Advice, inner)
    {
        FilePath = path;
        Problem = problem;
    }

    public SaveFileUnusableException()
        : this("(unknown)", "cannot be used")
    {
    }

    public SaveFileUnusableException(string message)
        : this("(unknown)", message)
    {
    }

    public SaveFileUnusableException(string message, Exception inner)
        : this("(unknown)", message, inner)
    {
    }

    /// <summary>What the player can do about any of these problems.</summary>
    public const string Advice = "Make sure it is a file (or absent) in a folder you can write to, or choose another folder with --data-dir, then start the game again.";

    public string FilePath { get; }

    public string Problem { get; }
}
