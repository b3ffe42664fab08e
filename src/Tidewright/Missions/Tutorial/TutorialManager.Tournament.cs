using System.Collections;
using Tidewright.Core;

namespace Tidewright.Missions.Tutorial;

// The captain's lines that are already texts (a tournament's place and prize), not keys of the tables.
public sealed partial class TutorialManager
{
    private readonly HashSet<string> _textLines = new(StringComparer.Ordinal);

    private string LineText(string line) => _textLines.Contains(line) ? line : line.Localize();

    /// <summary>The captain says <paramref name="text"/> as it stands (it holds numbers of its own), over the lesson's screen.</summary>
    public IEnumerator LessonText(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        _textLines.Add(text);
        yield return LessonMessage([text]);
    }
}
